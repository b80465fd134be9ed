using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>A plain int setting of the preference store: its exact key and what an absent key reads as.</summary>
public sealed record IntPref(string Key, int Default = 0) : IPref
{
    public PreferenceType Type => PreferenceType.Int;

    public int Get(IPreferenceStore store) => store.GetInt(Key, Default);

    public void Set(IPreferenceStore store, int value) => store.SetInt(Key, value);

    /// <summary>The entry that <see cref="Set"/> would store, for a write of several at once.</summary>
    public PreferenceEntry Entry(int value) => new(Key, PreferenceType.Int, value);

    public bool IsStored(IPreferenceStore store) => store.HasKey(Key);

    public override string ToString() => Key;
}
