/*
 * Wraps a preference store so that a test can count writes to one key or make writing fail. Reads
 * pass straight through, while the writing methods go through Check before they reach the inner
 * store.
 */
using Stormline.Engine.Prefs;

namespace Stormline.Game.Tests.Save;

/// <summary>A store that counts the writes of one key and, once told to, fails every write as a full disk does.</summary>
internal sealed class CountingStore(IPreferenceStore inner, string countedKey) : IPreferenceStore
{
    public int Count { get; private set; }

    public bool Full { get; set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public IReadOnlyList<PreferenceEntry> Entries() => inner.Entries();

    public void SetInt(string key, int value) { Check(key); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Check(key); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Check(key); inner.SetString(key, value); }
    public void SetAll(IReadOnlyList<PreferenceEntry> entries)
    {
        // The entries are checked before the batch is passed on, so a full store rejects it
        // without having written part of it.
        foreach (var e in entries)
            Check(e.Key);
        inner.SetAll(entries);
    }
    public void DeleteKey(string key) { Check(key); inner.DeleteKey(key); }
    /// <summary>
    /// Has no single key to count, but still goes through Check so that it fails when Full is set.
    /// </summary>
    public void DeleteAll() { Check(""); inner.DeleteAll(); }

    private void Check(string key)
    {
        // Throws before counting, so Count holds only writes that were let through.
        if (Full)
            throw new PreferenceStoreException("The data folder '/full' is not writable: database or disk is full");
        if (key == countedKey)
            Count++;
    }
}
