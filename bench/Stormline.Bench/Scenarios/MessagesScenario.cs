/*
 * Times name-based message dispatch on one object holding four components. Run sends a message
 * that Receiver handles, then one that has no handler, and Measure warms up, times and counts
 * allocated bytes for each. Receiver's running total ties the two runs together: Run checks it at
 * the end, so a lost or repeated delivery fails the benchmark.
 */
using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;

namespace Stormline.Bench.Scenarios;

/// <summary>Named messages sent to an object, with a receiver and without one.</summary>
public sealed class MessagesScenario : IScenario
{
    private const int Sends = 2_000_000;

    public string Name => "messages";

    public string Description => "GameObject.SendMessage with one receiver among four components, and with none: sends per second, bytes per send";

    public void Run(BenchOutput output)
    {
        var world = new GameWorld();
        var target = world.CreateObject("monster");
        target.AddComponent<Quiet>();
        target.AddComponent<Quiet>();
        var receiver = target.AddComponent<Receiver>();
        target.AddComponent<Quiet>();

        Measure(output, "received", target, "Hit");
        Measure(output, "unreceived", target, "NoSuchMessage");
        // Expected total is the 10,000 warm-up sends (0 to 9,999, so 49,995,000) plus the timed
        // sends of 0 to Sends - 1. The long cast matters because Sends * (Sends - 1) overflows an
        // int.
        if (receiver.Total != 9_999L * 10_000 / 2 + (long)Sends * (Sends - 1) / 2)
            throw new InvalidOperationException("messages went missing");
    }

    private static void Measure(BenchOutput output, string name, GameObject target, string message)
    {
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < 10_000; i++)
            target.SendMessage(message, i);
        // Uses a name without a receiver, so these uncounted sends leave Total alone.
        while (warmup.Elapsed.TotalSeconds < 1) // let the JIT finish optimising
            target.SendMessage("Unrelated", 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Sends; i++)
            target.SendMessage(message, i);
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        output.Report($"messages {name} sends", Math.Round(Sends / seconds), "per second");
        output.Report($"messages {name} allocated", (double)allocated / Sends, "bytes/send");
    }

    private sealed class Quiet : Component;

    private sealed class Receiver : Component
    {
        public long Total;

        // Found by name when "Hit" is sent.
        private void Hit(int damage) => Total += damage;
    }
}
