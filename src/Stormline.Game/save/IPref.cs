using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>One entry of the preference-key table, whatever its type.</summary>
public interface IPref
{
    string Key { get; }
    PreferenceType Type { get; }
}
