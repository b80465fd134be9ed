using Stormline.Engine.Core;

namespace Stormline.Game.Settings;

/// <summary>
/// The player's desktop settings (display, view, sound, controls, bindings), apart from the save
/// record and the preference keys. Read from settings.toml at start and written back on every
/// change; a world without a file holds the defaults in memory (tests, headless runs).
/// </summary>
public sealed class DesktopSettings
{
    private readonly Dictionary<Setting, object> _values;
    private bool _fileIsOurs;

    private DesktopSettings(string? path, Dictionary<Setting, object> values, bool fileIsOurs)
    {
        FilePath = path;
        _values = values;
        _fileIsOurs = fileIsOurs;
    }

    /// <summary>The file written on change, or null for settings kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Raised after a value changed (also once after <see cref="ResetAll"/>, with null).</summary>
    public event Action<Setting?>? Changed;

    /// <summary>The settings of a world; defaults in memory when none were loaded.</summary>
    public static DesktopSettings Of(GameWorld world) => world.Services.GetOrAdd(InMemory);

    public static DesktopSettings InMemory() => new(null, [], fileIsOurs: true);

    /// <summary>
    /// Reads a settings file (a missing one gives the defaults). Every problem is logged once as a
    /// warning; nothing here throws for the file's content or a file that cannot be read.
    /// </summary>
    public static DesktopSettings Load(string path)
    {
        var problems = new List<string>();
        Dictionary<Setting, object> values = [];
        bool ours = true;
        try
        {
            if (Directory.Exists(path))
            {
                problems.Add($"{path}: is a folder, not a file; the defaults are used");
                ours = false;
            }
            else if (File.Exists(path))
            {
                var text = File.ReadAllText(path);
                values = SettingsFile.Parse(text, path, problems);
                ours = text == SettingsFile.Render(values);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: cannot be read ({e.Message}); the defaults are used");
            ours = false;
        }
        foreach (var p in problems)
            GameLog.Warning("settings: " + p);
        return new DesktopSettings(path, values, ours);
    }

    public bool Get(BoolSetting s) => _values.TryGetValue(s, out var v) ? (bool)v : s.Default;
    public int Get(IntSetting s) => _values.TryGetValue(s, out var v) ? (int)v : s.Default;
    public float Get(FloatSetting s) => _values.TryGetValue(s, out var v) ? (float)v : s.Default;
    public string Get(ChoiceSetting s) => _values.TryGetValue(s, out var v) ? (string)v : s.Default;
    public Engine.Input.Key Get(KeySetting s) => _values.TryGetValue(s, out var v) ? (Engine.Input.Key)v : s.Default;

    /// <summary>The value as stored (the default when never set).</summary>
    public object ValueOf(Setting s) => _values.TryGetValue(s, out var v) ? v : s.DefaultValue;

    /// <summary>Sets a value the setting accepts (anything else is refused with false) and writes the file.</summary>
    public bool Set(Setting s, object value)
    {
        object? toml = value switch { int i => (long)i, float f => (double)f, Engine.Input.Key k => k.ToString(), _ => value };
        var accepted = s.Accept(toml, out _);
        if (accepted is null)
            return false;
        if (Equals(ValueOf(s), accepted))
            return true;
        _values[s] = accepted;
        Save();
        Changed?.Invoke(s);
        return true;
    }

    /// <summary>Several settings back to their defaults at once.</summary>
    public void Reset(IEnumerable<Setting> settings)
    {
        bool any = false;
        foreach (var s in settings)
            any |= _values.Remove(s);
        if (!any)
            return;
        Save();
        Changed?.Invoke(null);
    }

    public void ResetAll() => Reset(SettingsTable.All);

    /// <summary>Writes the file now; a file the player wrote by hand is copied aside first.</summary>
    public void Save()
    {
        if (FilePath is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            if (!_fileIsOurs && File.Exists(FilePath))
            {
                var copy = SettingsFile.KeepCopy(FilePath);
                if (copy is null)
                {
                    GameLog.Warning($"settings: {FilePath} could not be copied aside, so it is not rewritten");
                    return;
                }
                GameLog.Info($"settings: the earlier {FilePath} is kept as {copy}");
            }
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, SettingsFile.Render(_values));
            File.Move(tmp, FilePath, overwrite: true);
            _fileIsOurs = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"settings: {FilePath} could not be written ({e.Message}); the change holds for this run");
        }
    }
}
