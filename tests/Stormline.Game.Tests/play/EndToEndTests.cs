/*
 * Runs complete stages and survival runs in a headless game and checks both the screen and the
 * stored preferences at the end. Start writes the chosen mode and stage, loads the loading scene
 * and waits until it hands over to a play. The tests then advance the host frame by frame while a
 * scripted shooter or direct hits decide the fight. Game_Script keeps its state and health in
 * static members, where 9 stands for the game over and 10 for a cleared stage. After either state
 * the tests run two more frames before they read panels and records.
 */
using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Player;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

/// <summary>Whole plays from the loading screen, driven by scripted mouse and keyboard input.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the record from the preferences, not from the live manager, so the checks see what was
    /// really saved.
    /// </summary>
    private DataManager.GameData Stored() => PlayerPrefsPro2.GetClass<DataManager.GameData>(_game.Prefs, PrefKeys.GameDataRecord);

    /// <summary>
    /// The preferences must be set before the load, because the loading scene chooses the play from
    /// them. The wait ends on any other scene, including the stage map, so a caller that cares
    /// checks the scene name itself.
    /// </summary>
    private void Start(int mode, int stage)
    {
        PrefKeys.Mode.Set(_game.Prefs, mode);
        PrefKeys.Stage.Set(_game.Prefs, stage);
        PrefKeys.Survival.Set(_game.Prefs, 0);
        _game.Load(LoadingScenes.Loading);
        Assert.True(_game.Host.RunUntil(() => _game.World.Scenes.ActiveSceneName != LoadingScenes.Loading, 300));
    }

    [Fact]
    public void Stage_1_is_played_from_the_loading_screen_to_the_results_and_recorded_once()
    {
        var shooter = new ScriptedShooter(_game.World);
        Start(mode: 0, stage: 1);
        Assert.Equal(GameScene.Name, _game.World.Scenes.ActiveSceneName);
        var screen = Game_Script.instance!;
        // Stops on a loss as well as a win, so a lost fight fails at once on the next check
        // instead of using up all 60 * 180 = 10,800 frames.
        Assert.True(_game.Host.RunUntil(() => Game_Script.GameState is 9 or 10, 60 * 180), $"no end after 3 minutes: {StageClearManager.instance!.KilledMonster}/{StageClearManager.instance.ClearNum} killed, hp {Game_Script.Hp}");
        Assert.Equal(10, Game_Script.GameState);
        _game.Host.Run(2);

        var clear = StageClearManager.instance!;
        Assert.Equal(3, clear.ClearNum);
        Assert.Equal(3, clear.KilledMonster);
        Assert.True(screen.UI_CLEAR!.ActiveSelf);
        Assert.False(screen.UI_GAME!.ActiveSelf);
        // Worked out from the health left at the end, so the test holds however much damage the
        // shooter took. The same number must show as lit stars and be stored for stage 1.
        int stars = Game_Script.StarsFor(Game_Script.Hp, Game_Script.max_hp);
        Assert.Equal(stars, screen.Star_Ob.Count(s => s!.ActiveSelf));
        Assert.True(Game_Script.GetGold >= 30, $"gold {Game_Script.GetGold}");
        Assert.Equal(Game_Script.GetGold.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Clear_GoldLabel!.Text);

        var stored = Stored();
        Assert.Equal(1, stored.MaxStage);
        Assert.Equal(stars, stored.stageClear[1]);
        // The test starts from an empty record, so the stored total must equal the gold of this
        // one play; a second payment would show here.
        Assert.Equal(Game_Script.GetGold, stored.GOLD);
        Assert.Equal(3, stored.KillMonster);
        Assert.True(shooter.FramesOnTarget > 0);

        // Leaving through the results panel pays nothing more.
        shooter.Detach();
        int gold = stored.GOLD;
        screen.toexit();
        _game.Host.Run(1);
        Assert.Equal(LoadingScenes.ToLobby, _game.World.Scenes.ActiveSceneName);
        Assert.Equal(gold, Stored().GOLD);
    }

    [Fact]
    public void A_player_who_walks_into_the_monsters_without_firing_dies_and_gets_the_game_over()
    {
        // At 30 frames a second the limit of 30 * 240 = 7,200 frames below is 4 minutes of play.
        _game.Host.FrameTime = 1f / 30f;
        var walker = new ScriptedShooter(_game.World) { Shoots = false, ApproachDistance = 1.5f };
        Start(mode: 0, stage: 3);
        var gs = Game_Script.instance!;
        Assert.True(_game.Host.RunUntil(() => Game_Script.GameState == 9, 30 * 240), $"still alive after 4 minutes at {Game_Script.Hp}");
        _game.Host.Run(2);

        Assert.Equal(0, Game_Script.Hp);
        Assert.True(gs.GameOver);
        Assert.True(gs.UI_OVER!.ActiveSelf);
        Assert.False(gs.UI_GAME!.ActiveSelf);
        Assert.False(gs.ControllOb!.ActiveSelf);
        Assert.Equal(1, gs.View);
        Assert.True(gs.CamDie!.Enabled);
        Assert.True(gs.Cam1rd!.Enabled);
        Assert.False(gs.Cam3rd!.Enabled);
        // A lost stage does not count as progress, but the gold gathered in it is still stored.
        Assert.Equal(0, Stored().MaxStage);
        Assert.Equal(Game_Script.GetGold, Stored().GOLD);
        Assert.Equal(0, DemoFppCharaCS.instance!.gun!.ShotsFired);

        // The back key does nothing in the game over; restarting goes back through the loading screen.
        walker.Detach();
        Stormline.Engine.Input.InputState.Of(_game.World).TapKey(Stormline.Engine.Input.Key.Escape);
        _game.Host.Run(1);
        Assert.Equal(9, Game_Script.GameState);
        gs.torestart();
        _game.Host.Run(1);
        Assert.Equal(LoadingScenes.Loading, _game.World.Scenes.ActiveSceneName);
        // A time scale left over from the game over would slow or freeze the next play, so
        // restarting must bring it back to 1.
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }

    [Fact]
    public void Survival_draws_its_monsters_from_the_ladder_bands_and_keeps_the_best_only_when_beaten()
    {
        _game.Host.FrameTime = 1f / 30f;
        // Far more than the roughly 20 kills this run can reach, so the stored best must survive
        // it.
        PrefKeys.Score_Survival.Set(_game.Prefs, 1000);
        var made = new List<(int MadeBefore, string Template)>();
        Start(mode: 1, stage: 1);
        Assert.Equal(SurvivalScene.Name, _game.World.Scenes.ActiveSceneName);
        var waves = _game.World.FindFirst<SurvivalMode>()!;
        // The position in this list is the rung, which is what the band limits below are compared
        // with.
        var ladder = waves.MonsterOb.Select(t => t.Name).ToList();
        Assert.True(ladder.Count >= 20);

        // Watch every monster as it appears and note the ladder band it came from.
        var seen = new HashSet<Enemy_Control>();
        // Ends at 20 monsters or after 1,800 frames, which is one minute of play.
        for (int frame = 0; frame < 30 * 60 && waves.MakeNumber < 20; frame++)
        {
            // The band depends on how many monsters were made before the new one, so the count is
            // taken ahead of the frame. Reading it afterwards would check against the wrong band.
            int before = waves.MakeNumber;
            _game.Host.Run(1);
            if (waves.MakeNumber == before)
                continue;
            foreach (var e in _game.World.FindAll<Enemy_Control>())
                if (seen.Add(e))
                    made.Add((before, e.GameObject.Name));
            // Keep room under the cap so the ladder climbs.
            foreach (var e in seen)
                if (e.state != STATE_MON.DEATH && !e.IsDestroyed)
                    e.Hit(100_000);
        }
        Assert.True(made.Count >= 16, $"only {made.Count} monsters appeared");
        foreach (var (before, name) in made)
        {
            // A monster may stand on several rungs and its name does not tell which one was drawn,
            // so one rung inside the band is enough: a name on rungs 2 and 9 passes for a band of
            // 5 to 10.
            var (low, high) = SurvivalMode.BandOf(before);
            var rungs = Enumerable.Range(0, ladder.Count).Where(i => ladder[i] == name).ToList();
            Assert.True(rungs.Any(i => i >= low && i <= high), $"monster {made.IndexOf((before, name))}: {name} (rungs {string.Join(",", rungs)}) is outside the band {low}-{high} after {before}");
        }
        int kills = StageClearManager.instance!.KilledMonster;
        Assert.True(kills >= 15);

        // Dying with fewer kills than the stored best keeps it.
        Game_Script.Hp = 0;
        // Sets the end state directly, which spares the test waiting for the monsters to kill the
        // player. The two frames that follow let the game react to it.
        Game_Script.GameState = 9;
        _game.Host.Run(2);
        Assert.Equal(1000, PrefKeys.Score_Survival.Get(_game.Prefs));
        Assert.Equal(kills.ToString(System.Globalization.CultureInfo.InvariantCulture), Game_Script.instance!.Survival_Label!.Text);
    }

    [Fact]
    public void A_survival_run_that_beats_the_best_stores_it()
    {
        _game.Host.FrameTime = 1f / 30f;
        PrefKeys.Score_Survival.Set(_game.Prefs, 2);
        Start(mode: 1, stage: 1);
        // Waits for three monsters, one more than the stored best of 2, so that killing them all
        // just beats it.
        Assert.True(_game.Host.RunUntil(() => SurvivalMode.NowMonsterNumber >= 3, 30 * 20));
        foreach (var e in _game.World.FindAll<Enemy_Control>())
            e.Hit(100_000);
        _game.Host.Run(1);
        Assert.Equal(3, StageClearManager.instance!.KilledMonster);
        Game_Script.Hp = 0;
        Game_Script.GameState = 9;
        _game.Host.Run(2);
        Assert.Equal(3, PrefKeys.Score_Survival.Get(_game.Prefs));
    }
}
