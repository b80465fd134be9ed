/*
 * Times 1,200 frames of one play scene under the bot. Run opens the scene through the loading
 * screen, lets Prepare bring the fight to the wanted state, warms up, then measures and reports.
 * Subclasses choose mode and stage, and override Prepare when a fixed lead-in is not enough.
 */
using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Play;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Headless frames of a real play scene in a fight: the built-in bot plays (walks up, aims, fires,
/// uses its skills) and cannot die, its health topped up every frame.
/// </summary>
public abstract class PlayFramesScenario(string name, string description, int mode, int stage) : IScenario
{
    private const float FrameTime = 1f / 60f;

    public string Name => name;
    public string Description => description;

    public void Run(BenchOutput output)
    {
        // Survival and World keep their default of 0, so mode 1 opens the first survival map
        // whatever the stage.
        var world = BotPlay.NewWorld(new PlayChoice(name, mode, Stage: stage));
        var host = new HeadlessHost(world, FrameTime);
        if (!host.RunUntil(() => BotPlay.InPlay(world), 600))
            throw new InvalidOperationException("the loading screen did not open the play scene");

        Prepare(world, host);
        var warmup = Stopwatch.StartNew();
        // Both limits must be met: at least 120 frames and at least 1.5 seconds of real time.
        for (int i = 0; i < 120 || warmup.Elapsed.TotalSeconds < 1.5; i++)
            world.RunFrame(FrameTime);

        int collections = GC.CollectionCount(0);
        var sample = FrameSample.Measure(1_200, () => world.RunFrame(FrameTime));
        output.Report(Name, sample);
        output.Report($"{Name} gen0 collections", GC.CollectionCount(0) - collections, "count");
        output.Report($"{Name} live monsters", BotPlay.LiveMonsters(world), "count");
        output.Report($"{Name} play state", Game_Script.GameState, "state");
        output.Report($"{Name} objects", world.Objects.Count, "count");
    }

    /// <summary>
    /// One second of game time by default, run before the warm-up.
    /// </summary>
    protected virtual void Prepare(GameWorld world, HeadlessHost host) => host.Run(60);
}

public sealed class Stage10FramesScenario() : PlayFramesScenario(
    "play-stage10", "stage 10 of chapter 1 headless, the bot fighting: ms per frame (target median <= 2 ms)", mode: 0, stage: 10);

public sealed class SurvivalCapFramesScenario() : PlayFramesScenario(
    "play-survival-cap", "Game_Survival1 headless with its monster cap reached, the bot fighting: ms per frame (target median <= 2 ms)", mode: 1, stage: 1)
{
    /// <summary>
    /// Runs until the live count reaches the scene's own cap, giving up after 7,200 frames, which
    /// is 120 seconds at 60 frames a second. Throwing keeps a half-filled map from being reported
    /// as the capped case.
    /// </summary>
    protected override void Prepare(GameWorld world, HeadlessHost host)
    {
        var waves = world.FindFirst<SurvivalMode>() ?? throw new InvalidOperationException("no SurvivalMode in the survival scene");
        if (!host.RunUntil(() => SurvivalMode.NowMonsterNumber >= waves.MaxMonsterNumber, 60 * 120))
            throw new InvalidOperationException($"the cap of {waves.MaxMonsterNumber} was not reached in two minutes ({SurvivalMode.NowMonsterNumber} alive)");
    }
}
