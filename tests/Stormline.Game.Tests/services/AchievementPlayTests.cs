/*
 * Plays real stages and checks which achievements and leaderboard entries come out. Play does the
 * common work: it loads the main scene, prepares the record, signs in, sets the mode and stage,
 * attaches the bot and runs frames until a condition holds. Tests that would take the bot too long
 * change health, kill counts or the game state on the way. Two tests need no bot: one works the
 * stage map and one signs in on a finished record. Results are read only after Pump has run the
 * services.
 */
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Services;

namespace Stormline.Game.Tests.Services;

/// <summary>Achievements earned by playing: the built-in bot plays, or the stage map is worked with the mouse.</summary>
public sealed class AchievementPlayTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Signs in on a record with <paramref name="kills"/> lifetime kills, then the bot plays the chosen mode until the play ends.</summary>
    private void Play(int mode, int stage, int kills, Func<bool> until, Action? atStart = null)
    {
        _f.Game.Load(MainScene.Name);
        // Must be set before signing in, because signing in unlocks whatever the record has
        // already earned.
        Singleton<DataManager>.Of(_f.World).gameData.KillMonster = kills;
        _f.SignIn();
        // Mode, stage and survival map are read from the preferences, so they are set before the
        // loading scene starts the play.
        PrefKeys.Mode.Set(_f.Game.Prefs, mode);
        PrefKeys.Stage.Set(_f.Game.Prefs, stage);
        PrefKeys.Survival.Set(_f.Game.Prefs, 0);
        PlayerBot.Attach(_f.World);
        // Fixes the time scale of the limits below: 30 * 30 frames are 30 seconds for the play
        // scene to appear, and 30 * 60 * 8 are eight minutes for the bot.
        _f.Game.Host.FrameTime = 1f / 30f;
        _f.World.Scenes.LoadNow(LoadingScenes.Loading);
        // Both instances must exist first, since the atStart and until delegates use them without
        // a null check.
        Assert.True(_f.Game.Host.RunUntil(() => Game_Script.instance is not null && StageClearManager.instance is not null, 30 * 30), "no play scene");
        _f.Game.Host.Run(2);
        atStart?.Invoke();
        Assert.True(_f.Game.Host.RunUntil(until, 30 * 60 * 8), $"the bot ran out of time: state {Game_Script.GameState}, kills {StageClearManager.instance!.KilledMonster} of {StageClearManager.instance.ClearNum}");
        _f.Pump();
    }

    [Fact]
    public void The_bot_clears_stage_1_earning_its_achievement_level_2_and_a_leaderboard_entry_each_with_a_notice()
    {
        // The record starts at 9 lifetime kills, so those made in the stage carry it on to
        // level_2.
        Play(mode: 0, stage: 1, kills: 9, until: () => Game_Script.GameState == 10 && Game_Script.instance!.GameOver);

        // Superset lets other achievements be unlocked as well; only these two are required.
        Assert.Superset(new HashSet<string> { "stage_1_1", "level_2" }, _f.Unlocked());
        Assert.DoesNotContain("stage_1_5", _f.Unlocked());
        Assert.Equal(1, _f.Board("stage").Mine!.Score);
        var notices = _f.World.FindAll<AchievementNotice>().Select(n => n.Achievement!.Id).ToList();
        Assert.Contains("stage_1_1", notices);
    }

    [Fact]
    public void Clearing_stage_5_earns_its_achievement()
    {
        // Waiting for state 9 as well lets a lost game end the wait at once; the next assertion
        // then fails on the state instead of the time limit. The huge health keeps the bot alive.
        Play(mode: 0, stage: 5, kills: 0, until: () => Game_Script.GameState is 9 or 10 && Game_Script.instance!.GameOver,
            atStart: () => Game_Script.Hp = Game_Script.max_hp = 100000);
        Assert.Equal(10, Game_Script.GameState);
        Assert.Contains("stage_1_5", _f.Unlocked());
        Assert.DoesNotContain("area_1", _f.Unlocked());
    }

    // The bot loses its way in the last stage of a chapter after a few kills; the monsters it leaves get the hits a bullet would send.
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 3)]
    [InlineData(40, 4)]
    [InlineData(50, 5)]
    public void Clearing_the_last_stage_of_a_chapter_in_its_scene_earns_that_chapters_area_achievement(int stage, int chapter)
    {
        Play(mode: 0, stage: stage, kills: 0, until: () => StageClearManager.instance!.KilledMonster >= 2,
            atStart: () => Game_Script.Hp = Game_Script.max_hp = 100000);
        // The first chapter's scene has a name of its own; the others follow the pattern game_2 to
        // game_5.
        Assert.Equal(chapter == 1 ? GameScene.Name : "game_" + chapter, _f.World.Scenes.ActiveSceneName);
        Assert.DoesNotContain("area_" + chapter, _f.Unlocked());
        // Monsters are looked up afresh each round, so those that appear later are hit too. The
        // cap of 200 rounds at 15 frames is 3000 frames, or 100 seconds of play, after which the
        // test fails instead of hanging.
        for (int round = 0; !Game_Script.instance!.GameOver; round++)
        {
            Assert.True(round < 200, $"the stage did not end: {StageClearManager.instance!.KilledMonster} of {StageClearManager.instance.ClearNum} killed");
            foreach (var monster in _f.World.FindAll<Stormline.Game.Monsters.Enemy_Control>())
                monster.GameObject.SendMessage("Hit", 1000000);
            _f.Game.Host.Run(15);
        }
        Assert.Equal(10, Game_Script.GameState);
        _f.Pump();
        // Compares the whole list of area ids, so unlocking a second chapter's achievement is a
        // failure too.
        Assert.Equal(["area_" + chapter], _f.Unlocked().Where(id => id.StartsWith("area_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reaching_level_10_unlocks_in_the_frame_of_the_kill()
    {
        // One kill takes the count from 999 to 1000, and RunUntil stops as soon as the record
        // shows it.
        Play(mode: 0, stage: 1, kills: 999, until: () => Singleton<DataManager>.Of(_f.World).gameData.KillMonster >= 1000);
        Assert.Contains("level_10", _f.Unlocked());
        // The ids level_2 to level_10 make nine, so the lower levels must be unlocked along with
        // the tenth.
        Assert.Equal(9, _f.Unlocked().Count(id => id.StartsWith("level_", StringComparison.Ordinal)));
    }

    // The run starts 9 kills in (set on the play's counter), so the bot's next kill is the tenth.
    [Fact]
    public void The_tenth_kill_of_a_survival_run_unlocks_survival_10_and_game_over_posts_the_kills()
    {
        Play(mode: 1, stage: 1, kills: 0,
            until: () => StageClearManager.instance!.KilledMonster >= 10,
            atStart: () => StageClearManager.instance!.KilledMonster = 9);
        Assert.Contains("survival_10", _f.Unlocked());
        Assert.DoesNotContain("survival_30", _f.Unlocked());
        // Ends the run by setting the state instead of waiting for the bot to die; the next frames
        // post the score.
        Game_Script.GameState = 9;
        _f.Game.Host.Run(2);
        _f.Pump();
        // Not an exact 10, because the bot may kill again before the run is over.
        Assert.True(_f.Board("survival_1").Mine!.Score >= 10);
    }

    [Fact]
    public void Heading_out_into_a_world_map_from_the_stage_map_unlocks_the_city_achievement()
    {
        _f.Game.Load(MainScene.Name);
        _f.SignIn();
        _f.Game.Host.FrameTime = 0.1f;
        _f.Game.Load(MapSelectScene.Name, frames: 3);
        _f.World.FindFirst<Stormline.Game.Lobby.MapSelect>()!.togame_wolrd(0);
        _f.Pump();
        Assert.Contains("world_city", _f.Unlocked());
    }

    /// <summary>
    /// The arrays hold achievement indexes. Stage 7 and stage 60 show that a stage without an
    /// achievement gives an empty array, not null.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(5, new[] { 1 })]
    [InlineData(10, new[] { 2 })]
    [InlineData(20, new[] { 3 })]
    [InlineData(50, new[] { 6 })]
    [InlineData(60, new int[0])]
    [InlineData(7, new int[0])]
    public void Each_stage_earns_its_achievements(int stage, int[] expected) =>
        Assert.Equal(expected, AchievementRules.ForStage(stage));

    [Fact]
    public void Signing_in_unlocks_what_the_record_earned_before()
    {
        _f.Game.Load(MainScene.Name);
        var record = Singleton<DataManager>.Of(_f.World).gameData;
        // MaxStage 20 accounts for stage_1_1, stage_1_5, area_1 and area_2, the 55 kills for
        // level_2 to level_4, and the survival score of 31 for the two survival ids.
        record.MaxStage = 20;
        record.KillMonster = 55;
        PrefKeys.Score_Survival.Set(_f.Game.Prefs, 31);
        _f.SignIn();
        SocialManager.Of(_f.World).SignedIn();
        _f.Pump();
        Assert.Equal(
            new HashSet<string> { "stage_1_1", "stage_1_5", "area_1", "area_2", "level_2", "level_3", "level_4", "survival_10", "survival_30" },
            _f.Unlocked());
    }
}
