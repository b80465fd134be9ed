using Stormline.Engine.Prefs;

namespace Stormline.SaveChild;

/// <summary>A store that, once armed, kills its own process at a chosen write: before it reaches the file (0) or after the n-th has returned.</summary>
public sealed class KillingStore(IPreferenceStore inner) : IPreferenceStore
{
    private int? _killAfter;
    private int _writes;

    public void KillAfter(int writes)
    {
        _killAfter = writes;
        _writes = 0;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public IReadOnlyList<PreferenceEntry> Entries() => inner.Entries();

    public void SetInt(string key, int value) => Write(() => inner.SetInt(key, value));
    public void SetFloat(string key, float value) => Write(() => inner.SetFloat(key, value));
    public void SetString(string key, string value) => Write(() => inner.SetString(key, value));
    public void SetAll(IReadOnlyList<PreferenceEntry> entries) => Write(() => inner.SetAll(entries));
    public void DeleteKey(string key) => Write(() => inner.DeleteKey(key));
    public void DeleteAll() => Write(inner.DeleteAll);

    private void Write(Action write)
    {
        if (_killAfter == 0)
            Die();
        write();
        if (_killAfter is { } n && ++_writes == n)
            Die();
    }

    // As the operating system ends a game: no finally blocks, no flushes.
    private static void Die() => System.Diagnostics.Process.GetCurrentProcess().Kill();
}
