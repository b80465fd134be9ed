using Stormline.Engine.Core;

namespace Stormline.Engine.Prefs;

/// <summary>
/// Wraps the persistent store so that a write that fails (full disk, folder gone, file locked by
/// another program) never throws into the game and never loses the value: it is logged, kept in
/// memory and served back by reads, and written again before the next write (or by
/// <see cref="RetryPending"/>). <see cref="WriteFailed"/> tells the game once per failing write.
/// </summary>
public sealed class ResilientPreferenceStore(IPreferenceStore inner) : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry?> _pending = new(StringComparer.Ordinal);

    public IPreferenceStore Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Raised after a write failed and its value was kept in memory.</summary>
    public event Action<PreferenceStoreException>? WriteFailed;

    /// <summary>Raised when every value kept in memory has reached the store again.</summary>
    public event Action? WritesRecovered;

    /// <summary>Writes that have not reached the store yet (a deletion counts as one).</summary>
    public int PendingCount => _pending.Count + (_pendingDeleteAll ? 1 : 0);

    /// <summary>The last write failure, or null once everything has been written.</summary>
    public PreferenceStoreException? LastFailure { get; private set; }

    private bool _pendingDeleteAll;
    private long _lastFailedAttempt;

    /// <summary>While writes fail, plain writes are only kept in memory for this long before the store is tried again (a locked store would otherwise stall every write).</summary>
    public const int RetryIntervalMilliseconds = 1000;

    public int GetInt(string key, int defaultValue = 0) =>
        TryPending(key, out var e) ? (e is { Type: PreferenceType.Int } v ? (int)v.Value : defaultValue) : Inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryPending(key, out var e) ? (e is { Type: PreferenceType.Float } v ? (float)v.Value : defaultValue) : Inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        TryPending(key, out var e) ? (e is { Type: PreferenceType.String } v ? (string)v.Value : defaultValue) : Inner.GetString(key, defaultValue);

    public bool HasKey(string key) => TryPending(key, out var e) ? e is not null : Inner.HasKey(key);

    public void SetInt(string key, int value) => Write(new PreferenceEntry(key, PreferenceType.Int, value));

    public void SetFloat(string key, float value) => Write(new PreferenceEntry(key, PreferenceType.Float, value));

    public void SetString(string key, string value) => Write(new PreferenceEntry(key, PreferenceType.String, value ?? ""));

    /// <summary>All of them reach the store in one step, or all are kept in memory and written again together.</summary>
    public void SetAll(IReadOnlyList<PreferenceEntry> entries)
    {
        foreach (var e in entries)
            ArgumentNullException.ThrowIfNull(e.Key);
        var all = entries.Select(e => e with { Value = PreferenceValue.Checked(e) }).ToList();
        void Keep()
        {
            foreach (var e in all)
                _pending[e.Key] = e;
        }
        if (LastFailure is not null && Environment.TickCount64 - _lastFailedAttempt < RetryIntervalMilliseconds)
        {
            Keep();
            return;
        }
        if (!RetryPending())
        {
            Keep();
            Fail(LastFailure!);
            return;
        }
        Attempt(() => Inner.SetAll(all), Keep);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!RetryPending())
        {
            _pending[key] = null;
            return;
        }
        Attempt(() => Inner.DeleteKey(key), () => _pending[key] = null);
    }

    public void DeleteAll()
    {
        _pending.Clear();
        _pendingDeleteAll = false;
        Attempt(Inner.DeleteAll, () => _pendingDeleteAll = true);
    }

    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var all = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        if (!_pendingDeleteAll)
            foreach (var e in Inner.Entries())
                all[e.Key] = e;
        foreach (var (key, entry) in _pending)
        {
            if (entry is { } e)
                all[key] = e;
            else
                all.Remove(key);
        }
        return all.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
    }

    /// <summary>Writes every value kept in memory; true when none is left.</summary>
    public bool RetryPending()
    {
        if (PendingCount == 0)
            return true;
        try
        {
            if (_pendingDeleteAll)
            {
                Inner.DeleteAll();
                _pendingDeleteAll = false;
            }
            foreach (var (key, _) in _pending.Where(p => p.Value is null).ToList())
            {
                Inner.DeleteKey(key);
                _pending.Remove(key);
            }
            // The values kept land together: some of them were written as one step.
            if (_pending.Count > 0)
            {
                Inner.SetAll(_pending.Values.Select(e => e!.Value).ToList());
                _pending.Clear();
            }
        }
        catch (PreferenceStoreException e)
        {
            LastFailure = e;
            _lastFailedAttempt = Environment.TickCount64;
            return false;
        }
        LastFailure = null;
        GameLog.Info("The preference store takes writes again; the values kept in memory were written.");
        WritesRecovered?.Invoke();
        return true;
    }

    private void Write(PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        if (LastFailure is not null && Environment.TickCount64 - _lastFailedAttempt < RetryIntervalMilliseconds)
        {
            _pending[entry.Key] = entry;
            return;
        }
        // Older values first, so the store never holds a newer one beside an older one of another key.
        if (!RetryPending())
        {
            _pending[entry.Key] = entry;
            Fail(LastFailure!);
            return;
        }
        Attempt(() => WriteThrough(entry), () => _pending[entry.Key] = entry);
    }

    private void WriteThrough(PreferenceEntry entry)
    {
        switch (entry.Type)
        {
            case PreferenceType.Int: Inner.SetInt(entry.Key, (int)entry.Value); break;
            case PreferenceType.Float: Inner.SetFloat(entry.Key, (float)entry.Value); break;
            default: Inner.SetString(entry.Key, (string)entry.Value); break;
        }
    }

    private void Attempt(Action write, Action keep)
    {
        try
        {
            write();
        }
        catch (PreferenceStoreException e)
        {
            keep();
            Fail(e);
        }
    }

    private void Fail(PreferenceStoreException e)
    {
        bool first = LastFailure is null;
        LastFailure = e;
        _lastFailedAttempt = Environment.TickCount64;
        if (first)
            GameLog.Error($"A preference could not be written; it is kept in memory and written again at the next save: {e.Message}");
        WriteFailed?.Invoke(e);
    }

    private bool TryPending(string key, out PreferenceEntry? entry)
    {
        if (_pending.TryGetValue(key, out entry))
            return true;
        entry = null;
        return _pendingDeleteAll;
    }
}
