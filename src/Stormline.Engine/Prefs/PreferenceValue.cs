namespace Stormline.Engine.Prefs;

/// <summary>The value of an entry as its type holds it; an entry whose value is not of its type is refused.</summary>
internal static class PreferenceValue
{
    /// <exception cref="ArgumentException">The value is not of the entry's type.</exception>
    public static object Checked(PreferenceEntry e) => (e.Type, e.Value) switch
    {
        (PreferenceType.Int, int i) => i,
        (PreferenceType.Float, float f) => f,
        (PreferenceType.String, string s) => s,
        (PreferenceType.String, null) => "",
        _ => throw new ArgumentException($"The preference '{e.Key}' is a {e.Type}, but its value is {e.Value?.GetType().Name ?? "null"}."),
    };
}
