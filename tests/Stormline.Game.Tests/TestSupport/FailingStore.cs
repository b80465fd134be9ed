/*
 * Passes calls on to an in-memory store, with Check run first in each method that writes. A
 * refused write therefore throws before the inner store is touched, and the values stored earlier
 * can still be read.
 */
using Stormline.Engine.Prefs;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>An in-memory preference store whose writes can be made to fail, as a full or locked disk would.</summary>
internal sealed class FailingStore : IPreferenceStore
{
    private readonly InMemoryPreferenceStore _inner = new();

    /// <summary>
    /// Off at first; it can be switched during a test and takes effect from the next write.
    /// </summary>
    public bool FailWrites { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Check(); _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Check(); _inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Check(); _inner.SetString(key, value); }
    /// <summary>
    /// One check covers the whole batch, so a refused batch stores none of its entries.
    /// </summary>
    public void SetAll(IReadOnlyList<PreferenceEntry> entries) { Check(); _inner.SetAll(entries); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) { Check(); _inner.DeleteKey(key); }
    public void DeleteAll() { Check(); _inner.DeleteAll(); }
    public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();

    private void Check()
    {
        if (FailWrites)
            throw new PreferenceStoreException("prefs.db: the disk is full; free some space");
    }
}
