/*
 * Checks the table of plain settings: its keys, their types and defaults, and that game code goes
 * through it. The first two tests use an in-memory store through the typed entries. The last one
 * scans the game's source files as text, so it must run from a folder below the repository root.
 */
using System.Text.RegularExpressions;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Save;

public class PrefKeysTests
{
    [Fact]
    public void Every_key_is_listed_once_and_absent_keys_read_as_their_type_default()
    {
        var keys = PrefKeys.All.Select(k => k.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("event", keys);
        // Adding or removing a key means changing this count as well.
        Assert.Equal(37, keys.Count);

        var empty = new InMemoryPreferenceStore();
        Assert.All(PrefKeys.All, key =>
        {
            switch (key)
            {
                case IntPref i: Assert.Equal(0, i.Get(empty)); break;
                case FloatPref f: Assert.Equal(0f, f.Get(empty)); break;
                case StringPref s: Assert.Equal("", s.Get(empty)); break;
                default: Assert.Fail($"{key.Key} has no known type"); break;
            }
        });
        Assert.Equal(PreferenceType.Float, PrefKeys.Sensity.Type);
        Assert.Equal(PreferenceType.String, PrefKeys.NOTICE1.Type);
    }

    [Fact]
    public void The_music_switch_and_the_music_mode_are_separate_settings()
    {
        var store = new InMemoryPreferenceStore();
        PrefKeys.BGM_.Set(store, 1);
        Assert.Equal(0, PrefKeys.bgm.Get(store));
        // Writing 1 and then 0 to bgm must leave BGM_ at 1, which shows that the two do not share
        // an entry.
        PrefKeys.bgm.Set(store, 1);
        PrefKeys.bgm.Set(store, 0);
        Assert.Equal(1, PrefKeys.BGM_.Get(store));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stormline.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Stormline.slnx) is not above the test folder");
    }

    [Fact]
    public void Game_code_reaches_settings_only_through_the_key_table()
    {
        // Matches a call whose first argument begins with a quote, such as .GetInt("ID"; a call
        // that passes a variable does not match.
        var spelled = new Regex(@"\.(Get|Set)(Int|Float|String)\(\s*""|\.(HasKey|DeleteKey)\(\s*""");
        var root = Path.Combine(RepositoryRoot(), "src", "Stormline.Game");
        // Paths with an obj folder, where builds put generated code, are left out. The index i
        // counts from 0, so 1 is added for the line number.
        var offenders = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Contains("obj"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => spelled.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(root, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }
}
