/*
 * Drives the crash tests of the save system by starting this same program as child processes,
 * killing them and reading what they left on disk. Run covers boots and plays through KillBoot and
 * KillPlay, and RunMine covers the gem mine through KillCollect and KillMine. Play and mine
 * children print "ready N" and then a line for each stored step, which gives the parent the least
 * progress the store must hold. Start, RunToEnd and Kill handle the processes; Check and ReadGems
 * open the store after the child has ended. Faults are collected in one list, so a run goes on
 * after the first.
 */
using System.Diagnostics;
using System.Globalization;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline.SaveChild;

/// <summary>
/// Kills children of this program at random points of a first boot and of play, and checks after
/// each kill that the stored record reads, owns its starters, carries the player ID, and holds at
/// least the progress whose save had returned (progress never goes backwards). Also starts a second
/// game on a folder in use and expects it to be refused.
/// </summary>
public sealed class Campaign(int seed)
{
    /// <summary>
    /// A seed repeats the sequence of delays, but not the exact instruction a child is killed at,
    /// since that also depends on how fast it runs.
    /// </summary>
    private readonly Random _random = new(seed);
    private readonly List<string> _faults = [];

    public IReadOnlyList<string> Faults => _faults;

    public int BootKills { get; private set; }
    public int BootKillsWithRecord { get; private set; }
    public int PlayKills { get; private set; }
    /// <summary>
    /// Counts the progress lines read before each kill. Lines found in the pipe afterwards raise
    /// the gold that is expected, not this count.
    /// </summary>
    public long SavesAcknowledged { get; private set; }
    public int Refusals { get; private set; }
    public int CollectKills { get; private set; }
    public int MineKills { get; private set; }
    public long GemsAcknowledged { get; private set; }

