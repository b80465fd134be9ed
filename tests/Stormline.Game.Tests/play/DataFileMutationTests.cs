/*
 * Plays the game on damaged copies of its data files and checks what the log and the active scene
 * say afterwards. The constructor copies the shipped data folder into a temporary one, Mutate
 * damages the text of one file, and the test writes it back, points the static asset folder at the
 * copy and loads the loading scene. The asset folder and the tables read from it are static and
 * outlive a test, so UseFolder switches and resets them together. It has to run before the game is
 * created, and Dispose runs it again before deleting the copy.
 */
using System.Text;
using System.Text.RegularExpressions;
using Stormline.Engine.UI;
using Stormline.Game.Monsters;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Tables;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

/// <summary>
/// Damaged copies of the game's data files, played from the loading screen: a bad row is skipped
/// with a warning naming its file and line, and a file that cannot serve sends the player back to
/// the stage map with a message; nothing throws.
/// </summary>
public sealed class DataFileMutationTests : IDisposable
{
    private const string Monsters = "data/monsters.csv";
    private const string Stages = "data/stages_chapter1.csv";
    private const string Ladder = "data/survival_ladder.csv";
    private const string Chapter1 = "data/levels/chapter1.txt";
    private const string Survival1 = "data/levels/survival1.txt";

    /// <summary>
    /// The test framework builds a new instance for each case, and the GUID gives that instance its
    /// own folder, so a file damaged by one case never reaches another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stormline-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read while the instance is being built, before UseFolder redirects the asset folder, because
    /// the constructor copies from this path.
    /// </summary>
    private readonly string _shipped = TextAsset.AssetsFolder;
    private TestGame? _game;

