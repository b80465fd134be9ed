using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>A plain string setting of the preference store: its exact key and what an absent key reads as.</summary>
public sealed record StringPref(string Key, string Default = "") : IPref
{
    public PreferenceType Type => PreferenceType.String;

    public string Get(IPreferenceStore store) => store.GetString(Key, Default);

    public void Set(IPreferenceStore store, string value) => store.SetString(Key, value);

    public bool IsStored(IPreferenceStore store) => store.HasKey(Key);

    public override string ToString() => Key;
}
