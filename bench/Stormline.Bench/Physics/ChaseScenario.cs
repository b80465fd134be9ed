/*
 * Measures whole frames of the chase arena for a given number of chasers. It builds the world,
 * runs 300 frames (5 s) unmeasured, then samples 1,200 frames (20 s) and reports times, contacts
 * and flow fields. The contact and flow-field counters run from the start of the world, so each is
 * read before and after the sample and subtracted.
 */
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;

namespace Stormline.Bench.Physics;

/// <summary>Chasers round buildings after a moving target, with 300 bullets flying.</summary>
internal abstract class ChaseScenario(int chasers) : IScenario
{
    private const int Bullets = 300;
    private const int WarmUp = 300;
    private const int Frames = 1200;

    public string Name => $"chase-{chasers}";
    public string Description => $"{chasers} agents chasing a moving target round buildings, {Bullets} bullets in flight (ms per 60 Hz frame; target 500: <= 4 ms median, 0 bytes)";

    public void Run(BenchOutput output)
    {
        var world = ChaseArena.Build(chasers, Bullets);
        for (int i = 0; i < WarmUp; i++)
            world.RunFrame(1f / 60f);
        long contactsBefore = Contacts(world);
        long fieldsBefore = NavigationSystem.Of(world).FlowFieldsComputed;
        // Clears the garbage of building and warm-up, so that it is less likely to cause a
        // collection during the timed frames.
        GC.Collect();
        var sample = FrameSample.Measure(Frames, () => world.RunFrame(1f / 60f));
        output.Report(Name, sample);
        output.Report($"{Name} contacts", (Contacts(world) - contactsBefore) / (double)Frames, "per frame");
        output.Report($"{Name} flow fields", NavigationSystem.Of(world).FlowFieldsComputed - fieldsBefore, $"in {Frames} frames");
        PhysicsWorld.Of(world).Dispose();
    }

    private static long Contacts(GameWorld world)
    {
        long n = 0;
        foreach (var b in world.FindAll<CyclingBullet>())
            n += b.Contacts;
        return n;
    }
}

/// <summary>
/// Discovery skips the abstract base, so each size needs a concrete class with a parameterless
/// constructor.
/// </summary>
internal sealed class Chase500() : ChaseScenario(500);

internal sealed class Chase1000() : ChaseScenario(1000);

internal sealed class Chase2000() : ChaseScenario(2000);
