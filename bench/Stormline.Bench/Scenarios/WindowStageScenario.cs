/*
 * Measures drawing speed in one fixed stage, keeping each frame's time as well as the total. The
 * world is stepped into play and then for 240 unmeasured frames before 900 timed ones. Sorting the
 * frame times afterwards gives the median and the slow tail.
 */
using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Raylib;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Frames per second of stage 10 drawn in a 1280 × 720 window with no frame-rate cap (run it under
/// Xvfb for software GL); the built-in bot fights and cannot die.
/// </summary>
public sealed class WindowStageScenario : IScenario
{
    public string Name => "window-stage10";
    public string Description => "stage 10 in a 1280x720 window, uncapped: frames per second (target >= 60); needs a display";

    public void Run(BenchOutput output)
    {
        if (!BenchWindow.CanOpen(output, Name))
            return;
        var world = BotPlay.NewWorld(new PlayChoice("stage 10", 0, Stage: 10), BotPlay.Uncap);
        using var window = new BenchWindow(new WindowOptions { Width = 1280, Height = 720, Audio = false, FixedFrameTime = 1f / 60f }, ignoreInput: true);
        var host = window.Show(world);
        for (int i = 0; i < 600 && !BotPlay.InPlay(world); i++)
            host.Step();
        for (int i = 0; i < 240; i++)
            host.Step();

        // Room for all 900 entries is reserved up front, so the list never regrows and copies
        // itself inside a timed run.
        var frameMs = new List<double>(900);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 900; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // Taken before the sort, which would otherwise count towards the frame rate.
        double seconds = clock.Elapsed.TotalSeconds;
        frameMs.Sort();
        output.Report($"{Name} fps", 900 / seconds, "fps");
        output.Report($"{Name} median frame", frameMs[frameMs.Count / 2], "ms");
        // With 900 sorted times the index is 891, so eight entries lie beyond it; the median above
        // is index 450.
        output.Report($"{Name} p99 frame", frameMs[(int)(frameMs.Count * 0.99)], "ms");
        output.Report($"{Name} live monsters", BotPlay.LiveMonsters(world), "count");
        var (calls, instances) = host.Stats;
        output.Report($"{Name} draw calls", calls, "count");
        output.Report($"{Name} instances", instances, "count");
    }
}
