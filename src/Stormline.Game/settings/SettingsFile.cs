using System.Globalization;
using System.Text;
using Tomlyn.Parsing;
using Tomlyn.Syntax;

namespace Stormline.Game.Settings;

/// <summary>
/// Reads and writes settings.toml. A value that does not parse or is out of range, an unknown key
/// and a line that is not TOML are each reported (file, line and key) and skipped, so the rest of
/// the file still applies and the defaults stand in for what was refused.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.toml";

    /// <summary>The config folder: <c>$XDG_CONFIG_HOME/stormline</c>, <c>%APPDATA%\Stormline</c> or <c>~/Library/Application Support/Stormline</c>; <c>STORMLINE_CONFIG_DIR</c> moves it.</summary>
    public static string DefaultFolder()
    {
        var over = Environment.GetEnvironmentVariable("STORMLINE_CONFIG_DIR");
        if (!string.IsNullOrEmpty(over))
            return over;
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stormline");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "Stormline");
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return System.IO.Path.Combine(string.IsNullOrEmpty(xdg) ? System.IO.Path.Combine(home, ".config") : xdg, "stormline");
    }

    /// <summary>The values a text gives, by setting; <paramref name="problems"/> gets one line for each thing refused.</summary>
    public static Dictionary<Setting, object> Parse(string text, string file, List<string> problems)
    {
        var values = new Dictionary<Setting, object>();
        var document = SyntaxParser.Parse(text, file, validate: true);
        foreach (var d in document.Diagnostics)
            if (d.Kind == DiagnosticMessageKind.Error)
                problems.Add($"{file}:{d.Span.Start.Line + 1}: {d.Message}; the line is skipped");

        void Take(string section, KeyValueSyntax kv)
        {
            if (kv.Key is null)
                return;
            string name = kv.Key.ToString().Trim();
            int line = kv.Span.Start.Line + 1;
            var setting = SettingsTable.All.FirstOrDefault(s => s.Section == section && s.Name == name);
            string where = section.Length > 0 ? section + "." + name : name;
            if (setting is null)
            {
                problems.Add($"{file}:{line}: unknown key {where}; it is ignored");
                return;
            }
            var value = setting.Accept(ValueOf(kv.Value), out var problem);
            if (value is null)
            {
                problems.Add($"{file}:{line}: {where} {problem}; the default {setting.Write(setting.DefaultValue)} is used");
                return;
            }
            values[setting] = value;
        }

        foreach (var kv in document.KeyValues)
            Take("", kv);
        foreach (var table in document.Tables)
        {
            string section = table.Name?.ToString().Trim() ?? "";
            foreach (var kv in table.Items)
                Take(section, kv);
        }
        return values;
    }

    private static object? ValueOf(ValueSyntax? v) => v switch
    {
        BooleanValueSyntax b => b.Value,
        IntegerValueSyntax i => i.Value,
        FloatValueSyntax f => f.Value,
        StringValueSyntax s => s.Value,
        _ => null,
    };

    /// <summary>The whole file for a set of values: every key with its comment, in table order.</summary>
    public static string Render(IReadOnlyDictionary<Setting, object> values)
    {
        var sb = new StringBuilder();
        sb.Append("# Stormline settings. Edit while the game is closed; the game rewrites this file when a\n");
        sb.Append("# setting changes in its settings screen. A value it cannot use is reported in stormline.log\n");
        sb.Append("# and its default used; a file the game would overwrite is kept beside it first.\n");
        string section = "";
        foreach (var s in SettingsTable.All)
        {
            if (s.Section != section)
            {
                section = s.Section;
                sb.Append('\n').Append('[').Append(section).Append("]\n");
            }
            if (s.Comment.Length > 0)
                sb.Append("# ").Append(s.Comment).Append('\n');
            sb.Append(s.Name).Append(" = ").Append(s.Write(values.TryGetValue(s, out var v) ? v : s.DefaultValue)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Copies a file to "NAME.kept-TIME" beside it; the copy's path, or null when it could not be made.</summary>
    public static string? KeepCopy(string path)
    {
        try
        {
            var copy = path + ".kept-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            File.Copy(path, copy, overwrite: true);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
