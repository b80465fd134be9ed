using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>
/// Files beside the preference store that keep a player's progress safe: the previous good save
/// record in <see cref="BackupFileName"/> (same text as the store holds) and the backups of earlier
/// runs in <c>gameData.backup.1</c> … <c>.4</c> (the first backup of a run moves the older ones down
/// one), copies of stored records that could not be read (<c>gameData.unreadable-*.txt</c>), and
/// copies kept for good before a fresh record was made (<c>gameData.kept-*.txt</c>). Nothing here
/// ever deletes a copy other than the oldest backup generation.
/// <para>Backups asked for with <see cref="WriteBackupInBackground"/> are written off the main
/// thread, newest first, so a save never waits for the disk; <see cref="Flush"/> waits for them
/// (reads and the end of the process do so too). Every file is synchronised to disk before it is
/// renamed into place, and its folder after.</para>
/// </summary>
public sealed class SaveBackup
{
    public const string BackupFileName = "gameData.backup";

    /// <summary>Backup generations kept: this run's and the four runs before it.</summary>
    public const int Generations = 5;

    private readonly object _gate = new();
    private string? _pending;
    private bool _writing;
    private bool _rotated;
    private Task _writer = Task.CompletedTask;

    public SaveBackup(string folder)
    {
        Folder = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    public string Folder { get; }

    public string BackupPath => GenerationPath(0);

    /// <summary>The file of backup generation <paramref name="n"/> (0 the newest).</summary>
    public string GenerationPath(int n) => Path.Combine(Folder, n == 0 ? BackupFileName : $"{BackupFileName}.{n}");

    /// <summary>The backed-up record text, or null when there is none.</summary>
    public string? ReadBackup() => ReadText(BackupPath);

    /// <summary>The text of a copy file, trimmed; null when it is missing or cannot be read.</summary>
    public string? ReadText(string path)
    {
        Flush();
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Save backup: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Replaces this run's backup with <paramref name="storedText"/>; the first time in a run the
    /// earlier generations move down one first, so the backups of earlier runs are kept.
    /// </summary>
    public bool WriteBackup(string storedText)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            if (!_rotated)
            {
                Rotate();
                _rotated = true;
            }
            DurableFile.Replace(BackupPath, storedText);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Save backup: cannot write {BackupPath}: {e.Message}");
            return false;
        }
    }

    private void Rotate()
    {
        for (int n = Generations - 1; n > 0; n--)
        {
            var from = GenerationPath(n - 1);
            if (File.Exists(from))
                File.Move(from, GenerationPath(n), overwrite: true);
        }
        DurableFile.SyncFolder(Folder);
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
    public string? SetAside(string storedText) => WriteNew("unreadable", storedText);

    /// <summary>Keeps a record that is being replaced by hand in a new file of its own; returns its path, or null.</summary>
    public string? KeepCopy(string storedText) => WriteNew("kept", storedText);

    /// <summary>
    /// Copies every backup generation to a file of its own that no rotation touches, before a fresh
    /// record is made; returns the paths written.
    /// </summary>
    public List<string> KeepBackups()
    {
        Flush();
        var kept = new List<string>();
        for (int n = 0; n < Generations; n++)
        {
            var source = GenerationPath(n);
            if (ReadText(source) is not { Length: > 0 } text || WriteNew("kept", text) is not { } path)
                continue;
            // A kept copy is as recent as the backup it copies, for the order in which copies are tried.
            try
            {
                File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(source));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            kept.Add(path);
        }
        return kept;
    }

    /// <summary>
    /// Every earlier copy of the record in the folder, newest first: the backups, the set-aside and
    /// kept copies, and the record inside preference stores kept aside as damaged.
    /// </summary>
    public List<SaveCopy> Copies()
    {
        Flush();
        var copies = new List<SaveCopy>();
        if (!Directory.Exists(Folder))
            return copies;
        try
        {
            for (int n = 0; n < Generations; n++)
                if (File.Exists(GenerationPath(n)))
                    copies.Add(new SaveCopy(GenerationPath(n), SaveCopyKind.Backup, File.GetLastWriteTimeUtc(GenerationPath(n)), n));
            foreach (var path in Directory.EnumerateFiles(Folder, "gameData.unreadable-*.txt"))
                copies.Add(new SaveCopy(path, SaveCopyKind.SetAside, File.GetLastWriteTimeUtc(path), 0));
            foreach (var path in Directory.EnumerateFiles(Folder, "gameData.kept-*.txt"))
                copies.Add(new SaveCopy(path, SaveCopyKind.Kept, File.GetLastWriteTimeUtc(path), 0));
            foreach (var path in Directory.EnumerateFiles(Folder, SqlitePreferenceStore.FileName + ".damaged-*"))
                if (!path.EndsWith("-wal", StringComparison.Ordinal) && !path.EndsWith("-shm", StringComparison.Ordinal) && !path.EndsWith("-journal", StringComparison.Ordinal))
                    copies.Add(new SaveCopy(path, SaveCopyKind.DamagedStore, File.GetLastWriteTimeUtc(path), 0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Save backup: cannot list the copies in {Folder}: {e.Message}");
        }
        // Newest first; among backups of the same moment the lower generation is the newer.
        return copies.OrderByDescending(c => c.Written).ThenBy(c => c.Generation).ToList();
    }

    /// <summary>The stored text a copy holds, or null when it cannot be read.</summary>
    public string? Read(SaveCopy copy) => copy.Kind == SaveCopyKind.DamagedStore
        ? SqlitePreferenceStore.TryReadString(copy.Path, EntryName.Of(PrefKeys.GameDataRecord))
        : ReadText(copy.Path);

    private string? WriteNew(string kind, string storedText)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 0; ; n++)
            {
                var name = n == 0 ? $"gameData.{kind}-{stamp}.txt" : $"gameData.{kind}-{stamp}-{n}.txt";
                var path = Path.Combine(Folder, name);
                try
                {
                    DurableFile.CreateNew(path, storedText);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Save backup: cannot keep a copy of the record in {Folder}: {e.Message}");
            return null;
        }
    }
}
