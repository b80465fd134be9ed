/*
 * Gives a running total for the calling thread, so a duration is the difference of two readings
 * taken on that same thread. Both readings are zero where the clock is not read.
 */
using System.Runtime.InteropServices;

namespace Stormline.Bench.Harness;

/// <summary>Processor time used so far by the calling thread (on Linux, through clock_gettime; elsewhere zero).</summary>
internal static class ProcessThreadTime
{
    private const int ThreadCpuClockLinux = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static TimeSpan Current()
    {
        if (!OperatingSystem.IsLinux())
            return TimeSpan.Zero;
        // A tick is 100 ns: 1 s and 250,000,000 ns give 10,000,000 + 2,500,000 ticks, or 1.25 s.
        return ClockGetTime(ThreadCpuClockLinux, out var t) == 0
            ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100)
            : TimeSpan.Zero;
    }
}
