namespace Stormline.Engine.Prefs;

/// <summary>The type a stored preference value holds.</summary>
public enum PreferenceType
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: its exact key, its type and its value.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, object Value);

/// <summary>
/// The persistent key-value store of integers, floats and strings. An absent key reads as the
/// caller's default (0, 0.0 or "" unless given). Keys are kept exactly: case-sensitive, with
/// embedded U+0000, control characters and U+FFFD intact. A read of a key stored with another
/// type yields the default. Writes are atomic; each set replaces any earlier value of the key.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// Writes every entry as one step: after a failure or a kill either all of them are stored or
    /// none is. For values that must never be stored one without the other (gems moved from one
    /// place to another).
    /// </summary>
    void SetAll(IReadOnlyList<PreferenceEntry> entries);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Every stored entry, ordered by key (ordinal).</summary>
    IReadOnlyList<PreferenceEntry> Entries();
}
