using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;

namespace Stormline.Engine.Prefs;

/// <summary>
/// The persistent preference store: one SQLite database file. Every set or delete is its own
/// transaction, synchronised to disk before it returns, so a kill at any moment keeps every write
/// that returned. Keys and string values are stored as the raw UTF-16 code units of the text (a
/// BLOB), so embedded U+0000, control characters, U+FFFD and even lone surrogates come back exactly;
/// floats are stored as their bit pattern, so NaN and -0 survive. Reads are served from a copy in
/// memory loaded when the store opens: they touch no file and allocate nothing. Another process may
/// open the same file at the same time; each waits for the other's write instead of failing, and
/// sees the other's writes the next time it opens.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The file name of the store in the data folder.</summary>
    public const string FileName = "prefs.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private readonly PreferenceJournal _journal;
    private readonly TimeSpan _busyTimeout;
    private readonly bool _readOnly;
    private string? _snapshotFolder;
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private bool _disposed;

    /// <summary>Opens (or makes) the store at <paramref name="path"/>.</summary>
    /// <param name="path">The database file; its folder is made when missing.</param>
    /// <param name="journal">How writes are made durable.</param>
    /// <param name="busyTimeout">How long a write waits for another process's write (default 10 s).</param>
    /// <exception cref="PreferenceStoreException">The folder is not writable, or the file stays locked.</exception>
    public SqlitePreferenceStore(string path, PreferenceJournal journal = PreferenceJournal.WriteAhead, TimeSpan? busyTimeout = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _journal = journal;
        _busyTimeout = busyTimeout ?? TimeSpan.FromSeconds(10);
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException(DataFolder.Unwritable(folder, e.Message), e);
        }
        OpenOrRecover();
    }

    private SqlitePreferenceStore(string path, bool readOnly)
    {
        Path = System.IO.Path.GetFullPath(path);
        _readOnly = readOnly;
        _busyTimeout = TimeSpan.FromMilliseconds(250);
        // Even a reader of a write-ahead store makes files beside it; a copy leaves the folder
        // untouched (so a read-only folder works) and never waits for a running game. A copy taken
        // in the middle of a write may not open: take another.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                OpenSnapshot();
                return;
            }
            catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
            {
                CloseQuietly();
                DropSnapshot();
                if (attempt == 3)
                    throw new PreferenceStoreException($"The preference store '{Path}' cannot be read: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Opens a copy of the store at <paramref name="path"/> for reading only: nothing is made, moved
    /// or written beside it, so it works on a read-only folder and beside a running game. Writes throw.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The file is missing, damaged or unreadable.</exception>
    public static SqlitePreferenceStore OpenReadOnly(string path)
    {
        if (!File.Exists(path))
            throw new PreferenceStoreException($"There is no preference store at '{System.IO.Path.GetFullPath(path)}'.");
        return new SqlitePreferenceStore(path, readOnly: true);
    }

    /// <summary>
    /// The string value of <paramref name="key"/> in a store file that may be damaged (one kept
    /// aside), read without checks or changes; null when it is absent or cannot be read.
    /// </summary>
    public static string? TryReadString(string path, string key)
    {
        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT type, value FROM prefs WHERE key = $key";
            select.Parameters.AddWithValue("$key", ToBlob(key));
            using var reader = select.ExecuteReader();
            if (!reader.Read() || reader.GetInt64(0) != (long)PreferenceType.String || reader.GetFieldType(1) != typeof(byte[]))
                return null;
            var bytes = reader.GetFieldValue<byte[]>(1);
            return bytes.Length % 2 == 0 ? FromBlob(bytes) : null;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or IOException)
        {
            return null;
        }
    }

    /// <summary>Opens (or makes) the store file <see cref="FileName"/> in a data folder.</summary>
    public static SqlitePreferenceStore OpenInFolder(string dataFolder) =>
        new(System.IO.Path.Combine(dataFolder, FileName));

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file found at opening was moved; null when none was.</summary>
    public string? MovedAsideTo { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String ? (string)e.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceType.Int, value, value);

    public void SetFloat(string key, float value) => Set(key, PreferenceType.Float, value, BitConverter.SingleToInt32Bits(value));

    public void SetString(string key, string value)
    {
        value ??= "";
        Set(key, PreferenceType.String, value, ToBlob(value));
    }

    public void SetAll(IReadOnlyList<PreferenceEntry> entries)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RefuseIfReadOnly();
        var all = new List<PreferenceEntry>(entries.Count);
        foreach (var e in entries)
        {
            ArgumentNullException.ThrowIfNull(e.Key);
            all.Add(e with { Value = PreferenceValue.Checked(e) });
        }
        // One transaction, one flush: a kill before the commit leaves none of them stored.
        try
        {
            using var transaction = _connection.BeginTransaction();
            _upsert.Transaction = transaction;
            try
            {
                foreach (var e in all)
                    Upsert(e.Key, e.Type, Stored(e.Type, e.Value));
                transaction.Commit();
            }
            finally
            {
                _upsert.Transaction = null;
            }
        }
        catch (SqliteException e)
        {
            throw Translate(e, "write");
        }
        foreach (var e in all)
            _entries[e.Key] = e;
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_entries.ContainsKey(key))
            return;
        RefuseIfReadOnly();
        _delete.Parameters["$key"].Value = ToBlob(key);
        Execute(_delete);
        _entries.Remove(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RefuseIfReadOnly();
        Execute(_deleteAll);
        _entries.Clear();
    }

    public IReadOnlyList<PreferenceEntry> Entries() =>
        _entries.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        CloseQuietly();
        DropSnapshot();
    }

    private void RefuseIfReadOnly()
    {
        if (_readOnly)
            throw new PreferenceStoreException($"The preference store '{Path}' was opened read-only; nothing can be written to it here.");
    }

    private void OpenSnapshot()
    {
        _snapshotFolder = Directory.CreateTempSubdirectory("stormline-prefs-read-").FullName;
        var copy = System.IO.Path.Combine(_snapshotFolder, FileName);
        File.Copy(Path, copy);
        if (File.Exists(Path + "-wal"))
            File.Copy(Path + "-wal", copy + "-wal");
        OpenAndLoad(copy);
    }

    private void DropSnapshot()
    {
        if (_snapshotFolder is null)
            return;
        try
        {
            Directory.Delete(_snapshotFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _snapshotFolder = null;
    }

    private void Set(string key, PreferenceType type, object value, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        RefuseIfReadOnly();
        try
        {
            Upsert(key, type, stored);
        }
        catch (SqliteException e)
        {
            throw Translate(e, "write");
        }
        // Only what reached the file is served back.
        _entries[key] = new PreferenceEntry(key, type, value);
    }

    private void Upsert(string key, PreferenceType type, object stored)
    {
        _upsert.Parameters["$key"].Value = ToBlob(key);
        _upsert.Parameters["$type"].Value = (int)type;
        _upsert.Parameters["$value"].Value = stored;
        _upsert.ExecuteNonQuery();
    }

    private static object Stored(PreferenceType type, object value) => type switch
    {
        PreferenceType.Int => (int)value,
        PreferenceType.Float => BitConverter.SingleToInt32Bits((float)value),
        _ => ToBlob((string)value),
    };

    private void Execute(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw Translate(e, "write");
        }
    }

    // ---- opening ----

    private void OpenOrRecover()
    {
        try
        {
            OpenAndLoad();
            return;
        }
        catch (DamagedStoreException e)
        {
            CloseQuietly();
            MoveAside(e.Reason);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            CloseQuietly();
            MoveAside(e.Message);
        }
        catch (SqliteException e)
        {
            CloseQuietly();
            throw Translate(e, "open");
        }

        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException)
        {
            CloseQuietly();
            throw e is SqliteException s ? Translate(s, "open") : new PreferenceStoreException(e.Message, e);
        }
    }

    private void OpenAndLoad() => OpenAndLoad(Path);

    private void OpenAndLoad(string file)
    {
        _entries.Clear();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = _readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_busyTimeout.TotalSeconds)),
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Run(string.Create(CultureInfo.InvariantCulture, $"PRAGMA busy_timeout = {(long)_busyTimeout.TotalMilliseconds}"));
        if (_readOnly)
        {
            if (HasTable())
                Load();
            _upsert = Prepare("SELECT 1");
            _delete = Prepare("SELECT 1");
            _deleteAll = Prepare("SELECT 1");
            return;
        }
        Run(_journal == PreferenceJournal.WriteAhead ? "PRAGMA journal_mode = WAL" : "PRAGMA journal_mode = DELETE");
        Run("PRAGMA synchronous = FULL");

        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new DamagedStoreException($"integrity check failed: {verdict}");
        }

        Run("CREATE TABLE IF NOT EXISTS prefs (key BLOB PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value BLOB NOT NULL) WITHOUT ROWID");
        Load();

        _upsert = Prepare(
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    private bool HasTable()
    {
        using var check = _connection.CreateCommand();
        check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        return (long)check.ExecuteScalar()! > 0;
    }

    private void Load()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = select.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (reader.GetFieldType(0) != typeof(byte[]) || TryReadEntry(reader) is not { } entry)
            {
                skipped++;
                continue;
            }
            _entries[entry.Key] = entry;
        }
        if (skipped > 0)
            GameLog.Warning($"The preference store '{Path}' has {skipped} unreadable entries; they read as absent.");
    }

    private static PreferenceEntry? TryReadEntry(SqliteDataReader reader)
    {
        var keyBytes = reader.GetFieldValue<byte[]>(0);
        if (keyBytes.Length % 2 != 0)
            return null;
        var key = FromBlob(keyBytes);
        var valueType = reader.GetFieldType(2);
        switch (reader.GetInt64(1))
        {
            case (long)PreferenceType.Int when valueType == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue:
                return new PreferenceEntry(key, PreferenceType.Int, (int)reader.GetInt64(2));
            case (long)PreferenceType.Float when valueType == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue:
                return new PreferenceEntry(key, PreferenceType.Float, BitConverter.Int32BitsToSingle((int)reader.GetInt64(2)));
            case (long)PreferenceType.String when valueType == typeof(byte[]):
                var bytes = reader.GetFieldValue<byte[]>(2);
                return bytes.Length % 2 == 0 ? new PreferenceEntry(key, PreferenceType.String, FromBlob(bytes)) : null;
            default:
                return null;
        }
    }

    private void Run(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private void CloseQuietly()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
    }

    /// <summary>Keeps a damaged file (and its journal files) under a new name; never overwrites or deletes it.</summary>
    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Companions.Any(c => File.Exists(target + c)); n++)
            target = $"{Path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(Path, target, overwrite: false);
            foreach (var companion in Companions)
                if (File.Exists(Path + companion))
                    File.Move(Path + companion, target + companion, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException(
                $"The preference store '{Path}' is damaged ({reason}) and could not be moved aside ({e.Message}); move it away by hand, or choose another data folder with --data-dir DIR or STORMLINE_DATA_DIR.", e);
        }
        MovedAsideTo = target;
        GameLog.Warning($"The preference store '{Path}' was damaged ({reason}); kept it as '{target}' and started a fresh store.");
    }

    private PreferenceStoreException Translate(SqliteException e, string what)
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var message = e.SqliteErrorCode switch
        {
            SqliteBusy or SqliteLocked =>
                $"The preference store '{Path}' is locked by another program; close it (another stormline?) and try again, or choose another data folder with --data-dir DIR or STORMLINE_DATA_DIR.",
            SqliteReadOnly or SqliteCantOpen or SqliteIoError or SqliteFull =>
                DataFolder.Unwritable(folder, $"could not {what} '{Path}': {e.Message}"),
            _ => $"The preference store '{Path}' could not {what}: {e.Message}",
        };
        return new PreferenceStoreException(message, e);
    }

    private static byte[] ToBlob(string text) => MemoryMarshal.AsBytes(text.AsSpan()).ToArray();

    private static string FromBlob(byte[] bytes) => new(MemoryMarshal.Cast<byte, char>(bytes));

    private sealed class DamagedStoreException(string reason) : Exception(reason)
    {
        public string Reason { get; } = reason;
    }
}
