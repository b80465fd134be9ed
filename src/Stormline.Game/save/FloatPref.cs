using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>A plain float setting of the preference store: its exact key and what an absent key reads as.</summary>
public sealed record FloatPref(string Key, float Default = 0f) : IPref
{
    public PreferenceType Type => PreferenceType.Float;

    public float Get(IPreferenceStore store) => store.GetFloat(Key, Default);

    public void Set(IPreferenceStore store, float value) => store.SetFloat(Key, value);

    public bool IsStored(IPreferenceStore store) => store.HasKey(Key);

    public override string ToString() => Key;
}
