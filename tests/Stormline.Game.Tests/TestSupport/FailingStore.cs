using Stormline.Engine.Prefs;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>A preference store in memory whose string writes fail, as a full disk does, while <see cref="FailWrites"/> is on.</summary>
internal sealed class FailingStore : IPreferenceStore
{
    private readonly InMemoryPreferenceStore _inner = new();

    public bool FailWrites { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

    public void SetString(string key, string value)
    {
        if (FailWrites)
            throw new PreferenceStoreException("prefs.db: the disk is full; free some space");
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();
}
