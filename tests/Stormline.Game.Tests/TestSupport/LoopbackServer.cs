/*
 * Starts the server with its content folder and database inside one temporary folder, so each
 * instance begins without data from another. The constructor returns after the start, with Address
 * holding the port that was really bound.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Stormline.Engine.Web;
using Stormline.Server;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>The project's server on a free loopback port, with its own content folder and database; stopped on dispose.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("stormline-server-");

    /// <summary>
    /// A fill rate of 0 makes the server refuse ads; the default of 1 lets it fill them.
    /// </summary>
    public LoopbackServer(float adFillRate = 1f)
    {
        _app = ServerApp.Create(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = _folder.FullName,
            Database = Path.Combine(_folder.FullName, "services.db"),
            AdFillRate = adFillRate,
        });
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Address = ServerAddress.Parse(address)!;
    }

    public ServerAddress Address { get; }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        ((IAsyncDisposable)_app).DisposeAsync().AsTask().GetAwaiter().GetResult();
        // Pooled connections can keep services.db open after the server is disposed, which can
        // block deleting the folder, so the pools are cleared first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
