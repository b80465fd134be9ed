/*
 * Drives whole plays through PlayFixture to check how a battle starts, pauses, ends and pays out.
 * A test seeds the record and preferences, calls Play, sets the static values of Game_Script or
 * the kill count by hand, and steps the host so that the controller and the panels react. In
 * Game_Script.GameState, 0 is a running play, 1 a paused one, 9 the game over and 10 the results.
 * Seeding comes before Play because the play takes its values from there. Gold must be paid once
 * however the play is left, so several tests leave again after a payment and compare the totals.
 */
using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Services;

namespace Stormline.Game.Tests.Play;

public sealed class BattleControllerTests : IDisposable
{
    private readonly PlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Full health gives three stars, at least 70 percent two, and anything less one. The row 7 of
    /// 10 shows that the share counts, not the points, and that exactly 70 percent is enough.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 3)]
    [InlineData(99, 100, 2)]
    [InlineData(70, 100, 2)]
    [InlineData(69, 100, 1)]
    [InlineData(1, 100, 1)]
    [InlineData(7, 10, 2)]
    public void Stars_come_from_the_health_left(int hp, int max, int stars) => Assert.Equal(stars, Game_Script.StarsFor(hp, max));

    [Fact]
    public void The_gun_and_its_level_give_the_combat_values()
    {
        // The gun number is also the index into Item_Lv, so the level has to be set at the same
        // index, and both before Play.
        PrefKeys.Gun.Set(_f.Game.Prefs, 2);
        _f.Record.Item_Lv[2] = 3;
        _f.Play();
        Assert.Equal(143f, Game_Script.At_Damage);
        Assert.Equal(0.9f, Game_Script.At_Speed);
        Assert.Equal(20f, Game_Script.At_Range);
        Assert.Equal(6f, Game_Script.Move_Speed);
        Assert.Equal((100, 100), (Game_Script.Hp, Game_Script.max_hp));
        // The Korean log lines name the damage and the attack speed.
        Assert.Contains("데미지 = 143", _f.Game.Log.Lines);
        Assert.Contains("공격속도 = 0.9", _f.Game.Log.Lines);
        Assert.Equal(1, PrefKeys.bgm.Get(_f.Game.Prefs));
    }

    [Fact]
    public void A_cleared_stage_pays_once_records_stars_and_the_highest_stage_and_shows_the_results()
    {
        _f.Record.GOLD = 50;
        _f.Play(stage: 3);
        Assert.True(_f.Screen.Hud.UI_GAME.ActiveSelf);
        Assert.False(_f.Screen.Clear.UI_CLEAR.ActiveSelf);
        Game_Script.GetGold = 120;
        // 70 of 100 is the lowest health that still earns two stars.
        Game_Script.Hp = 70;

        _f.ClearStage();

        Assert.Equal(10, Game_Script.GameState);
        Assert.True(_f.Screen.Clear.UI_CLEAR.ActiveSelf);
        Assert.False(_f.Screen.Hud.UI_GAME.ActiveSelf);
        Assert.False(_f.Screen.Controls.ControllOb.ActiveSelf);
        Assert.Equal("120", _f.Screen.Clear.Clear_GoldLabel.Text);
        // The star objects do not light in index order: index 1 is the first star and index 2 the
        // second, so two stars leave index 0 dark.
        Assert.Equal([false, true, true], _f.Screen.Clear.Star_Ob.Select(s => s.ActiveSelf));
        Assert.True(_f.Screen.Clear.NewScore_Ob.ActiveSelf);
        Assert.True(_f.Controller.NewScore);
        Assert.Equal(1, _f.Controller.View);

        var stored = _f.Stored();
        // The 50 gold held before the play plus the 120 earned in it.
        Assert.Equal(170, stored.GOLD);
        Assert.Equal(3, stored.MaxStage);
        Assert.Equal(2, stored.stageClear[3]);
        Assert.Equal(120, stored.Getgold);           // the lobby's statistics: gold earned and seconds played
        Assert.InRange(stored.PlayTime, 3, 9);

        _f.Game.Host.Run(20);
        _f.Controller.toexit();                     // leaving pays nothing more
        Assert.Equal((170, 120), (_f.Record.GOLD, _f.Record.Getgold));
    }

