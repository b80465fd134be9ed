/*
 * Keeps one typed entry per key in a dictionary that lasts only as long as the object. Single sets
 * go through Set with a type fixed by the calling method, while SetAll takes entries built
 * elsewhere and so passes each through Checked first. Either way the stored value matches its
 * type, which the casts in the getters rely on.
 */
namespace Stormline.Engine.Prefs;

/// <summary>A preference store that lives only in memory, with the same rules as the persistent one.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);

    /// <summary>
    /// The type test guards the unboxing cast: after SetFloat("a", 1f), GetInt("a", 7) returns 7
    /// instead of throwing.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String ? (string)e.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceType.Int, value);
    public void SetFloat(string key, float value) => Set(key, PreferenceType.Float, value);
    public void SetString(string key, string value) => Set(key, PreferenceType.String, value ?? "");

    public void SetAll(IReadOnlyList<PreferenceEntry> entries)
    {
        // Every entry is checked before the first is stored.
        var all = entries.Select(Checked).ToList();
        // A key listed twice ends up with its later entry.
        foreach (var e in all)
            _entries[e.Key] = e;
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);
    public void DeleteKey(string key) => _entries.Remove(key);
    public void DeleteAll() => _entries.Clear();

    /// <summary>
    /// Builds a new list, so later writes do not change one already returned.
    /// </summary>
    public IReadOnlyList<PreferenceEntry> Entries() =>
        _entries.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    private static PreferenceEntry Checked(PreferenceEntry e)
    {
        ArgumentNullException.ThrowIfNull(e.Key);
        // A null String value becomes ""; any other mismatch throws.
        return e with { Value = PreferenceValue.Checked(e) };
    }

    private void Set(string key, PreferenceType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new PreferenceEntry(key, type, value);
    }
}
