using System.Diagnostics;

namespace Stormline.Bench.Harness;

/// <summary>
/// Times a run of frames: per-frame milliseconds, processor time of the whole process (all threads,
/// the software renderer's too: on a shared machine it tells the work done apart from the waiting)
/// and managed bytes allocated (all threads).
/// </summary>
public sealed class FrameSample
{
    private readonly List<double> _milliseconds;
    private long _bytes;
    private TimeSpan _processor;
    private TimeSpan _thread;

    private FrameSample(int capacity) => _milliseconds = new List<double>(capacity);

    public int Frames => _milliseconds.Count;
    public double BytesPerFrame => Frames == 0 ? 0 : (double)_bytes / Frames;
    public double ProcessorMillisecondsPerFrame => Frames == 0 ? 0 : _processor.TotalMilliseconds / Frames;
    public double MedianMilliseconds => Percentile(0.5);

    /// <summary>Processor time of the timing thread per frame: on a shared machine it moves less with the load than the clock does.</summary>
    public double ThreadMillisecondsPerFrame => Frames == 0 ? 0 : _thread.TotalMilliseconds / Frames;
    public double P99Milliseconds => Percentile(0.99);

    /// <summary>Collections that began while the frames were timed (not those of a warm-up before).</summary>
    public int Gen0Collections { get; private set; }

    public int Gen2Collections { get; private set; }

    /// <summary>Runs <paramref name="frame"/> <paramref name="count"/> times, timing each call.</summary>
    public static FrameSample Measure(int count, Action frame)
    {
        var sample = new FrameSample(count);
        var clock = new Stopwatch();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        var thread = ProcessThreadTime.Current();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        for (int i = 0; i < count; i++)
        {
            clock.Restart();
            frame();
            clock.Stop();
            sample._milliseconds.Add(clock.Elapsed.TotalMilliseconds);
        }
        sample.Gen0Collections = GC.CollectionCount(0) - gen0;
        sample.Gen2Collections = GC.CollectionCount(2) - gen2;
        sample._bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        sample._processor = Process.GetCurrentProcess().TotalProcessorTime - processor;
        sample._thread = ProcessThreadTime.Current() - thread;
        return sample;
    }

    public double Percentile(double fraction)
    {
        if (_milliseconds.Count == 0)
            return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
