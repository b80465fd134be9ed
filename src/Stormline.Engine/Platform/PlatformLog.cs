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
    /// <param name="consoleLevel">The least severe level standard error shows (the file gets every line).</param>
    public static IDisposable Attach(string? dataFolder, TextWriter? standardError, string? fileHeader = null, LogLevel consoleLevel = LogLevel.Info)
    {
        var handles = new List<IDisposable>();
        if (standardError is not null)
        {
            handles.Add(GameLog.AddSink((level, message) =>
            {
                if (level < consoleLevel)
                    return;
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
        private readonly string _path;
        private FileStream _stream;
        private bool _closed;

        public LogFile(string path)
        {
            _path = path;
            if (File.Exists(path) && new FileInfo(path).Length > RotateAtBytes)
                File.Move(path, path + ".1", overwrite: true);
            _stream = Open(path);
        }

        private static FileStream Open(string path) =>
            new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

        public void Write(LogLevel level, string message)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {Label(level)} {message}\n");
            var bytes = Utf8.GetBytes(line);
            lock (this)
            {
                if (_closed)
                    return;
                // Another game may append to the same file: always write at its current end.
                _stream.Seek(0, SeekOrigin.End);
                _stream.Write(bytes);
                _stream.Flush();
                if (_stream.Length > RotateAtBytes)
                    Rotate();
            }
        }

        // A long run moves the full file aside too, so the log never grows past twice the limit.
        private void Rotate()
        {
            try
            {
                _stream.Dispose();
                File.Move(_path, _path + ".1", overwrite: true);
            }
            catch (IOException)
            {
                // Another game holds it; keep appending to it.
            }
            _stream = Open(_path);
        }

        public void Dispose()
        {
            lock (this)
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
