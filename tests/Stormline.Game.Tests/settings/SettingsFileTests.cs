/*
 * Covers the path of a setting from text file to typed value and back. DesktopSettings loads a
 * file, takes the values SettingsTable allows, and falls back to the default with a warning for
 * the others; Set checks a value and writes the file at once. SettingsFile does the rendering and
 * parsing, which one test uses directly. The tests reload from disk after a change, so they see
 * what was written and not what is in memory.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Game.Settings;

namespace Stormline.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, so files left by one cannot change what another loads.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stormline-settings-").FullName;

    /// <summary>
    /// Recursive, because the tests also leave kept copies and, in one case, a folder in place of
    /// the file.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name = SettingsFile.FileName) => Path.Combine(_dir, name);

    // text of the file, the key looked at, the value it must read as, a fragment of the one problem reported (null: none)
    public static TheoryData<string, string, object, string?> Cases => new()
    {
        { "[display]\nframe_cap = 144", "display.frame_cap", 144, null },
        { "[display]\nframe_cap = 100", "display.frame_cap", 60, "settings.toml:2: display.frame_cap takes one of 30, 60, 120, 144, 240, 0; the default 60 is used" },
        { "[display]\nframe_cap = 0", "display.frame_cap", 0, null },
        { "[view]\nfov = 110", "view.fov", 110, null },
        { "[view]\nfov = 200", "view.fov", 75, "settings.toml:2: view.fov takes 60 to 110" },
        { "[view]\nfov = \"wide\"", "view.fov", 75, "view.fov takes a whole number" },
        { "[sound]\nmaster = 0.5", "sound.master", 0.5f, null },
        { "[sound]\nmaster = 0", "sound.master", 0f, null },
        { "[sound]\nmaster = nan", "sound.master", 1f, "sound.master takes 0.0 to 1.0" },
        { "[sound]\nmaster = -0.1", "sound.master", 1f, "sound.master takes 0.0 to 1.0" },
        { "[display]\nvsync = 1", "display.vsync", false, "display.vsync takes true or false" },
        { "[view]\ncrosshair = \"star\"", "view.crosshair", "cross", "view.crosshair takes \"cross\"" },
        { "[bindings]\njump = \"LeftShift\"", "bindings.jump", Key.LeftShift, null },
        { "[bindings]\njump = \"Escape\"", "bindings.jump", Key.Space, "bindings.jump takes a key name" },
        { "[bindings]\njump = \"Shift\"", "bindings.jump", Key.Space, "bindings.jump takes a key name" },
        { "[display]\nbrightness = 3", "display.frame_cap", 60, "settings.toml:2: unknown key display.brightness; it is ignored" },
        { "fov = 90", "view.fov", 75, "settings.toml:1: unknown key fov" },
        { "[view]\nfov = = 3\ncrosshair = \"dot\"", "view.crosshair", "dot", "settings.toml:2:" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_is_taken_or_refused_with_its_file_line_and_key_and_the_rest_still_applies(string text, string key, object expected, string? problem)
    {
        File.WriteAllText(PathOf(), text);
        using var log = GameLog.Capture();
        var settings = DesktopSettings.Load(PathOf());
        var setting = SettingsTable.All.Single(s => s.Path == key);
        // Values are compared as objects, so the type counts too: sound.master must come back as a
        // float and view.fov as an int.
        Assert.Equal(expected, settings.ValueOf(setting));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        // A null problem demands complete silence, so an accepted value with a needless warning
        // also fails.
        if (problem is null)
        {
            Assert.Empty(warnings);
            return;
        }
        Assert.Contains(warnings, w => w.Contains(problem, StringComparison.Ordinal));
        // Each warning carries the full path, which is why the expected fragments can begin with
        // the bare file name and line number.
        Assert.All(warnings, w => Assert.Contains(PathOf(), w));
    }

    [Fact]
    public void Every_key_of_the_table_is_written_with_its_default_and_reads_back_the_same()
    {
        // An empty dictionary makes Render fall back to the default of every setting in the table.
        var text = SettingsFile.Render(new Dictionary<Setting, object>());
        var problems = new List<string>();
        var values = SettingsFile.Parse(text, "settings.toml", problems);
        Assert.Empty(problems);
        // Equal counts show that no setting was left out of the text; the loop after it compares
        // the values one by one.
        Assert.Equal(SettingsTable.All.Count, values.Count);
        Assert.All(SettingsTable.All, s => Assert.Equal(s.DefaultValue, values[s]));
        Assert.Contains("# horizontal field of view in degrees", text);
    }

    [Fact]
    public void A_change_is_written_at_once_and_a_hand_written_file_is_kept_aside_first()
    {
        // A missing file gives the defaults and is made at the first change.
        var fresh = DesktopSettings.Load(PathOf());
        Assert.Equal(75, fresh.Get(SettingsTable.Fov));
        Assert.True(fresh.Set(SettingsTable.Fov, 90));
        // A second load reads the file again, so 90 must have reached the disk and not just the
        // fresh object.
        Assert.Equal(90, DesktopSettings.Load(PathOf()).Get(SettingsTable.Fov));
        Assert.Empty(Directory.GetFiles(_dir, "*.kept-*")); // the game's own file is not copied

        // A file the player edited by hand (a note, a bad value) is kept before it is rewritten.
        var mine = "# my notes\n[view]\nfov = 300\ncrosshair = \"dot\"\n";
        File.WriteAllText(PathOf(), mine);
        var edited = DesktopSettings.Load(PathOf());
        // The dot is taken although the fov beside it is out of range and falls back to 75.
        Assert.Equal("dot", edited.Get(SettingsTable.Crosshair));
        Assert.False(edited.Set(SettingsTable.Fov, 300)); // out of range: refused, nothing written
        Assert.Equal(mine, File.ReadAllText(PathOf()));
        // The first accepted change triggers the rewrite, so this is when the player's text is
        // copied aside.
        edited.Set(SettingsTable.InvertY, true);
        var kept = Assert.Single(Directory.GetFiles(_dir, "settings.toml.kept-*"));
        Assert.Equal(mine, File.ReadAllText(kept));
        var again = DesktopSettings.Load(PathOf());
        Assert.True(again.Get(SettingsTable.InvertY));
        Assert.Equal("dot", again.Get(SettingsTable.Crosshair));
        // The rewrite stored 75, the value in use, and not the 300 from the hand-written file,
        // which lives on in the kept copy.
        Assert.Equal(75, again.Get(SettingsTable.Fov));

        // Reset puts the values back and writes them.
        again.ResetAll();
        // Loaded anew because the reset must be in the file; InvertY was true there a moment ago.
        Assert.False(DesktopSettings.Load(PathOf()).Get(SettingsTable.InvertY));
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_the_defaults_with_one_warning()
    {
        Directory.CreateDirectory(PathOf()); // a folder where the file should be
        // The capture starts before Load, since the warning is raised while loading.
        using var log = GameLog.Capture();
        var settings = DesktopSettings.Load(PathOf());
        Assert.Equal(60, settings.Get(SettingsTable.FrameCap));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
