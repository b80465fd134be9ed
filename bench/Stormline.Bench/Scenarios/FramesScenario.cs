using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Headless frames of a world of live objects, each with a trivial per-frame component and a
/// trivial physics-step component: the engine's own cost per object, per frame.
/// </summary>
public abstract class FramesScenario(int objects) : IScenario
{
    private const float FrameTime = 1f / 60f;

    public string Name => $"frames-{objects}";

    public string Description =>
        $"{objects:N0} live objects with an update and a physics-step component: ms per frame, bytes per frame (targets: 10,000 objects <= 1 ms, 0 bytes)";

    public void Run(BenchOutput output)
    {
        var world = new GameWorld(seed: 1);
        world.Scenes.Catalogue.Register("bench", w =>
        {
            for (int i = 0; i < objects; i++)
            {
                var go = w.CreateObject("o");
                go.AddComponent<Ticker>();
                go.AddComponent<Stepper>();
            }
        });
        world.Scenes.LoadNow("bench");

        // Long enough in real time for the JIT to finish optimising the frame loop.
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < 300 || warmup.Elapsed.TotalSeconds < 1.5; i++)
            world.RunFrame(FrameTime);

        int collections = GC.CollectionCount(0);
        var sample = FrameSample.Measure(objects >= 50_000 ? 600 : 2_000, () => world.RunFrame(FrameTime));
        output.Report(Name, sample);
        output.Report($"{Name} gen0 collections", GC.CollectionCount(0) - collections, "count");
    }

    private sealed class Ticker : Component
    {
        public float Sum;
        protected override void OnUpdate() => Sum += Time.DeltaTime;
    }

    private sealed class Stepper : Component
    {
        public float Sum;
        protected override void OnFixedUpdate() => Sum += Time.DeltaTime;
    }
}

public sealed class Frames1000Scenario() : FramesScenario(1_000);

public sealed class Frames10000Scenario() : FramesScenario(10_000);

public sealed class Frames50000Scenario() : FramesScenario(50_000);
