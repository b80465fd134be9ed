/*
 * Finds the per-frame cost of the widget layer by switching its root objects on and off over the
 * same running world. For each monster count two Block accumulators, one shown and one hidden,
 * take turns over the rounds, each gathering frame times and processor times. The cost reported is
 * the shown figure minus the hidden one.
 */
using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Raylib;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// What the gallery's widget layer costs a frame over the window benchmark's crowd: the same
/// scene drawn with the layer shown and hidden, in alternating blocks of frames in one process, so
/// the machine's changing load falls on both alike. Reports the median frame, the processor time of
/// the whole process (the software renderer's threads too) and of the main thread, each way.
/// </summary>
public sealed class WindowWidgetsScenario : IScenario
{
    private static readonly int[] Counts = [100, 1_000];
    /// <summary>
    /// These names must match objects in the built world; one that is missing stops the run, since
    /// a layer only partly hidden would make the difference too small.
    /// </summary>
    private static readonly string[] LayerRoots = ["panel-sounds", "panel-languages", "panel-widgets", "touch-status", "touch-controls"];
    private const int Rounds = 10;
    private const int BlockFrames = 30;

    public string Name => "window-widgets";

    public string Description => "window 1280x720 with 100/1,000 monsters: cost of the widget layer a frame (shown minus hidden, alternating blocks); needs a display";

    public void Run(BenchOutput output)
    {
        if (!BenchWindow.CanOpen(output, Name))
            return;
        using var window = new BenchWindow(new WindowOptions { Title = "Stormline widget layer benchmark", Audio = false });
        foreach (var count in Counts)
        {
            var world = WindowScenario.Build(count);
            var host = window.Show(world);
            // Looked up once while the world is fresh; the same references then serve every
            // switch.
            var roots = LayerRoots.Select(n => world.Find(n) ?? throw new InvalidOperationException($"no '{n}' in the widget layer")).ToArray();
            for (int i = 0; i < 60; i++)
                host.Step();

            var shown = new Block();
            var hidden = new Block();
            for (int round = 0; round < Rounds; round++)
            {
                // Both blocks run in every round, so over 10 rounds of 30 frames each gathers 300
                // samples spread across the same stretch of time.
                foreach (var (block, active) in (ReadOnlySpan<(Block, bool)>)[(shown, true), (hidden, false)])
                {
                    foreach (var r in roots)
                        r.SetActive(active);
                    // Five frames pass unmeasured after each switch, so one-off work caused by the
                    // change is not charged to either side.
                    for (int i = 0; i < 5; i++)
                        host.Step();
                    block.Measure(host);
                }
            }
            // Leaves the layer shown again after the last hidden block.
            foreach (var r in roots)
                r.SetActive(true);

            output.Report($"{Name} {count} monsters median frame, layer shown", shown.Median, "ms");
            output.Report($"{Name} {count} monsters median frame, layer hidden", hidden.Median, "ms");
            output.Report($"{Name} {count} monsters processor time a frame, layer shown", shown.Processor, "ms");
            output.Report($"{Name} {count} monsters processor time a frame, layer hidden", hidden.Processor, "ms");
            output.Report($"{Name} {count} monsters main thread a frame, layer shown", shown.Thread, "ms");
            output.Report($"{Name} {count} monsters main thread a frame, layer hidden", hidden.Thread, "ms");
            // This subtracts one median from the other, not frame from frame; noise larger than
            // the layer's cost can make it negative.
            output.Report($"{Name} {count} monsters widget layer: median frame", shown.Median - hidden.Median, "ms");
            output.Report($"{Name} {count} monsters widget layer: processor time", shown.Processor - hidden.Processor, "ms");
            output.Report($"{Name} {count} monsters widget layer: main thread", shown.Thread - hidden.Thread, "ms");
        }
    }

    /// <summary>Frames of one kind gathered over the rounds.</summary>
    private sealed class Block
    {
        private readonly List<double> _frames = [];
        private TimeSpan _processor, _thread;

        public void Measure(WindowHost host)
        {
            // A new Process object is fetched for each reading because one instance keeps the
            // times it has already read until it is refreshed.
            var processor = Process.GetCurrentProcess().TotalProcessorTime;
            var thread = ProcessThreadTime.Current();
            for (int i = 0; i < BlockFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                _frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            // Only the difference across the block is added, so settling frames and the other
            // block's work stay out of the sum.
            _processor += Process.GetCurrentProcess().TotalProcessorTime - processor;
            _thread += ProcessThreadTime.Current() - thread;
        }

        /// <summary>
        /// Sorts a copy, leaving the gathered list as it is. With 300 samples it returns index 150,
        /// the upper of the two middle values; at least one block must have been measured first.
        /// </summary>
        public double Median
        {
            get
            {
                var sorted = _frames.ToArray();
                Array.Sort(sorted);
                return sorted[sorted.Length / 2];
            }
        }

        /// <summary>
        /// Mean over all gathered frames: 900 ms across 300 frames is 3 ms. Time on several threads
        /// adds up, so this can exceed the frame's wall-clock time.
        /// </summary>
        public double Processor => _processor.TotalMilliseconds / _frames.Count;
        public double Thread => _thread.TotalMilliseconds / _frames.Count;
    }
}
