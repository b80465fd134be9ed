using System.Globalization;
using System.Text;
using Stormline.Engine.Core;

namespace Stormline.Engine.Platform;

/// <summary>
/// The platform log's desktop sinks: standard error and the file <see cref="FileName"/> in the data
/// folder, both UTF-8, every message written as it stands (Korean included). Warnings and errors
/// carry their level; file lines also carry the UTC time.
/// </summary>
public static class PlatformLog
{
    public const string FileName = "stormline.log";

    /// <summary>A file above this size is moved to "stormline.log.1" when the log is attached.</summary>
    public const long RotateAtBytes = 4 << 20;

    /// <summary>Attaches the sinks; dispose the result to detach them and close the file.</summary>
    /// <param name="dataFolder">The data folder, or null for no file.</param>
    /// <param name="standardError">Where console lines go, or null for none.</param>
    /// <param name="fileHeader">A line the file gets first for this run (the program and its version), or null.</param>
    public static IDisposable Attach(string? dataFolder, TextWriter? standardError, string? fileHeader = null)
    {
        var handles = new List<IDisposable>();
        if (standardError is not null)
        {
            handles.Add(GameLog.AddSink((level, message) =>
            {
                lock (standardError)
                {
                    standardError.WriteLine(level == LogLevel.Info ? message : $"{Label(level)}: {message}");
                    standardError.Flush();
                }
            }));
        }
        if (dataFolder is not null)
        {
            var file = new LogFile(Path.Combine(dataFolder, FileName));
            if (fileHeader is not null)
                file.Write(LogLevel.Info, fileHeader);
            handles.Add(GameLog.AddSink(file.Write));
            handles.Add(file);
        }
        return new Handles(handles);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private sealed class LogFile : IDisposable
    {
        private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
        private readonly FileStream _stream;
        private bool _closed;

        public LogFile(string path)
        {
            if (File.Exists(path) && new FileInfo(path).Length > RotateAtBytes)
                File.Move(path, path + ".1", overwrite: true);
            _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }

        public void Write(LogLevel level, string message)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {Label(level)} {message}\n");
            var bytes = Utf8.GetBytes(line);
            lock (_stream)
            {
                if (_closed)
                    return;
                // Another game may append to the same file: always write at its current end.
                _stream.Seek(0, SeekOrigin.End);
                _stream.Write(bytes);
                _stream.Flush();
            }
        }

        public void Dispose()
        {
            lock (_stream)
            {
                _closed = true;
                _stream.Dispose();
            }
        }
    }

    private sealed class Handles(List<IDisposable> handles) : IDisposable
    {
        public void Dispose()
        {
            // Sinks first, so no line reaches a closed file.
            foreach (var handle in handles)
                handle.Dispose();
        }
    }
}
