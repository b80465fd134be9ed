/*
 * Times preference writes and reads against a real SQLite file, once per journal mode. Each mode
 * gets its own temporary folder and store, so neither inherits the other's data. Writes are
 * sampled one by one for median and p99, while reads are too short for that and are averaged over
 * a million calls.
 */
using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Prefs;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Durable preference writes on this machine's disk: each set is its own synchronised transaction.
/// Compares the write-ahead log (what the game uses) with the rollback journal.
/// </summary>
public sealed class PrefsWriteScenario : IScenario
{
    private const int Writes = 300;

    public string Name => "prefs-write";

    public string Description => "SQLite preference store: ms per durable SetInt and per 4 KB SetString (the save record's size), write-ahead log vs rollback journal";

    public void Run(BenchOutput output)
    {
        var record = new string('A', 4096);
        foreach (var journal in new[] { PreferenceJournal.WriteAhead, PreferenceJournal.Rollback })
        {
            var folder = Path.Combine(Path.GetTempPath(), "stormline-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                var label = journal == PreferenceJournal.WriteAhead ? "wal" : "rollback";
                // Disposed when the try block ends, before the finally deletes the folder that
                // holds its file.
                using var store = new SqlitePreferenceStore(Path.Combine(folder, SqlitePreferenceStore.FileName), journal);
                for (int i = 0; i < 20; i++)
                    store.SetInt("warm" + i, i);
                int n = 0;
                // Keys cycle through k0 to k39 while the value keeps rising (k0 gets 1, k1 gets 2,
                // k0 later gets 41), so each set changes the stored value.
                Report(output, $"prefs {label} SetInt", FrameSample.Measure(Writes, () => store.SetInt("k" + (n++ % 40), n)));
                // The growing suffix makes each text differ from the last one.
                Report(output, $"prefs {label} SetString 4 KB", FrameSample.Measure(Writes, () => store.SetString("gameData", record + n++)));
                long sum = 0;
                var warmup = Stopwatch.StartNew();
                while (warmup.Elapsed.TotalSeconds < 0.5) // let the JIT finish optimising
                    sum += store.GetInt("k1");
                var reads = Stopwatch.StartNew();
                for (int i = 0; i < 1_000_000; i++)
                    sum += store.GetInt("k1");
                // Total milliseconds to microseconds per read: 50 ms for the million reads gives
                // 0.05.
                output.Report($"prefs {label} GetInt", reads.Elapsed.TotalMilliseconds * 1000 / 1_000_000, "us");
                // Gives sum a use, so the reads cannot be dropped as dead code.
                GC.KeepAlive(sum);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void Report(BenchOutput output, string name, FrameSample sample)
    {
        output.Report($"{name} median", sample.MedianMilliseconds, "ms");
        output.Report($"{name} p99", sample.P99Milliseconds, "ms");
    }
}
