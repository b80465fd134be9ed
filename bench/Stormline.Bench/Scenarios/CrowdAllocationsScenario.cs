using System.Diagnostics.Tracing;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Where the crowd frame of <see cref="SurvivalCrowd"/> (500, 1,000 and 2,000 chasers) allocates: the bytes of each phase of
/// the frame on the timing thread, the bytes of all threads, and the sampled allocation ticks of the runtime by type (one tick
/// stands for about 100 KB, so a type needs a few thousand frames to show).
/// </summary>
public sealed class CrowdAllocationsScenario : IScenario
{
    private const int Frames = 3_000;
    private static readonly int[] Sizes = [500, 1_000, 2_000];

    public string Name => "crowd-allocations";
    public string Description => "survival crowd of 500, 1,000 and 2,000 (after a longer warm-up than monsters-scaling, so the pools are full): managed bytes per frame by phase of the frame and sampled by allocated type";

    public void Run(BenchOutput output)
    {
        foreach (int size in Sizes)
            Run(output, size);
    }

    private void Run(BenchOutput output, int size)
    {
        var crowd = new SurvivalCrowd(size);
        // Fifteen seconds of play: the crowd closes in on the player in the first five and the pools
        // grow to the most shots, sparks and numbers alive at once; after that they only lend.
        crowd.Measure(900, 60);
        var phases = new PhaseBytes(crowd.World);
        using var ticks = new AllocationTicks();
        ticks.Enabled = true;
        long all = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < Frames; i++)
        {
            phases.BeginFrame();
            crowd.Frame();
            phases.EndFrame();
        }
        all = GC.GetTotalAllocatedBytes(precise: true) - all;
        ticks.Enabled = false;
        string label = $"{Name} {size}";
        output.Report($"{label} all threads", (double)all / Frames, "bytes/frame");
        foreach (var (phase, bytes) in phases.Totals)
            output.Report($"{label} phase {phase}", (double)bytes / Frames, "bytes/frame");
        foreach (var (type, bytes) in ticks.ByType.OrderByDescending(p => p.Value).Take(25))
            output.Report($"{label} type {type}", (double)bytes / Frames, "bytes/frame (sampled)");
        crowd.Dispose();
    }

    /// <summary>Reads the timing thread's allocated bytes at the seams of a frame that a system and the world's events can see.</summary>
    private sealed class PhaseBytes : IWorldSystem
    {
        private static readonly string[] Names = ["shots fired by the scenario", "input", "physics steps", "updates", "sequences, timers, late updates", "overlay", "drawing", "end of frame"];
        private readonly long[] _totals = new long[Names.Length];
        private long _last;
        private int _at;

        public PhaseBytes(GameWorld world)
        {
            world.AddSystem(this);
            world.InputPhase += () => Mark(0);
            world.Rendering += () => Mark(5);
        }

        public IEnumerable<(string, long)> Totals => Names.Select((n, i) => (n, _totals[i]));

        public void BeginFrame()
        {
            _last = GC.GetAllocatedBytesForCurrentThread();
            _at = 0;
        }

        public void EndFrame() => Mark(7);

        // Each mark closes the phases since the last one; the bytes go to the last phase closed.
        private void Mark(int phase)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            _totals[phase] += now - _last;
            _last = now;
            _at = phase + 1;
        }

        public void FixedStep(float dt) => Mark(2);
        public void Update() => Mark(3);
        public void LateUpdate() => Mark(4);

        // Drawing has no seam of its own before the end of the frame here: headless, it draws nothing.
        public void EndOfFrame() => Mark(7);
    }

    private sealed class AllocationTicks : EventListener
    {
        public readonly Dictionary<string, long> ByType = [];
        public bool Enabled;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Enabled || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
                return;
            int typeIndex = e.PayloadNames!.IndexOf("TypeName");
            int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
            if (typeIndex < 0)
                return;
            string type = e.Payload[typeIndex] as string ?? "?";
            long amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 100_000;
            ByType[type] = ByType.GetValueOrDefault(type) + amount;
        }
    }
}
