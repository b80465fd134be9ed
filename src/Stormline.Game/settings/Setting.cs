using System.Globalization;

namespace Stormline.Game.Settings;

/// <summary>
/// One key of settings.toml: where it sits ([section] name), what it means (the comment written
/// above it), its default and the values it accepts.
/// </summary>
public abstract class Setting(string section, string name, string comment)
{
    public string Section { get; } = section;
    public string Name { get; } = name;
    public string Comment { get; } = comment;

    /// <summary>"section.name", as the log names it.</summary>
    public string Path => Section + "." + Name;

    public abstract object DefaultValue { get; }

    /// <summary>The value a parsed TOML value gives, or null with the reason it is refused.</summary>
    public abstract object? Accept(object? toml, out string problem);

    /// <summary>The value as a TOML literal.</summary>
    public abstract string Write(object value);

    protected static string Number(double v) => v.ToString("0.0##", CultureInfo.InvariantCulture);
}

/// <summary>An on-or-off setting.</summary>
public sealed class BoolSetting(string section, string name, bool defaultValue, string comment) : Setting(section, name, comment)
{
    public bool Default { get; } = defaultValue;
    public override object DefaultValue => Default;

    public override object? Accept(object? toml, out string problem)
    {
        problem = toml is bool ? "" : "takes true or false";
        return toml as bool?;
    }

    public override string Write(object value) => (bool)value ? "true" : "false";
}

/// <summary>A whole number within a range, or one of a few allowed numbers.</summary>
public sealed class IntSetting(string section, string name, int defaultValue, int min, int max, string comment, int[]? allowed = null) : Setting(section, name, comment)
{
    public int Default { get; } = defaultValue;
    public int Min { get; } = min;
    public int Max { get; } = max;

    /// <summary>The only values taken, when set (the frame caps).</summary>
    public int[]? Allowed { get; } = allowed;

    public override object DefaultValue => Default;

    public override object? Accept(object? toml, out string problem)
    {
        problem = "";
        if (toml is not long v)
        {
            problem = "takes a whole number";
            return null;
        }
        if (Allowed is not null ? !Allowed.Contains((int)Math.Clamp(v, int.MinValue, int.MaxValue)) || v != (int)v : v < Min || v > Max)
        {
            problem = Allowed is not null
                ? "takes one of " + string.Join(", ", Allowed.Select(a => a.ToString(CultureInfo.InvariantCulture)))
                : string.Create(CultureInfo.InvariantCulture, $"takes {Min} to {Max}");
            return null;
        }
        return (int)v;
    }

    public override string Write(object value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}

/// <summary>A number within a range (a whole number in the file is taken too).</summary>
public sealed class FloatSetting(string section, string name, float defaultValue, float min, float max, string comment) : Setting(section, name, comment)
{
    public float Default { get; } = defaultValue;
    public float Min { get; } = min;
    public float Max { get; } = max;
    public override object DefaultValue => Default;

    public override object? Accept(object? toml, out string problem)
    {
        problem = "";
        double? v = toml switch { double d => d, long l => l, _ => null };
        if (v is null)
        {
            problem = "takes a number";
            return null;
        }
        if (double.IsNaN(v.Value) || v < Min || v > Max)
        {
            problem = $"takes {Number(Min)} to {Number(Max)}";
            return null;
        }
        return (float)v.Value;
    }

    public override string Write(object value) => Number((float)value);
}

/// <summary>One of a few words.</summary>
public sealed class ChoiceSetting(string section, string name, string defaultValue, string[] choices, string comment) : Setting(section, name, comment)
{
    public string Default { get; } = defaultValue;
    public IReadOnlyList<string> Choices { get; } = choices;
    public override object DefaultValue => Default;

    public override object? Accept(object? toml, out string problem)
    {
        problem = "";
        if (toml is string s && Choices.Contains(s))
            return s;
        problem = "takes " + string.Join(", ", Choices.Select(c => $"\"{c}\""));
        return null;
    }

    public override string Write(object value) => $"\"{value}\"";
}

/// <summary>A key position bound to an action (a name of <see cref="Engine.Input.Key"/>, "None" for no key).</summary>
public sealed class KeySetting(string section, string name, Engine.Input.GameAction action, string comment)
    : Setting(section, name, comment)
{
    public Engine.Input.GameAction Action { get; } = action;
    public Engine.Input.Key Default => Engine.Input.KeyBindings.DefaultFor(Action);
    public override object DefaultValue => Default;

    public override object? Accept(object? toml, out string problem)
    {
        problem = "";
        if (toml is string s && Enum.TryParse<Engine.Input.Key>(s, ignoreCase: false, out var key) && Enum.IsDefined(key) && key != Engine.Input.Key.Escape)
            return key;
        problem = "takes a key name such as \"Q\", \"Space\", \"D1\" or \"LeftShift\" (Escape stays the back key)";
        return null;
    }

    public override string Write(object value) => $"\"{value}\"";
}
