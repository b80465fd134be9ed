/*
 * Runs one SurvivalCrowd of a given size and reports its frame times, followed by counts that show
 * whether the load was still there at the end. The sealed subclasses only fix the crowd size.
 */
using Stormline.Bench.Harness;
using Stormline.Game.Monsters;

namespace Stormline.Bench.Scenarios;

/// <summary>The survival map with a crowd of chasing monsters and 300 bullets in flight (see <see cref="SurvivalCrowd"/>).</summary>
public abstract class MonsterCrowdScenario(int monsters) : IScenario
{
    public string Name => $"monsters-{monsters}";
    public string Description => $"survival map, {monsters} chasing monsters and 300 bullets in flight headless, one thread: ms per frame (target for 500: median <= 4 ms, p99 <= 8 ms)";

    public void Run(BenchOutput output)
    {
        var crowd = new SurvivalCrowd(monsters);
        // Read before Measure, so the reported difference also covers the warm-up frames and the
        // collection forced after them, not just the 900 timed frames.
        int collections = GC.CollectionCount(0);
        var sample = crowd.Measure(360, 900);
        output.Report(Name, sample);
        output.Report($"{Name} gen0 collections", GC.CollectionCount(0) - collections, "count");
        output.Report($"{Name} live monsters", crowd.World.FindAllWithTag("Enemy").Count, "count");
        output.Report($"{Name} bullets in flight", crowd.World.FindAll<BulletCS>().Count, "count");
        crowd.Dispose();
    }
}

public sealed class MonsterCrowd500Scenario() : MonsterCrowdScenario(500);

public sealed class MonsterCrowd2000Scenario() : MonsterCrowdScenario(2000);