    public DataFileMutationTests()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(_shipped, "data"), "*", SearchOption.AllDirectories))
        {
            // The path relative to the shipped root keeps the data and levels subfolders, so a
            // constant such as data/levels/chapter1.txt names the same file under either root.
            var copy = Path.Combine(_folder, Path.GetRelativePath(_shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        // Null when the test failed before creating its game. The game goes first, then the static
        // folder is switched away from the copy, and the copy is deleted last, when nothing should
        // be reading from it.
        _game?.Dispose();
        UseFolder(null);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Changing the folder without the three resets could leave rows in memory that were read from
    /// the previous folder, and the next play would then not see the damaged file.
    /// </summary>
    private static void UseFolder(string? folder)
    {
        TextAsset.UseAssetsFolder(folder);
        MonsterTable.Reset();
        MonsterCatalogue.Reset();
        LevelLayout.Reset();
    }

    /// <summary>
    /// Plays means that the play scene is still active at the end with no notice pending; BackToMap
    /// means that the stage map is active and shows the notice.
    /// </summary>
    public enum Outcome { Plays, BackToMap }

    // Each mutation: the file, what is done to its text, the mode and stage played, where the player
    // ends up, and a pattern the log must hold (the warning or error naming the file and line).
    public static TheoryData<string, string, int, int, Outcome, string> Cases => new()
    {
        { Monsters, "bad number", 0, 3, Outcome.Plays, @"monsters\.csv: line 5: HP: is not a whole number \('9x0'\); row skipped" },
        { Monsters, "missing field", 0, 1, Outcome.BackToMap, @"monsters\.csv: line 3: 15 fields expected, found 14; row skipped" },
        { Monsters, "absurd size", 0, 3, Outcome.Plays, @"monsters\.csv: line 5: SIZE: must be from 0\.2 to 10 \('1e30'\)" },
        { Monsters, "bad header", 0, 1, Outcome.BackToMap, @"monsters\.csv: line 1: the header must be NAME,KIND" },
        { Monsters, "truncated", 0, 1, Outcome.Plays, @"monsters\.csv: line \d+: .*row skipped" },
        { Monsters, "binary noise", 1, 1, Outcome.BackToMap, @"monsters\.csv: .*the play cannot start" },
        { Monsters, "10 MB", 0, 1, Outcome.BackToMap, @"monsters\.csv: the file holds 10485760 bytes" },
        { Monsters, "deleted", 1, 1, Outcome.BackToMap, @"monsters\.csv: the file is missing" },
        { Stages, "unknown monster", 0, 3, Outcome.Plays, @"stages_chapter1\.csv: line 7: MONSTER: no monster of that name" },
        { Stages, "unknown monster in the only row", 0, 1, Outcome.BackToMap, @"stages_chapter1\.csv: stage 1 has no usable monster rows" },
        { Stages, "huge count", 0, 3, Outcome.Plays, @"stages_chapter1\.csv: line 7: COUNT: must be from 1 to 200 \('100000'\)" },
        { Stages, "rows past the stage limit", 0, 1, Outcome.Plays, @"stages_chapter1\.csv: line 38: COUNT: stage 1 would hold 202 monsters" },
        { Stages, "unknown zone", 0, 3, Outcome.Plays, @"stages_chapter1\.csv: line 7: ZONE: the map has no zone 'nowhere'" },
        { Stages, "10 MB", 0, 1, Outcome.BackToMap, @"stages_chapter1\.csv: the file holds" },
        { Chapter1, "bad number", 0, 1, Outcome.Plays, @"chapter1\.txt: line \d+: X of 'block' is not a number: 'x'; row skipped" },
        { Chapter1, "absurd size", 0, 1, Outcome.Plays, @"chapter1\.txt: line 4: X of 'size' must be from -200 to 200" },
        { Chapter1, "huge counts", 0, 1, Outcome.Plays, @"chapter1\.txt: \d+ more bad rows skipped" },
        { Chapter1, "truncated", 0, 1, Outcome.BackToMap, @"stages_chapter1\.csv: line 3: ZONE: the map has no zone 'plaza'" },
        { Chapter1, "binary noise", 0, 1, Outcome.BackToMap, @"chapter1\.txt: the map has no usable 'name' line" },
        { Chapter1, "10 MB", 0, 1, Outcome.BackToMap, @"chapter1\.txt: the file holds" },
        { Ladder, "unknown monster", 1, 1, Outcome.BackToMap, @"survival_ladder\.csv: line 7: MONSTER: no monster of that name.*\n.*rung 5 is missing" },
        { Ladder, "huge counts", 1, 1, Outcome.Plays, @"survival_ladder\.csv: line 23: RUNG: must be from 0 to 199 \('999999'\)" },
        { Survival1, "bad number", 1, 1, Outcome.Plays, @"survival1\.txt: line 48: X of 'spawn' is not a number" },
        { Survival1, "missing field", 1, 1, Outcome.BackToMap, @"survival1\.txt: the map has no usable 'spawn' line" },
    };

    private static string Mutate(string file, string mutation, string text)
    {
        var lines = text.Split('\n').ToList();
        // Gives -1 when no line starts that way, and the indexing that follows then throws instead
        // of damaging some other line.
        int Row(string start) => lines.FindIndex(l => l.StartsWith(start, StringComparison.Ordinal));
        switch (file, mutation)
        {
            case (_, "10 MB"):
                // Written as Latin-1, each character takes one byte, which makes the 10 * 1024 *
                // 1024 = 10485760 bytes named in the expected log line.
                return new string('7', 10 * 1024 * 1024);
            case (_, "binary noise"):
                var noise = new byte[64 * 1024];
                // The fixed seed yields the same noise on each run, and Latin-1 maps every byte to
                // one character and back, so the file receives exactly these bytes.
                new Random(5).NextBytes(noise);
                return Encoding.Latin1.GetString(noise);
            // Has to stand above the general truncated case, which matches any file.
            case (Monsters, "truncated"):
            {
                // Cut inside the row at the middle of the table, so a half row is left at the end.
                int mid = text.Length / 2;
                // With a row running from 100 to its newline at 130 and a middle of 110, the cut
                // lands at (100 + 130) / 2 = 115, inside the row. A missing newline before the
                // middle gives a start of 0, and one missing after it gives the end of the text.
                int start = text.LastIndexOf('\n', mid - 1) + 1;
                int end = text.IndexOf('\n', mid);
                return text[..((start + (end < 0 ? text.Length : end)) / 2)];
            }
            case (_, "truncated"):
                // For the chapter map the first half still loads as a map, but without the zone
                // 'plaza', so the expected complaint comes from the stage table that refers to it.
                return text[..(text.Length / 2)];
            case (Monsters, "bad number"):
                lines[4] = lines[4].Replace("spitter,Thrower,90", "spitter,Thrower,9x0", StringComparison.Ordinal);
                break;
            case (Monsters, "missing field"):
                // Cutting at the last comma removes one field and leaves 14 of the 15.
                lines[2] = lines[2][..lines[2].LastIndexOf(',')];
                break;
            case (Monsters, "absurd size"):
                // 1e30 is a readable number, so the row gets past number parsing and is refused by
                // the range check of 0.2 to 10.
                lines[4] = Regex.Replace(lines[4], @",1,#", ",1e30,#");
                break;
            case (Monsters, "bad header"):
                // A wrong header costs the whole table, not one row, so this case ends on the
                // stage map.
                lines[0] = lines[0].Replace("HP", "HIT", StringComparison.Ordinal);
                break;
            case (Stages, "unknown monster"):
                lines[6] = lines[6].Replace("spitter", "dragon", StringComparison.Ordinal);
                break;
            case (Stages, "unknown monster in the only row"):
                // Index 2 is the single row of stage 1. Once it is skipped the stage has no
                // monsters left, whereas stage 3 survives the loss of its row at index 6.
                lines[2] = lines[2].Replace("ghoul", "dragon", StringComparison.Ordinal);
                break;
            case (Stages, "huge count"):
                // Replace changes every ",2" in the row, so the count must be the one place where
                // it occurs.
                lines[6] = lines[6].Replace(",2", ",100000", StringComparison.Ordinal);
                break;
            case (Stages, "rows past the stage limit"):
                lines.AddRange(Enumerable.Repeat("1,ghoul,plaza,199", 3000));
                break;
            case (Stages, "unknown zone"):
                lines[6] = lines[6].Replace("north", "nowhere", StringComparison.Ordinal);
                break;
            case (Chapter1, "bad number"):
                lines[Row("block,")] = "block,x,1,2,2,2,#808080";
                break;
            case (Chapter1, "absurd size"):
                // The refused line leaves the map at its default size, so the stage can still be
                // played.
                lines[Row("size,")] = "size,1e9,1e9";
                break;
            case (Chapter1, "huge counts"):
                // For i = 1234 the first value is 34 - 30 = 4 and the third is 2 - 30 = -28. The
                // coordinates stay within -30 to 29, so the rows are well formed and it is their
                // number that exceeds the limit.
                lines.AddRange(Enumerable.Range(0, 20_000).Select(i => $"prop,{i % 60 - 30},0,{i / 600 - 30},0.2,0.2,0.2,#808080,box"));
                break;
            case (Ladder, "unknown monster"):
                // Replaces the row of rung 5. A ladder may not have a gap, so one bad row here
                // stops the whole play, and the pattern expects both log lines in succession.
                lines[6] = "5,dragon";
                break;
            case (Ladder, "huge counts"):
                lines.Insert(22, "999999,s01");
                break;
            case (Survival1, "bad number"):
                lines[Row("spawn,")] = "spawn,x,31";
                break;
            case (Survival1, "missing field"):
                // Every spawn line loses its last value, since a single good one would be enough
                // for the map to serve.
                for (int i = 0; i < lines.Count; i++)
                    if (lines[i].StartsWith("spawn,", StringComparison.Ordinal))
                        lines[i] = lines[i][..lines[i].LastIndexOf(',')];
                break;
            case (_, "deleted"):
                // The caller deletes the file in this case and does not write the returned text.
                return "";
            default:
                throw new ArgumentException($"no mutation '{mutation}' for {file}");
        }
        return string.Join('\n', lines);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_data_file_skips_its_bad_rows_or_sends_the_player_back_to_the_stage_map(string file, string mutation, int mode, int stage, Outcome outcome, string logged)
    {
        var path = Path.Combine(_folder, file);
        var mutated = Mutate(file, mutation, File.ReadAllText(path));
        if (mutation == "deleted")
            File.Delete(path);
        else
            File.WriteAllText(path, mutated, Encoding.Latin1);
        UseFolder(_folder);

        _game = new TestGame();
        PrefKeys.Mode.Set(_game.Prefs, mode);
        PrefKeys.Stage.Set(_game.Prefs, stage);
        PrefKeys.Survival.Set(_game.Prefs, 0);
        _game.Load(LoadingScenes.Loading);
        var play = mode == 0 ? GameScene.Name : SurvivalScene.Name;
        var world = _game.World;
        // The scene name alone is not enough for a play, so the wait also asks for the Game_Script
        // object. Reaching the stage map ends the wait too, and the outcome is judged further
        // down.
        Assert.True(_game.Host.RunUntil(() => world.Scenes.ActiveSceneName is LoadingScenes.MapSelect || (world.Scenes.ActiveSceneName == play && world.Find("Game_Script") is not null), 400),
            $"still on '{world.Scenes.ActiveSceneName}'");
        _game.Host.Run(30);

        var log = string.Join('\n', _game.Log.Lines);
        Assert.Matches(new Regex(logged), log);
        if (outcome == Outcome.Plays)
        {
            Assert.Equal(play, world.Scenes.ActiveSceneName);
            Assert.Null(PlayRouteNotice.Pending);
            if (mode == 0)
                Assert.InRange(StageClearManager.instance!.PlacedSet!.GetComponentsInChildren<Enemy_Control>().Count, 1, MonsterTable.MaxPerStage);
            // The lower bound shows that a level was built in spite of the damage, and the upper
            // one that the map with 20,000 added props stopped at its part limit.
            Assert.InRange(world.Find("Level")!.Transform.ChildCount, 5, 2 * LevelLayout.MaxParts + 5);
        }
        else
        {
            Assert.Equal(LoadingScenes.MapSelect, world.Scenes.ActiveSceneName);
            var notice = world.FindFirst<MapSelect>()!.Notice!.Shown;
            Assert.StartsWith("This play cannot start: a game data file is damaged or missing.", notice);
            // The notice must end with the path of the file in brackets, written with forward
            // slashes on any platform.
            Assert.Matches(@" \(assets/data/[\w/.]+\)$", notice);
        }
    }
}
