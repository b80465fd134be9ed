using Stormline.Bench.Harness;
using Stormline.Game.Monsters;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// The crowd of <see cref="SurvivalCrowd"/> at 500, 1,000 and 2,000 monsters in one process: median,
/// p99, bytes and collections per size, and the 2,000 ÷ 500 ratio of the medians. A throwaway crowd
/// of 2,000 runs first, so the just-in-time compiler has finished with the frame's code before the
/// first measured size (else the 500 figure carries the compiling and the ratio looks better than it is).
/// Each size then plays 900 frames (15 s) before its 600 measured ones: the crowd closes in on the
/// player in the first five seconds and the pools of shots, sparks and numbers fill, so the bytes a
/// frame are those of a steady fight, not of the pools still growing.
/// </summary>
public sealed class MonsterScalingScenario : IScenario
{
    private static readonly int[] Sizes = [500, 1_000, 2_000];

    public string Name => "monsters-scaling";
    public string Description => "survival map, 500/1,000/2,000 chasers and 300 bullets after a warm-up crowd, each size measured after 900 frames of play (crowd closed in, pools full): ms per frame and the 2,000 / 500 ratio (target <= 4, p99 < 16.7 ms)";

    public void Run(BenchOutput output)
    {
        var warmup = new SurvivalCrowd(Sizes[^1]);
        warmup.Measure(600, 0);
        warmup.Dispose();

        var medians = new Dictionary<int, double>();
        var processor = new Dictionary<int, double>();
        foreach (int size in Sizes)
        {
            var crowd = new SurvivalCrowd(size);
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            var sample = crowd.Measure(900, 600);
            string label = $"{Name} {size}";
            output.Report(label, sample);
            // The warm-up fills the pools (a collection or two) and a forced collection ends it; only
            // the measured frames' own collections say whether a steady fight allocates.
            output.Report($"{label} gen0 collections", sample.Gen0Collections, "count");
            output.Report($"{label} gen2 collections", sample.Gen2Collections, "count");
            output.Report($"{label} gen0 collections with warm-up", GC.CollectionCount(0) - gen0, "count");
            output.Report($"{label} gen2 collections with warm-up", GC.CollectionCount(2) - gen2, "count");
            output.Report($"{label} bullets in flight", crowd.World.FindAll<BulletCS>().Count, "count");
            medians[size] = sample.MedianMilliseconds;
            processor[size] = sample.ThreadMillisecondsPerFrame;
            crowd.Dispose();
        }
        output.Report($"{Name} 2000/500", medians[2_000] / medians[500], "x");
        // On a busy machine the clock also counts time spent waiting for a processor; the thread's own time does not.
        output.Report($"{Name} 2000/500 thread cpu", processor[2_000] / processor[500], "x");
    }
}
