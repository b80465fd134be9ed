namespace Stormline.Engine.Core;

/// <summary>Severity of a platform log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log: one line per message. The host attaches sinks (standard error and a log file
/// in the data folder); tests attach a capture. Texts are written as they stand, Korean included.
/// </summary>
public static class GameLog
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] _sinks = [];

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
            sink(level, message);
    }

    /// <summary>Adds a sink; dispose the result to remove it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
            _sinks = [.. _sinks, sink];
        return new SinkHandle(sink);
    }

    /// <summary>Collects every line logged until disposed.</summary>
    public static LogCapture Capture() => new();

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
                _sinks = [.. _sinks.Where(s => s != sink)];
        }
    }
}

/// <summary>The lines logged while the capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly IDisposable _handle;

    internal LogCapture()
    {
        _handle = GameLog.AddSink((level, text) =>
        {
            lock (_lines)
                _lines.Add((level, text));
        });
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.Select(l => l.Text).ToList();
        }
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        get
        {
            lock (_lines)
                return _lines.ToList();
        }
    }

    public void Dispose() => _handle.Dispose();
}
