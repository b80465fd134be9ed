using Stormline.Bench.Harness;
using Stormline.Game.Monsters;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// The crowd of <see cref="SurvivalCrowd"/> at 500, 1,000 and 2,000 monsters in one process: median,
/// p99 and bytes per frame, and the 2,000 ÷ 500 ratio of the medians.
/// </summary>
public sealed class MonsterScalingScenario : IScenario
{
    private static readonly int[] Sizes = [500, 1_000, 2_000];

    public string Name => "monsters-scaling";
    public string Description => "survival map, 500/1,000/2,000 chasers and 300 bullets: ms per frame and the 2,000 / 500 ratio (target <= 4, p99 < 16.7 ms)";

    public void Run(BenchOutput output)
    {
        var medians = new Dictionary<int, double>();
        foreach (int size in Sizes)
        {
            var crowd = new SurvivalCrowd(size);
            var sample = crowd.Measure(300, 600);
            string label = $"{Name} {size}";
            output.Report(label, sample);
            output.Report($"{label} bullets in flight", crowd.World.FindAll<BulletCS>().Count, "count");
            medians[size] = sample.MedianMilliseconds;
            crowd.Dispose();
        }
        output.Report($"{Name} 2000/500", medians[2_000] / medians[500], "x");
    }
}
