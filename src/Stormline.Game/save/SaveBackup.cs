using System.Globalization;
using Stormline.Engine.Core;

namespace Stormline.Game.Save;

/// <summary>
/// Files beside the preference store that keep a player's progress safe: the previous good save
/// record (same text as the store holds), and copies of stored records that could not be read.
/// Backups asked for with <see cref="WriteBackupInBackground"/> are written off the main thread,
/// newest first, so a save never waits for the disk; <see cref="Flush"/> waits for them (reads and
/// the end of the process do so too).
/// </summary>
public sealed class SaveBackup
{
    public const string BackupFileName = "gameData.backup";

    private readonly object _gate = new();
    private string? _pending;
    private bool _writing;
    private Task _writer = Task.CompletedTask;

    public SaveBackup(string folder)
    {
        Folder = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    public string Folder { get; }

    public string BackupPath => Path.Combine(Folder, BackupFileName);

    /// <summary>The backed-up record text, or null when there is none.</summary>
    public string? ReadBackup()
    {
        Flush();
        try
        {
            return File.Exists(BackupPath) ? File.ReadAllText(BackupPath).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Save backup: cannot read {BackupPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>Replaces the backup with <paramref name="storedText"/> (written to a temporary file, then moved into place).</summary>
    public bool WriteBackup(string storedText)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var temp = BackupPath + ".tmp";
            File.WriteAllText(temp, storedText);
            File.Move(temp, BackupPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Save backup: cannot write {BackupPath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Replaces the backup soon, on a worker thread; a newer text asked for before the write began replaces this one.</summary>
    public void WriteBackupInBackground(string storedText)
    {
        lock (_gate)
        {
            _pending = storedText;
            if (_writing)
                return;
            _writing = true;
            _writer = Task.Run(DrainPending);
        }
    }

    /// <summary>Waits until every backup asked for is on disk.</summary>
    public void Flush()
    {
        while (true)
        {
            Task writer;
            lock (_gate)
            {
                if (!_writing)
                    return;
                writer = _writer;
            }
            writer.Wait();
        }
    }

    private void DrainPending()
    {
        while (true)
        {
            string? text;
            lock (_gate)
            {
                text = _pending;
                _pending = null;
                if (text is null)
                {
                    _writing = false;
                    return;
                }
            }
            WriteBackup(text);
        }
    }

    /// <summary>Keeps an unreadable stored record in a new file of its own; returns its path, or null when it could not be written.</summary>
    public string? SetAside(string storedText)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 0; ; n++)
            {
                var name = n == 0 ? $"gameData.unreadable-{stamp}.txt" : $"gameData.unreadable-{stamp}-{n}.txt";
                var path = Path.Combine(Folder, name);
                try
                {
                    using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    using var writer = new StreamWriter(stream);
                    writer.Write(storedText);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Save backup: cannot keep the unreadable record in {Folder}: {e.Message}");
            return null;
        }
    }
}
