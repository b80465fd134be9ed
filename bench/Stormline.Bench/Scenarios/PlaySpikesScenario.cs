using System.Diagnostics;
using System.Globalization;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// What the slow frames of the world maps hold, headless with the bot fighting: every scene is
/// played in the order of play-scenes (the world maps last), and each world-map frame over
/// <see cref="SlowMs"/> is printed with the flow fields computed and the collector's pause in it,
/// so a periodic cost can be told apart from a collection or a busy machine.
/// </summary>
public sealed class PlaySpikesScenario : IScenario
{
    private const float FrameTime = 1f / 60f;
    private const double SlowMs = 2.0;
    private const int Frames = 1_200;

    public string Name => "play-spikes";
    public string Description => "world maps headless, the bot fighting: frames over 2 ms with the flow fields and collections in each";

    public void Run(BenchOutput output)
    {
        foreach (var choice in PlayChoice.EveryScene)
        {
            var world = BotPlay.NewWorld(choice);
            var host = new HeadlessHost(world, FrameTime);
            if (!host.RunUntil(() => BotPlay.InPlay(world), 600))
                throw new InvalidOperationException($"the loading screen did not open the play scene for {choice.Label}");
            host.Run(300 + Frames);
            if (choice.Mode != 2)
                continue;

            var nav = NavigationSystem.Of(world);
            var clock = new Stopwatch();
            int slow = 0, fieldFrames = 0;
            long fieldsTotal = 0;
            var sample = FrameSample.Measure(Frames, () =>
            {
                long fields = nav.FlowFieldsComputed;
                int collections = GC.CollectionCount(0);
                var pause = GC.GetTotalPauseDuration();
                clock.Restart();
                world.RunFrame(FrameTime);
                clock.Stop();
                long computed = nav.FlowFieldsComputed - fields;
                fieldsTotal += computed;
                if (computed > 0)
                    fieldFrames++;
                double ms = clock.Elapsed.TotalMilliseconds;
                if (ms > SlowMs && slow++ < 40)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {choice.Label} frame {world.Time.FrameCount}: {ms:0.00} ms, flow fields {computed}, collections {GC.CollectionCount(0) - collections} pausing {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:0.00} ms, live monsters {BotPlay.LiveMonsters(world)}"));
            });
            output.Report($"{Name} {choice.Label} p99", sample.P99Milliseconds, "ms");
            output.Report($"{Name} {choice.Label} frames over 2 ms", slow, "count");
            output.Report($"{Name} {choice.Label} flow fields computed", fieldsTotal, "count");
            output.Report($"{Name} {choice.Label} frames computing a flow field", fieldFrames, "count");
        }
    }
}
