/*
 * Measures drawing speed in each play scene, one after another in a single window so that window
 * setup stays out of the figures. For each choice it builds a bot-driven world, shows it, steps
 * until play begins, runs some unmeasured frames, then times a fixed number and reports them under
 * the scene's label.
 */
using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Raylib;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Frames per second of each of the twelve play scenes drawn in one 1280 × 720 window with no
/// frame-rate cap (run it under Xvfb for software GL); the built-in bot fights and cannot die.
/// </summary>
public sealed class WindowScenesScenario : IScenario
{
    private const int Frames = 600;

    public string Name => "window-scenes";
    public string Description => "each of the twelve play scenes in a 1280x720 window, uncapped: frames per second per scene (target >= 60); needs a display";

    public void Run(BenchOutput output)
    {
        if (!BenchWindow.CanOpen(output, Name))
            return;
        using var window = new BenchWindow(new WindowOptions { Width = 1280, Height = 720, Audio = false, FixedFrameTime = 1f / 60f }, ignoreInput: true);
        foreach (var choice in PlayChoice.EveryScene)
        {
            var world = BotPlay.NewWorld(choice, BotPlay.Uncap);
            var host = window.Show(world);
            // The wait is capped at 600 frames, so a world that never reaches play ends in the
            // exception below instead of an endless loop.
            for (int i = 0; i < 600 && !BotPlay.InPlay(world); i++)
                host.Step();
            if (!BotPlay.InPlay(world))
                throw new InvalidOperationException($"the loading screen did not open the play scene for {choice.Label}");
            string scene = world.Scenes.ActiveSceneName;
            // These 180 frames go unmeasured, keeping the first frames of play out of the sample.
            for (int i = 0; i < 180; i++)
                host.Step();

            var clock = Stopwatch.StartNew();
            var sample = FrameSample.Measure(Frames, () => host.Step());
            double seconds = clock.Elapsed.TotalSeconds;
            string label = $"{Name} {choice.Label} ({scene})";
            // This is a mean over the whole run: 600 frames in 7.5 s give 80 fps, so a few long
            // stalls lower it while the median hardly moves.
            output.Report($"{label} fps", Frames / seconds, "fps");
            output.Report($"{label} median frame", sample.MedianMilliseconds, "ms");
            output.Report($"{label} p99 frame", sample.P99Milliseconds, "ms");
            output.Report($"{label} processor time a frame", sample.ProcessorMillisecondsPerFrame, "ms");
            output.Report($"{label} live monsters", BotPlay.LiveMonsters(world), "count");
            output.Report($"{label} draw calls", host.Stats.DrawCalls, "count");
            output.Report($"{label} triangles", host.Triangles, "count");
        }
    }
}
