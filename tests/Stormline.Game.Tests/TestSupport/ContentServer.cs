/*
 * Runs the real server in the test process over a temporary copy of the sample content, so a test
 * can edit the files on disk and ask for them through Address. The constructor copies, starts and
 * then reads the bound address, so an instance is ready for requests once it is built. SheetRows,
 * WriteSheet and SetCell rewrite the tab-separated sheet file in place. The nested Silent stands
 * for the opposite case, a peer that takes connections and sends nothing, for tests of time-outs.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Stormline.Engine.Web;
using Stormline.Server;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>
/// The content server on a free loopback port, in this process, serving a copy of the sample
/// content folder that a test may change. Stopped and its folder deleted on dispose.
/// </summary>
internal sealed class ContentServer : IDisposable
{
    public static readonly string SampleContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly WebApplication _app;

    public ContentServer()
    {
        Folder = Directory.CreateTempSubdirectory("stormline-content-").FullName;
        CopyFolder(SampleContent, Folder);
        // Port 0 lets the system pick a free port, so this URL is not the one to call; the real
        // one is read after the start.
        _app = ServerApp.Create(new ServerOptions { Urls = "http://127.0.0.1:0", ContentFolder = Folder });
        _app.StartAsync().GetAwaiter().GetResult();
        // The chosen port is known only once StartAsync has finished, so this must stay below it.
        var bound = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Address = ServerAddress.Parse(bound)!;
    }

    public string Folder { get; }
    public ServerAddress Address { get; }

    public string SheetFile => Path.Combine(Folder, "sheets", "stormline-notice.tsv");
    public string PromoFile => Path.Combine(Folder, "files", "promo-desktop.json");

    /// <summary>
    /// Splits on '\n' alone: a final newline gives an empty last row, and WriteSheet's join puts
    /// the same text back.
    /// </summary>
    public string[] SheetRows() => File.ReadAllText(SheetFile).Split('\n');

    public void WriteSheet(IEnumerable<string> rows) => File.WriteAllText(SheetFile, string.Join('\n', rows));

    /// <summary>Sets one cell (1-based column and row) of the sheet file.</summary>
    public void SetCell(int column, int row, string value)
    {
        var rows = SheetRows();
        var cells = rows[row - 1].Split('\t').ToList();
        // A short row is padded first: column 5 of a 3-cell row adds two empty cells, then
        // cells[4] is set. The row itself must already exist.
        while (cells.Count < column)
            cells.Add("");
        cells[column - 1] = value;
        rows[row - 1] = string.Join('\t', cells);
        WriteSheet(rows);
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        // A folder that cannot be removed does not fail the test.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>A loopback port that accepts connections and never answers.</summary>
    public sealed class Silent : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Keeps accepted connections referenced and open until Dispose; the accept loop and
        /// Dispose both lock it.
        /// </summary>
        private readonly List<TcpClient> _held = [];
        private readonly CancellationTokenSource _stop = new();

        public Silent()
        {
            _listener.Start();
            Address = ServerAddress.Parse($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}")!;
            _ = Task.Run(async () =>
            {
                try
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                        lock (_held)
                            _held.Add(client);
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                }
            });
        }

        public ServerAddress Address { get; }

        public void Dispose()
        {
            // Cancelling ends the pending accept, and the loop swallows the exception that this or
            // the stopped listener raises.
            _stop.Cancel();
            _listener.Stop();
            lock (_held)
                foreach (var c in _held)
                    c.Dispose();
        }
    }
}
