/*
 * Plays the survival and world maps frame by frame without a window and checks their monsters, the
 * beacon rounds, the end of a run, the report of a bad spawner line and the growth of the object
 * count. Open stores a mode and a choice in the preferences, loads the loading scene and steps the
 * host until the play scene it routes to is active. The tests then fetch live components from the
 * world, change the play through static members of Game_Script and StageClearManager, and step
 * frames so that the components react. Those statics are written only after Open has returned,
 * once the scene exists.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

/// <summary>The survival and world maps played from the loading screen, the way the stage map starts them.</summary>
public sealed class PlayMapTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of the theory gets
    /// its own game, which Dispose releases.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    /// <summary>
    /// Mode 1 stores the choice as the survival map; any other mode stores it as the world map.
    /// Open(2, 1, "Game_World2") therefore writes Mode 2 and World 1 and expects the router to pick
    /// the second world scene.
    /// </summary>
    private void Open(int mode, int choice, string scene)
    {
        PrefKeys.Mode.Set(_game.Prefs, mode);
        (mode == 1 ? PrefKeys.Survival : PrefKeys.World).Set(_game.Prefs, choice);
        _game.Load(LoadingScenes.Loading);
        // The loader switches only after a wait. The limit of 300 turns a loader that never leaves
        // into a failed assertion instead of an endless loop.
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveSceneName != LoadingScenes.Loading, 300));
        Assert.Equal(scene, World.Scenes.ActiveSceneName);
        _game.Host.Run(1);
    }

    /// <summary>
    /// The last value is what must follow "Monster_" in the name of each enemy seen, so "rf_"
    /// accepts Monster_rf_scout and rejects Monster_bc_ names.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Game_Survival1", "s")]
    [InlineData(1, 1, "Game_Survival2", "c")]
    [InlineData(1, 2, "Game_Survival3", "b")]
    [InlineData(2, 0, "Game_World1", "rf_")]
    [InlineData(2, 1, "Game_World2", "bc_")]
    public void Each_map_plays_600_frames_with_the_bot_and_its_own_monsters_come(int mode, int choice, string scene, string monsters)
    {
        // Attached before the scene opens, so the bot is there from the first frame of play.
        var bot = PlayerBot.Attach(World);
        Open(mode, choice, scene);
        var seen = new HashSet<string>();
        // Names are gathered after every frame, because a monster that is killed early may be gone
        // from the world by the last one.
        for (int i = 0; i < 600; i++)
        {
            _game.Host.Run(1);
            foreach (var e in World.FindAll<Enemy_Control>())
                seen.Add(e.GameObject.Name);
        }
        Assert.Equal(scene, World.Scenes.ActiveSceneName);
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level >= LogLevel.Warning);
        // Assert.All passes on an empty set, so this check must come with it: a map that spawns
        // nothing would otherwise succeed.
        Assert.NotEmpty(seen);
        Assert.All(seen, name => Assert.StartsWith("Monster_" + monsters, name));
        Assert.True(bot.FramesFiring > 0, "the bot never fired");
        if (mode == 1)
            Assert.Equal("Monster_" + monsters + "01", World.FindFirst<SurvivalMode>()!.MonsterOb[0].Name);
    }

    [Fact]
    public void Lighting_every_beacon_pays_heals_and_starts_a_stronger_round()
    {
        Open(2, 0, "Game_World1");
        var run = World.FindFirst<WorldRun>()!;
        var player = World.Find("PlayerTarget")!;
        var spawners = World.FindAll<EnemySpawner>().ToList();
        // ToList takes the values now. Select alone is lazy and would read the spawners after the
        // round has changed them, so the comparison below would compare them with themselves.
        var before = spawners.Select(s => (s.TimeSpawn, s.MaxObject)).ToList();
        Assert.Equal(5, run.Beacons.Count);
        Assert.Equal("0/5  R1", run.BeaconLabel!.Text);
        Assert.Null(World.Find("SurvivalInfo"));   // the survival wave line would cover the beacons

        // Starting at half health makes the heal visible: one beacon lifts 50 to 75.
        Game_Script.Hp = 50;
        player.Transform.Position = run.Beacons[0].Transform.Position + new Vector3(2, 0.2f, 0);
        _game.Host.Run(2);
        Assert.True(run.Beacons[0].Lit);
        Assert.False(run.Beacons[0].Column!.ActiveSelf);
        Assert.Equal(75, Game_Script.Hp);
        Assert.Equal(run.BonusGold, Game_Script.GetGold);
        Assert.Equal("1/5  R1", run.BeaconLabel.Text);
        // The guide now points to another beacon.
        Assert.Matches(@"\d+ m", run.GuideLabel!.Text);

        // Beacon 0 burns already, so these four stops light the rest. The fifth one ends the
        // round: Round goes from 1 to 2, Lit falls back to 0 and TotalLit stays at 5.
        foreach (var b in run.Beacons.Skip(1))
        {
            player.Transform.Position = b.Transform.Position + new Vector3(0, 0.2f, 2);
            _game.Host.Run(2);
        }
        Assert.Equal((2, 0, 5), (run.Round, run.Lit, run.TotalLit));
        Assert.All(run.Beacons, b => Assert.False(b.Lit));
        // Four more heals of 25 on top of 75 would pass 100, so this also checks that health stops
        // there.
        Assert.Equal(100, Game_Script.Hp);
        for (int i = 0; i < spawners.Count; i++)
        {
            // A spawner must become faster, unless its interval stands at 0.8 seconds, where it
            // need not fall further.
            Assert.True(spawners[i].TimeSpawn < before[i].TimeSpawn || spawners[i].TimeSpawn == 0.8f);
            Assert.Equal(before[i].MaxObject + 1, spawners[i].MaxObject);
        }
        Assert.Contains("Every beacon burns: round 2, the storm grows", _game.Log.Lines);
    }

    [Fact]
    public void A_world_run_ends_when_the_player_falls_showing_the_kills_and_the_leaderboard_button()
    {
        Open(2, 1, "Game_World2");
        StageClearManager.instance!.KilledMonster = 17;
        Game_Script.GetGold = 30;
        // Ends the run by setting the state directly, without lowering health first.
        Game_Script.GameState = 9;
        _game.Host.Run(2);
        var gs = Game_Script.instance!;
        Assert.True(gs.GameOver);
        Assert.Equal("17", gs.Survival_Label!.Text);
        // The 17 kills of a world run must not be stored as a survival score.
        Assert.Equal(0, PrefKeys.Score_Survival.Get(_game.Prefs));
        Assert.False(World.Objects.Single(o => o.Name == "BestLabel").ActiveInHierarchy);
        Assert.Equal("0", World.Objects.Single(o => o.Name == "BeaconsOver").GetComponent<Label>()!.Text);

        var board = World.Find("WORLDSCORE")!;
        Assert.True(board.ActiveInHierarchy);
        board.GetComponent<Button>()!.Click();
        Assert.Contains("Show_Leaderboard : not signed in", _game.Log.Lines);
    }

    [Fact]
    public void A_pack_naming_an_unknown_monster_is_reported_and_keeps_the_others()
    {
        var map = Stormline.Game.Scenes.Levels.LevelLayout.Parse("levels/w.txt",
            "name,W\nspawner,0,0,20,20,3,4,rf_scout|dragon\nspawner,5,5,20,20,3,4,wyvern\n");
        var packs = WorldScene.Packs(map);
        var (line, monsters) = Assert.Single(packs);
        Assert.Equal(2, line.Line);
        Assert.Equal(["Monster_rf_scout"], monsters.Select(t => t.Name));
        Assert.Contains("levels/w.txt: line 2: NAMES of 'spawner': no monster 'dragon' in assets/data/monsters.csv; the others are kept; row skipped", _game.Log.Lines);
        Assert.Contains(_game.Log.Lines, l => l.StartsWith("levels/w.txt: line 3: NAMES of 'spawner': no monster 'wyvern'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_world_run_keeps_its_objects_bounded()
    {
        // Minutes of play; STORMLINE_WORLD_MINUTES=60 measures an hour.
        int minutes = int.TryParse(Environment.GetEnvironmentVariable("STORMLINE_WORLD_MINUTES"), out var m) ? m : 3;
        PlayerBot.Attach(World);
        _game.Host.FrameTime = 0.05f;
        Open(2, 0, "Game_World1");
        var run = World.FindFirst<WorldRun>()!;
        var player = World.Find("PlayerTarget")!;
        var spawners = World.FindAll<EnemySpawner>().ToList();
        // At 0.05 s a frame, a minute is 1200 frames and a third of it 400, which is 20 s. The
        // stop counter runs on across minutes and wraps around the beacons.
        int framesPerMinute = (int)(60f / _game.Host.FrameTime), stop = 0;
        var counts = new List<int>();
        for (int minute = 0; minute < minutes; minute++)
        {
            for (int f = 0; f < framesPerMinute; f++)
            {
                // The player roams from landmark to landmark, staying 20 s at each, and does not fall.
                if (f % (framesPerMinute / 3) == 0)
                    player.Transform.Position = run.Beacons[stop++ % run.Beacons.Count].Transform.Position + new Vector3(2, 0.2f, 2);
                Game_Script.Hp = Game_Script.max_hp;
                _game.Host.Run(1);
            }
            counts.Add(World.Objects.Count);
            Assert.All(spawners, s => Assert.InRange(s.spawnList.Count, 0, s.MaxObject));
        }
        var crowd = World.Objects.Where(o => o.Transform.Parent is null).GroupBy(o => o.Name).OrderByDescending(g => g.Count()).Take(8).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine("top-level objects: " + string.Join(", ", crowd));
        Console.WriteLine($"world run of {minutes} min: objects per minute {string.Join(' ', counts)}; kills {StageClearManager.instance!.KilledMonster}; beacons {run.TotalLit}; managed heap {GC.GetTotalMemory(true) / 1024 / 1024} MB");
        Assert.True(StageClearManager.instance!.KilledMonster > 0);
        // Three stops a minute give 9 in 3 minutes; one may fail to light, so at least 8 are asked
        // for.
        Assert.True(run.TotalLit >= minutes * 3 - 1);
        // With 3 minutes the first sample is compared with the last two; with 60, the highest of
        // the first 15 with the highest of the last 30. The margin of 300 objects absorbs normal
        // swings in the crowd.
        int early = counts.Take(Math.Max(1, minutes / 4)).Max();
        Assert.True(counts.Skip(minutes / 2).Max() <= early + 300, $"objects grew: {string.Join(' ', counts)}");
    }
}