    /// <summary>
    /// 40 of 100 health earns one star, fewer than the three stored, and stage 5 is below the
    /// stored 7. Both records only ever rise here, so neither changes and no new score is shown.
    /// </summary>
    [Fact]
    public void A_replay_with_fewer_stars_keeps_the_stored_count_and_a_lower_stage_keeps_MaxStage()
    {
        _f.Record.stageClear[5] = 3;
        _f.Record.MaxStage = 7;
        _f.Play(stage: 5);
        Game_Script.Hp = 40;
        _f.ClearStage();

        Assert.Equal([false, true, false], _f.Screen.Clear.Star_Ob.Select(s => s.ActiveSelf));
        Assert.False(_f.Screen.Clear.NewScore_Ob.ActiveSelf);
        Assert.Equal(3, _f.Stored().stageClear[5]);
        Assert.Equal(7, _f.Stored().MaxStage);
    }

    [Fact]
    public void A_death_during_the_clear_wait_runs_the_game_over_and_then_shows_the_results_without_the_clear_steps()
    {
        _f.Play(stage: 4);
        Game_Script.GetGold = 30;
        _f.Game.Host.Run(31);
        // Meeting the kill target starts the wait before the clear. The ten frames that follow end
        // inside that wait, so the death lands in the middle of it.
        _f.Clear.KilledMonster = _f.Clear.ClearNum;
        _f.Game.Host.Run(10);
        Game_Script.Hp = 0;
        Game_Script.GameState = 9;
        _f.Game.Host.Run(1);
        Assert.True(_f.Screen.Over.UI_OVER.ActiveSelf);
        Assert.Equal(30, _f.Stored().GOLD);

        _f.Game.Host.Run(45);
        Assert.Equal(10, Game_Script.GameState);
        Assert.True(_f.Screen.Clear.UI_CLEAR.ActiveSelf);
        Assert.False(_f.Screen.Over.UI_OVER.ActiveSelf);
        // The results panel is the same one a clear uses, so dark stars and an untouched stage
        // record are what tell a death from a clear.
        Assert.All(_f.Screen.Clear.Star_Ob, s => Assert.False(s.ActiveSelf));
        Assert.Equal(0, _f.Stored().MaxStage);
        Assert.Equal(0, _f.Stored().stageClear[4]);
        // Still 30 and not 60: the game over has paid, and reaching the results must not pay
        // again.
        Assert.Equal(30, _f.Stored().GOLD);
    }

    [Fact]
    public void Back_key_and_buttons_pause_and_resume_only_from_their_states()
    {
        _f.Play();
        _f.PressBack();
        Assert.Equal(1, Game_Script.GameState);
        Assert.Equal(0f, _f.World.Time.TimeScale);
        _f.Game.Host.Run(1);                        // the panels follow on the next refresh
        Assert.True(_f.Screen.Pause.UI_PAUSE.ActiveSelf);
        Assert.False(_f.Screen.Controls.ControllOb.ActiveSelf);

        // Pausing twice must not toggle: topause leaves a paused play paused.
        _f.Controller.topause();
        Assert.Equal(1, Game_Script.GameState);
        _f.Screen.Pause.ResumeButton.Click();
        Assert.Equal(0, Game_Script.GameState);
        Assert.Equal(1f, _f.World.Time.TimeScale);
        _f.Game.Host.Run(1);
        _f.Screen.Hud.PauseButton.Click();
        Assert.Equal(1, Game_Script.GameState);
        _f.PressBack();
        Assert.Equal(0, Game_Script.GameState);

        // After the game over neither the back key nor toresume may act. Otherwise the key would
        // freeze the clock, or resuming would bring a finished play back to state 0.
        Game_Script.GameState = 9;
        _f.Game.Host.Run(1);
        _f.PressBack();
        Assert.Equal(9, Game_Script.GameState);
        Assert.Equal(1f, _f.World.Time.TimeScale);
        _f.Controller.toresume();
        Assert.Equal(9, Game_Script.GameState);
    }

    [Fact]
    public void Restarting_pays_the_gold_so_far_and_the_next_play_pays_its_own_at_the_game_over()
    {
        _f.Play();
        Game_Script.GetGold = 40;
        _f.Controller.topause();
        _f.Controller.torestart();
        // Checked before the next frame, so torestart itself must restore the time scale and save
        // the gold. The scene change only shows after a frame.
        Assert.Equal(1f, _f.World.Time.TimeScale);
        Assert.Equal(40, _f.Stored().GOLD);
        _f.Game.Host.Run(1);
        Assert.Equal("loading", _f.World.Scenes.ActiveSceneName);

        _f.Play();
        Game_Script.GetGold = 25;
        Game_Script.GameState = 9;
        _f.Game.Host.Run(3);
        // 40 from the play that was restarted plus 25 from this one. The second play must be able
        // to pay again, while leaving it after the game over adds nothing.
        Assert.Equal(65, _f.Stored().GOLD);
        _f.Controller.toexit();
        Assert.Equal(65, _f.Record.GOLD);
    }

