using Stormline.Engine.Input;

namespace Stormline.Game.Settings;

/// <summary>Short names of keys for hints and the key rows ("Space", "1", "LShift").</summary>
public static class KeyNames
{
    // Read by the play display every frame: each name is made once (an enum's own name boxes it).
    private static readonly Dictionary<Key, string> Made = [];

    public static string Of(Key key)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var name))
                Made[key] = name = Name(key);
            return name;
        }
    }

    private static string Name(Key key) => key switch
    {
        Key.None => "—",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.LeftShift => "LShift",
        Key.RightShift => "RShift",
        Key.LeftControl => "LCtrl",
        Key.RightControl => "RCtrl",
        Key.LeftAlt => "LAlt",
        Key.RightAlt => "RAlt",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };
}
