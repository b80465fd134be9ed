using System.Globalization;
using System.Text;
using Stormline.Engine.Core;

namespace Stormline;

/// <summary>
/// Crash reports in the data folder's crashes/: the time, the version, what went wrong and the
/// last lines of the log. The next start names the newest report once.
/// </summary>
internal sealed class CrashReports : IDisposable
{
    public const string FolderName = "crashes";
    private const int KeptLines = 200;
    private const string SeenMarker = ".reported";

    private readonly string _folder;
    private readonly Queue<string> _lines = new();
    private readonly IDisposable _sink;

    public CrashReports(string dataFolder)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        _sink = GameLog.AddSink((level, text) =>
        {
            lock (_lines)
            {
                _lines.Enqueue($"{level.ToString().ToLowerInvariant()} {text}");
                if (_lines.Count > KeptLines)
                    _lines.Dequeue();
            }
        });
    }

    /// <summary>Writes a report; its path, or null when the folder cannot be written.</summary>
    public string? Write(string what)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var now = DateTime.UtcNow;
            var path = Path.Combine(_folder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
            var sb = new StringBuilder();
            sb.Append("time: ").Append(now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
            sb.Append("version: ").Append(Game.Startup.BuildInfo.Line).Append('\n');
            sb.Append("system: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append('\n');
            sb.Append('\n').Append(what).Append("\n\nlast log lines:\n");
            lock (_lines)
                foreach (var line in _lines)
                    sb.Append(line).Append('\n');
            File.WriteAllText(path, sb.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Says once, as a warning, where the newest report not yet named is.</summary>
    public void AnnounceLast()
    {
        try
        {
            if (!Directory.Exists(_folder))
                return;
            var marker = Path.Combine(_folder, SeenMarker);
            var seen = File.Exists(marker) ? File.GetLastWriteTimeUtc(marker) : DateTime.MinValue;
            var newest = new DirectoryInfo(_folder).GetFiles("crash-*.txt").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
            if (newest is null || newest.LastWriteTimeUtc <= seen)
                return;
            GameLog.Warning($"the last run ended in a crash; its report is {newest.FullName} (please attach it to a bug report)");
            File.WriteAllText(marker, "");
            File.SetLastWriteTimeUtc(marker, newest.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to say if the folder cannot be read.
        }
    }

    public void Dispose() => _sink.Dispose();
}
