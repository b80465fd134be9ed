/*
 * Checks when a stage counts as cleared and when the game state then turns 10, by running a
 * StageClearManager in a headless world at 0.1 s a frame. Start stores the stage and mode, loads a
 * scene whose sets hold Counted monsters, and runs one frame. The tests then write KilledMonster
 * by hand and count frames, so their totals include that first frame. Game_Script is static and
 * would carry state from one test to the next, so it is reset before and after each.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Play;

public sealed class StageClearTests : IDisposable
{
    private readonly GameWorld _world = new(new InMemoryPreferenceStore(), 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = GameLog.Capture();

    public StageClearTests()
    {
        // Built here because a field initializer cannot read _world.
        _host = new HeadlessHost(_world, 0.1f);
        Game_Script.ResetShared();
    }

    public void Dispose()
    {
        _log.Dispose();
        Game_Script.ResetShared();
    }

    /// <summary>A monster stand-in: counts itself in when it starts, as the monsters do.</summary>
    private sealed class Counted : Component
    {
        protected override void OnStart() => StageClearManager.instance!.ClearNum++;
    }

    private StageClearManager Start(int stage, int monsters, int sets = 11, int mode = 0)
    {
        // Stage and mode are written before LoadNow, because the manager chooses its set during
        // the load or the first frame.
        PrefKeys.Stage.Set(_world.Prefs, stage);
        Game_Script.GameMode = mode;
        var set = new Template("set", w =>
        {
            var root = w.CreateObject("Set");
            for (int i = 0; i < monsters; i++)
                w.CreateObject("Monster", root.Transform).AddComponent<Counted>();
            return root;
        });
        StageClearManager m = null!;
        _world.Scenes.Catalogue.Register("stage", w =>
        {
            m = w.CreateObject("StageClearManager").AddComponent<StageClearManager>();
            m.MonsterSets = new Template?[sets];
            // Slot 0 stays null so that the stage number is the index: 11 slots serve stages 1 to
            // 10.
            for (int i = 1; i < sets; i++)
                m.MonsterSets[i] = set;
        });
        _world.Scenes.LoadNow("stage");
        _host.Run(1);
        return m;
    }

    [Fact]
    public void Kills_within_the_start_wait_clear_only_after_it_and_the_state_turns_10_five_seconds_later()
    {
        var m = Start(stage: 4, monsters: 3);
        Assert.Same(m, StageClearManager.instance);
        Assert.Equal(4, m.ThisStage);
        Assert.Equal(3, m.ClearNum);
        Assert.NotNull(m.PlacedSet);

        m.KilledMonster = 3;
        _host.Run(28);                         // 2.9 s
        Assert.False(m.GameClear);
        _host.Run(2);                          // the wait ends after this frame's check
        Assert.True(m.InGameing);
        Assert.False(m.GameClear);
        _host.Run(1);                          // and the check runs on the next frame
        Assert.True(m.GameClear);
        Assert.Single(_log.Lines, l => l == "Clear");

        // 48 frames are 4.8 s, still short of the five-second wait; three more bring it to 5.1 s.
        _host.Run(48);
        Assert.Equal(0, Game_Script.GameState);
        _host.Run(3);
        Assert.Equal(10, Game_Script.GameState);
        Assert.Single(_log.Lines, l => l == "Clear_end");
    }

    [Fact]
    public void The_clear_wait_stops_while_paused_and_ends_in_state_10_even_after_a_death()
    {
        var m = Start(stage: 1, monsters: 1);
        // One frame in Start and 31 here make 3.2 s, past the start wait, so the kill clears on
        // the next frame.
        _host.Run(31);
        m.KilledMonster = 1;
        _host.Run(1);
        Assert.True(m.GameClear);

        Game_Script.GameState = 9;             // the player died during the wait
        _world.Time.TimeScale = 0f;
        // On unscaled time these 100 frames would be 10 s, twice the wait, and the state would
        // already be 10.
        _host.Run(100);
        Assert.Equal(9, Game_Script.GameState);
        _world.Time.TimeScale = 1f;
        _host.Run(51);
        Assert.Equal(10, Game_Script.GameState);
        Assert.Single(_log.Lines, l => l == "Clear");
    }

    [Fact]
    public void Survival_and_world_modes_place_nothing_and_never_clear()
    {
        var m = Start(stage: 1, monsters: 2, mode: 1);
        _host.Run(40);
        Assert.Null(m.PlacedSet);
        Assert.Equal(0, m.ClearNum);
        Assert.False(m.GameClear);
    }

    /// <summary>
    /// With 11 slots, 11 is past the end of the array, 0 finds the null slot and -1 lies before the
    /// array; each must end in the log line, not an exception.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_stage_the_scene_holds_no_set_for_does_not_crash_or_clear_by_itself(int stage)
    {
        var m = Start(stage, monsters: 2);
        _host.Run(100);
        Assert.Null(m.PlacedSet);
        Assert.False(m.GameClear);
        Assert.Contains(_log.Lines, l => l.Contains($"No monster set for stage {stage}", StringComparison.Ordinal) && l.Contains("stages 1-10", StringComparison.Ordinal));
    }
}
