using Stormline.Bench.Harness;
using Stormline.Game.Monsters;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// The crowd of <see cref="SurvivalCrowd"/> at 500, 1,000 and 2,000 monsters in one process, on one
/// thread and with the physics step's worker threads: median, p99 and bytes per frame, the
/// 2,000 ÷ 500 ratio of the medians, and worker threads ÷ one thread at each size.
/// </summary>
public sealed class MonsterScalingScenario : IScenario
{
    private static readonly int[] Sizes = [500, 1_000, 2_000];

    public string Name => "monsters-scaling";
    public string Description => "survival map, 500/1,000/2,000 chasers and 300 bullets, one thread and worker threads: ms per frame and the 2,000 / 500 ratio (target <= 4, p99 < 16.7 ms)";

    public void Run(BenchOutput output)
    {
        var medians = new Dictionary<(int, bool), double>();
        foreach (bool threads in new[] { false, true })
        {
            foreach (int size in Sizes)
            {
                var crowd = new SurvivalCrowd(size, threads);
                var sample = crowd.Measure(300, 600);
                string label = $"{Name} {size} {(threads ? "threads" : "1 thread")}";
                output.Report(label, sample);
                output.Report($"{label} bullets in flight", crowd.World.FindAll<BulletCS>().Count, "count");
                medians[(size, threads)] = sample.MedianMilliseconds;
                crowd.Dispose();
            }
        }
        foreach (bool threads in new[] { false, true })
            output.Report($"{Name} 2000/500 {(threads ? "threads" : "1 thread")}", medians[(2_000, threads)] / medians[(500, threads)], "x");
        foreach (int size in Sizes)
            output.Report($"{Name} {size} threads/1 thread", medians[(size, true)] / medians[(size, false)], "x");
    }
}