    /// <summary>
    /// Returns 0 without faults and 1 otherwise, fit for a process exit code. It runs boots and
    /// plays only; RunMine has to be called on its own.
    /// </summary>
    public static int RunAndReport(int boots, int plays, int seed)
    {
        var campaign = new Campaign(seed);
        var watch = Stopwatch.StartNew();
        campaign.Run(boots, plays);
        Console.Out.WriteLine(campaign.Summary() + $"; {watch.Elapsed.TotalSeconds:0} s");
        foreach (var fault in campaign.Faults)
            Console.Out.WriteLine("FAULT " + fault);
        return campaign.Faults.Count == 0 ? 0 : 1;
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{BootKills} first boots killed ({BootKillsWithRecord} had stored a record), {PlayKills} plays killed after {SavesAcknowledged} acknowledged saves, {Refusals} second games refused, {_faults.Count} faults");

    public void Run(int boots, int plays)
    {
        var root = Directory.CreateTempSubdirectory("stormline-campaign-").FullName;
        try
        {
            // One undisturbed boot is timed to scale the kill points. They spread evenly from 0 to
            // 1.2 times that: for a boot of 1000 ms, from 0 to 1200 ms, so about one in six falls
            // after the usual end.
            var timing = Path.Combine(root, "timing");
            var watch = Stopwatch.StartNew();
            RunToEnd("boot", timing);
            var bootTime = watch.Elapsed.TotalMilliseconds;
            for (int i = 0; i < boots; i++)
                KillBoot(Path.Combine(root, "boot" + i.ToString(CultureInfo.InvariantCulture)), _random.NextDouble() * bootTime * 1.2);
            // All plays share one folder, unlike the boots, so progress builds up from kill to
            // kill. best carries the highest acknowledged gold into the next round, and every
            // tenth play, the first included, also tries a second game.
            var play = Path.Combine(root, "play");
            int best = 0;
            for (int i = 0; i < plays; i++)
                best = KillPlay(play, best, checkRefusal: i % 10 == 0);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private void KillBoot(string dir, double afterMs)
    {
        using (var child = Start("boot", dir))
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(afterMs));
            Kill(child);
        }
        BootKills++;
        // A kill can land before the first record is written, so a missing record is accepted here
        // and only counted.
        if (Check(dir, $"boot killed after {afterMs:0} ms", 0, mayBeAbsent: true))
            BootKillsWithRecord++;
        // A second boot on the same folder must recover from whatever the kill left behind: it has
        // to exit with 0, and from then on the record must exist.
        var code = RunToEnd("boot", dir);
        if (code != 0)
            _faults.Add($"{dir}: the boot after a kill exited {code}");
        Check(dir, "the boot after a kill", 0, mayBeAbsent: false);
        Directory.Delete(dir, recursive: true);
    }

    private int KillPlay(string dir, int best, bool checkRefusal)
    {
        // Starts from the earlier best, so a play killed before it prints a line is still held to
        // the progress of the plays before it.
        int acknowledged = best;
        using (var child = Start("play", dir))
        {
            // Blocks until the child has loaded its record, so the random delay below counts from
            // play and not from process start. A null means the child ended without a word.
            var ready = child.StandardOutput.ReadLine();
            if (ready is null || !ready.StartsWith("ready ", StringComparison.Ordinal))
            {
                _faults.Add($"{dir}: the play child did not start: {ready} {child.StandardError.ReadToEnd()}");
                return best;
            }
            // Skips the six characters of "ready ", so "ready 120" gives 120.
            var loaded = int.Parse(ready[6..], CultureInfo.InvariantCulture);
            if (loaded < best)
                _faults.Add($"{dir}: a start loaded gold {loaded} after gold {best} was acknowledged");
            if (checkRefusal)
            {
                // The first child is still running and holds the folder. The second must exit with
                // 2 and name both the folder and the holder's process ID; any other outcome is a
                // fault.
                var second = Start("boot", dir);
                var error = second.StandardError.ReadToEnd();
                second.WaitForExit();
                if (second.ExitCode == 2 && error.Contains(dir, StringComparison.Ordinal) && error.Contains("process " + child.Id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                    Refusals++;
                else
                    _faults.Add($"{dir}: a second game was not refused (exit {second.ExitCode}): {error}");
                second.Dispose();
            }
            var stopAt = Stopwatch.StartNew();
            // Between 20 and 420 ms. The limit is looked at between lines only, because ReadLine
            // waits for the child's next one.
            var limit = TimeSpan.FromMilliseconds(20 + _random.NextDouble() * 400);
            while (stopAt.Elapsed < limit && child.StandardOutput.ReadLine() is { } line)
            {
                acknowledged = Math.Max(acknowledged, int.Parse(line, CultureInfo.InvariantCulture));
                SavesAcknowledged++;
            }
            // A last line cut short by the kill cannot raise the result: it either fails to parse,
            // which ends the loop below, or reads as a shorter and so smaller number, which
            // Math.Max drops.
            Kill(child);
            // Lines written before the kill were acknowledged too.
            while (child.StandardOutput.ReadLine() is { } late && int.TryParse(late, CultureInfo.InvariantCulture, out var n))
                acknowledged = Math.Max(acknowledged, n);
        }
        PlayKills++;
        Check(dir, "play killed", acknowledged, mayBeAbsent: false);
        return acknowledged;
    }

    /// <summary>
    /// Kills a collect of the mine before its first write and after each of its first two, then
    /// mining runs at random points: every gem mined stays in the mine or in the record, never in
    /// both and never in neither.
    /// </summary>
    public void RunMine(int randomKills)
    {
        var root = Directory.CreateTempSubdirectory("stormline-mine-").FullName;
        try
        {
            for (int n = 0; n <= 2; n++)
                KillCollect(Path.Combine(root, "collect" + n.ToString(CultureInfo.InvariantCulture)), n);
            var dir = Path.Combine(root, "mine");
            int stored = 0;
            for (int i = 0; i < randomKills; i++)
                stored = KillMine(dir, stored);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private void KillCollect(string dir, int killAfter)
    {
        // The only two outcomes allowed are built from these constants: nothing moved, or
        // everything moved.
        const int before = Miner.StartGems, waiting = Miner.WaitingGems;
        // The child is told at which write to die and ends by itself, so this test needs no
        // timing. A nonzero exit counts as a kill; 0 means the collect finished before reaching
        // that write.
        var code = RunToEnd("collect", dir, killAfter.ToString(CultureInfo.InvariantCulture));
        if (code != 0)
            CollectKills++;
        var when = code == 0 ? "a collect that ran to its end" : $"a collect killed at its write {killAfter}";
        if (killAfter == 0 && code == 0)
            _faults.Add($"{dir}: the collect wrote nothing, or was not killed before its first write");
        // A null result fails this pattern. ReadGems has already recorded the fault, so there is
        // nothing more to compare.
        if (ReadGems(dir, when) is not var (gem, mineGem))
            return;
        // With, say, 10 gems in the record and 3 in the mine, (10, 3) and (13, 0) pass. (13, 3)
        // would mean gems counted twice and (10, 0) gems lost.
        bool untouched = (gem, mineGem) == (before, waiting), collected = (gem, mineGem) == (before + waiting, 0);
        if (!untouched && !collected)
            _faults.Add($"{dir} ({when}): {gem} gems in the record and {mineGem} in the mine; expected {before} and {waiting}, or {before + waiting} and 0");
        else if (killAfter == 0 && !untouched)
            _faults.Add($"{dir} ({when}): the gems moved although nothing was written");
        else if (code == 0 && !collected)
            _faults.Add($"{dir} ({when}): the gems did not move");
    }

    private int KillMine(string dir, int stored)
    {
        int acknowledged = stored;
        using (var child = Start("mine", dir))
        {
            var ready = child.StandardOutput.ReadLine();
            if (ready is null || !ready.StartsWith("ready ", StringComparison.Ordinal))
            {
                _faults.Add($"{dir}: the mine child did not start: {ready} {child.StandardError.ReadToEnd()}");
                return stored;
            }
            var loaded = int.Parse(ready[6..], CultureInfo.InvariantCulture);
            // One gem more than the last known total is accepted, but no fewer and no further:
            // after 12 stored, 12 and 13 pass while 11 and 14 are faults.
            if (loaded < stored || loaded > stored + 1)
                _faults.Add($"{dir}: a start found {loaded} gems in the mine and the record after {stored} were stored");
            acknowledged = loaded;
            var stopAt = Stopwatch.StartNew();
            var limit = TimeSpan.FromMilliseconds(20 + _random.NextDouble() * 400);
            while (stopAt.Elapsed < limit && child.StandardOutput.ReadLine() is { } line)
                acknowledged = Math.Max(acknowledged, ParseMined(line));
            Kill(child);
            // Reads to the end of the pipe. ParseMined turns an unreadable line into 0, which
            // cannot lower the maximum, so no check for a broken last line is needed.
            while (child.StandardOutput.ReadLine() is { } late)
                acknowledged = Math.Max(acknowledged, ParseMined(late));
        }
        MineKills++;
        // stored is the total from the round before, so only the gems gained in this round are
        // added.
        GemsAcknowledged += acknowledged - stored;
        if (ReadGems(dir, "mining killed") is not var (gem, mineGem))
            return acknowledged;
        // One gem may have been stored without its line printed; a collect cut in half shows as three too many or too few.
        int total = gem + mineGem;
        // With 20 gems acknowledged, a total of 20 or 21 passes.
        if (total < acknowledged || total > acknowledged + 1)
            _faults.Add($"{dir} (mining killed): {gem} gems in the record and {mineGem} in the mine after {acknowledged} were mined and stored");
        // Returns what the store holds and not what was acknowledged, so a gem stored without its
        // line becomes part of the next round's minimum.
        return total;
    }

    /// <summary>
    /// "mined 7" gives 7. Lines of another form, or without a number after the prefix, give 0.
    /// </summary>
    private static int ParseMined(string line) =>
        line.StartsWith("mined ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The gems in the stored record and in the mine; null (a fault added) when the record does not read.</summary>
    private (int Gem, int MineGem)? ReadGems(string dir, string when)
    {
        try
        {
            using var store = SqlitePreferenceStore.OpenReadOnly(Path.Combine(dir, SqlitePreferenceStore.FileName));
            // The pass phrase has to be set before Decode can read the record. The mine's gems lie
            // under their own key beside the record, which is why a kill between two writes could
            // split them.
            PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
            var record = PlayerPrefsPro2.Decode<DataManager.GameData>(store.GetString(EntryName.Of(PrefKeys.GameDataRecord)));
            return (record.GEM, PrefKeys.MineGem.Get(store));
        }
        catch (Exception e) when (e is PreferenceStoreException or SaveRecordException)
        {
            _faults.Add($"{dir} ({when}): the store or its record does not read: {e.Message}");
            return null;
        }
    }

    /// <summary>True when a record is stored; every fault found is added.</summary>
    private bool Check(string dir, string when, int atLeastGold, bool mayBeAbsent)
    {
        SqlitePreferenceStore? store;
        try
        {
            // A missing file gives null and is treated below like a store without a record. The
            // using block that follows accepts null.
            store = File.Exists(Path.Combine(dir, SqlitePreferenceStore.FileName))
                ? SqlitePreferenceStore.OpenReadOnly(Path.Combine(dir, SqlitePreferenceStore.FileName)) : null;
        }
        catch (PreferenceStoreException e)
        {
            _faults.Add($"{dir} ({when}): the store does not open: {e.Message}");
            return false;
        }
        using (store)
        {
            var name = EntryName.Of(PrefKeys.GameDataRecord);
            if (store is null || !store.HasKey(name))
            {
                if (!mayBeAbsent)
                    _faults.Add($"{dir} ({when}): no record is stored");
                return false;
            }
            PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
            DataManager.GameData record;
            try
            {
                record = PlayerPrefsPro2.Decode<DataManager.GameData>(store.GetString(name));
            }
            catch (SaveRecordException e)
            {
                _faults.Add($"{dir} ({when}): the record does not read: {e.Message}");
                // The result says only whether a record is present, so an unreadable one still
                // returns true, with its fault already added.
                return true;
            }
            // The null test comes first because the later branches read the record, and at most
            // one fault is added per check. Gold above the minimum is fine, since a save can
            // finish before its line is read: after 40 acknowledged, 41 passes and 39 does not.
            if (record is null || !record.HasCharacter(0) || !record.HasItem(0))
                _faults.Add($"{dir} ({when}): the record does not own its starters");
            else if (record.playerName != PrefKeys.ID.Get(store))
                _faults.Add($"{dir} ({when}): the record's player {record.playerName} is not the ID {PrefKeys.ID.Get(store)}");
            else if (record.GOLD < atLeastGold)
                _faults.Add($"{dir} ({when}): the record holds gold {record.GOLD} after gold {atLeastGold} was acknowledged");
            return true;
        }
    }

    private static Process Start(string mode, string dir, params string[] extra)
    {
        // Redirecting the streams requires UseShellExecute to be off. The command is looked up by
        // name, so dotnet must be on the path.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child runs this same assembly, with the mode first and the folder second.
        // ArgumentList passes each argument whole, so a folder name with spaces needs no quotes.
        foreach (var arg in new[] { typeof(Campaign).Assembly.Location, mode, dir }.Concat(extra))
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static int RunToEnd(string mode, string dir, params string[] extra)
    {
        using var child = Start(mode, dir, extra);
        // Errors are read in the background while output is read here. Reading one pipe to its end
        // before the other could hang both processes once the child filled the unread one.
        var errors = child.StandardError.ReadToEndAsync();
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        errors.Wait();
        return child.ExitCode;
    }

    private static void Kill(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
        // Kill only asks for the end. Waiting here makes sure the process is gone before the
        // caller opens the store or deletes the folder.
        child.WaitForExit();
    }
}
