using System.Globalization;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline;

/// <summary>
/// A developer setting from <c>--set KEY=VALUE</c>: a key of the preference-key table and a value
/// of that key's type, written to the store before the first scene starts.
/// </summary>
public sealed class PrefSetting
{
    private readonly Action<IPreferenceStore> _write;

    private PrefSetting(IPref pref, string text, Action<IPreferenceStore> write)
    {
        Pref = pref;
        Text = text;
        _write = write;
    }

    public IPref Pref { get; }
    public string Text { get; }

    public void Apply(IPreferenceStore store) => _write(store);

    /// <summary>Parses "KEY=VALUE"; a key outside the table or a value of the wrong type is a usage error.</summary>
    public static PrefSetting Parse(string argument)
    {
        int eq = argument.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
            throw new UsageException($"--set takes KEY=VALUE, for example --set Stage=3 (got '{argument}')");
        var key = argument[..eq];
        var text = argument[(eq + 1)..];
        var pref = PrefKeys.All.FirstOrDefault(p => p.Key == key)
            ?? throw new UsageException($"--set: '{key}' is not a preference key. Known keys: {string.Join(", ", PrefKeys.All.Select(p => p.Key))}");
        switch (pref)
        {
            case IntPref i:
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    throw new UsageException($"--set: {key} takes a whole number (got '{text}')");
                return new PrefSetting(pref, text, s => i.Set(s, n));
            case FloatPref f:
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x))
                    throw new UsageException($"--set: {key} takes a number such as 0.5 (got '{text}')");
                return new PrefSetting(pref, text, s => f.Set(s, x));
            case StringPref str:
                return new PrefSetting(pref, text, s => str.Set(s, text));
            default:
                throw new UsageException($"--set: {key} has a type the option cannot write");
        }
    }
}
