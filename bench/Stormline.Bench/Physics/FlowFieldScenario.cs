/*
 * Times single flow-field requests on an arena with no chasers or bullets. It runs one frame,
 * takes the navigation grid, then asks for fields towards points scattered about the target's
 * circle, and reports the median and 99th percentile of the sorted times.
 */
using System.Diagnostics;
using System.Numerics;
using Stormline.Bench.Harness;
using Stormline.Engine.Navigation;

namespace Stormline.Bench.Physics;

/// <summary>What one flow field costs on the chase arena's grid (done once each time a chased target enters another cell).</summary>
internal sealed class FlowFieldScenario : IScenario
{
    public string Name => "flow-field";
    public string Description => "one flow field over the 70 x 70 chase arena at 0.5 cells (19,600 cells): ms each";

    public void Run(BenchOutput output)
    {
        var world = ChaseArena.Build(0, 0);
        world.RunFrame(1f / 60f);
        var nav = NavigationSystem.Of(world);
        var grid = nav.Grid;
        nav.MaxFlowFields = 1;
        var times = new List<double>();
        var clock = new Stopwatch();
        // The 100 negative rounds warm the code up and are not recorded; 400 times remain.
        for (int i = -100; i < 400; i++)
        {
            float a = i * 0.37f;
            // Successive angles are about 5.5 units apart on the circle, many cells of 0.5, so a
            // request rarely repeats the cell before it.
            var p = new Vector3(MathF.Cos(a) * 15f, 0, MathF.Sin(a) * 15f + (i % 7));
            clock.Restart();
            nav.FieldFor(grid.ClampedCellOf(p) + (i & 1));
            clock.Stop();
            if (i >= 0)
                times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        output.Report("flow-field cells", grid.CellCount, "cells");
        output.Report("flow-field median", times[times.Count / 2], "ms");
        output.Report("flow-field p99", times[(int)(times.Count * 0.99)], "ms");
    }
}