    /// <summary>
    /// The middle row beats the best by one; the first equals it, which changes nothing.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 12)]
    [InlineData(13, 12, 13)]
    [InlineData(0, 0, 0)]
    public void Survival_keeps_the_best_score_only_when_beaten(int kills, int best, int expected)
    {
        PrefKeys.Score_Survival.Set(_f.Game.Prefs, best);
        _f.Play(mode: 1);
        _f.Game.Host.Run(40);
        // Survival has no kill target, so the kills set below cannot clear the stage.
        Assert.Equal(0, _f.Clear.ClearNum);
        _f.Clear.KilledMonster = kills;
        Game_Script.GameState = 9;
        _f.Game.Host.Run(2);
        Assert.Equal(expected, PrefKeys.Score_Survival.Get(_f.Game.Prefs));
        Assert.Equal(kills.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Screen.Over.Survival_Label.Text);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Screen.Over.BestLabel.Text);
        Assert.DoesNotContain(_f.Game.Log.Lines, l => l.StartsWith("RankEnd", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stage 5 of 100 moves on to 6. At the last stage, or above it as with 120, the stored stage
    /// stays and the way leads through the other loading scene.
    /// </summary>
    [Theory]
    [InlineData(5, 100, "loading", 6)]
    [InlineData(100, 100, "loading_toselect", 100)]
    [InlineData(120, 100, "loading_toselect", 120)]
    public void Next_goes_to_the_next_stage_until_the_last(int stage, int last, string scene, int storedStage)
    {
        _f.Play(stage: stage);
        Game_Script.Balance(_f.World).Max_Stage = last;
        // Stopped by hand to show that tonext starts the clock again before the scene changes.
        _f.World.Time.TimeScale = 0f;
        _f.Controller.tonext();
        Assert.Equal(1f, _f.World.Time.TimeScale);
        _f.Game.Host.Run(1);
        Assert.Equal(scene, _f.World.Scenes.ActiveSceneName);
        Assert.Equal(storedStage, PrefKeys.Stage.Get(_f.Game.Prefs));
    }

    [Fact]
    public void The_display_follows_health_gold_and_kills()
    {
        _f.Play(stage: 2);
        _f.Game.Host.Run(1);
        Assert.Equal("0/2", _f.Screen.Hud.ClearNumber.Text);
        Game_Script.Hp = 45;
        Game_Script.GetGold = 17;
        _f.Clear.KilledMonster = 1;
        // The labels are refreshed by a frame, not by the assignments above, so nothing can be
        // read before this step.
        _f.Game.Host.Run(1);
        Assert.Equal(0.45f, _f.Screen.Hud.HP_BAR.Value, 4);
        Assert.Equal("45/100", _f.Screen.Hud.HP_LABEL.Text);
        Assert.Equal("17", _f.Screen.Hud.GoldLabel.Text);
        Assert.Equal("1/2", _f.Screen.Hud.ClearNumber.Text);

        _f.Controller.ViewChange();
        Assert.Equal(1, _f.Controller.View);
        _f.Controller.ViewChange();
        Assert.Equal(0, _f.Controller.View);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("exit")]
    [InlineData("other")]
    public void A_play_left_while_paused_does_not_carry_the_pause_into_the_next_scene(string way)
    {
        _f.Play();
        _f.PressBack();
        _f.Game.Host.Run(1);
        Assert.Equal(0f, _f.World.Time.TimeScale);
        switch (way)
        {
            case "restart": _f.Screen.Pause.RestartButton.Click(); break;
            case "exit": _f.Screen.Pause.ExitButton.Click(); break;
            // Loads a scene without going through the controller, so the time scale has to be
            // restored even when none of its exits is used.
            default: _f.World.Scenes.Load("empty"); break;
        }
        _f.Game.Host.Run(1);
        Assert.NotEqual(PlayFixture.Scene, _f.World.Scenes.ActiveSceneName);
        Assert.Equal(1f, _f.World.Time.TimeScale);
        // A time scale of 1 alone would not prove that the clock runs, so the time itself must
        // move on.
        double before = _f.World.Time.TimeAsDouble;
        _f.Game.Host.Run(3);
        Assert.True(_f.World.Time.TimeAsDouble > before);
    }
}
