using System.Globalization;

namespace Stormline.Bench.Harness;

/// <summary>Prints figures as "name: value unit" lines.</summary>
public sealed class BenchOutput(TextWriter writer)
{
    public void Report(string name, double value, string unit) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    /// <summary>Median, 99th percentile, managed bytes and the timing thread's processor time per frame of a frame sample.</summary>
    public void Report(string name, FrameSample sample)
    {
        Report($"{name} median", sample.MedianMilliseconds, "ms");
        Report($"{name} p99", sample.P99Milliseconds, "ms");
        Report($"{name} allocated", sample.BytesPerFrame, "bytes/frame");
        Report($"{name} thread cpu", sample.ThreadMillisecondsPerFrame, "ms/frame");
    }

    public void Note(string text) => writer.WriteLine($"# {text}");
}
