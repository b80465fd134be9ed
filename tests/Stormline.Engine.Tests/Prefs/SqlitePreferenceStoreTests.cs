/*
 * Runs the shared store rules on the SQLite store and adds what only a file can show: key
 * encoding, damaged files, locks, unwritable folders, killed writers and several processes writing
 * at once. Each test has a temporary folder with one database, opened by the constructor. Tests
 * that alter or inspect the file from outside often dispose Store first and assign a new one
 * later, so that the shared Dispose has a store to close. Raw connections play the other program,
 * and StartWriter launches a real second process.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;

namespace Stormline.Engine.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : PreferenceStoreContract
{
    private readonly TempFolder _folder = new();

    public SqlitePreferenceStoreTests() => Store = new SqlitePreferenceStore(DbPath);

    private string DbPath => _folder.Combine(SqlitePreferenceStore.FileName);

    /// <summary>
    /// The old store is closed before the file is opened again, so later reads come from the file
    /// and not from memory.
    /// </summary>
    protected override IPreferenceStore Reopen(IPreferenceStore store)
    {
        ((SqlitePreferenceStore)store).Dispose();
        return new SqlitePreferenceStore(DbPath);
    }

    public override void Dispose()
    {
        // The store must close before its folder is deleted, because Windows refuses to delete an
        // open file.
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Keys_are_stored_as_blobs_so_sqlite_itself_keeps_the_nul()
    {
        Store.SetInt(SaveRecordKey, 1);
        Store.SetInt(SaveRecordKey[..11], 2); // the same key cut at its NUL
        ((SqlitePreferenceStore)Store).Dispose();

        // Without pooling, disposing the connection really closes the file. A pooled handle would
        // outlive it and could get in the way of later opens or the folder's removal.
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT typeof(key), length(key) FROM prefs ORDER BY length(key)";
        using var reader = cmd.ExecuteReader();
        Assert.True(reader.Read());
        // Blob length counts bytes: 11 characters at two bytes each make 22, and the full 16 make
        // 32. The cut key and the whole key are thus separate rows, with nothing lost after the
        // NUL.
        Assert.Equal(("blob", 22L), (reader.GetString(0), reader.GetInt64(1)));
        Assert.True(reader.Read());
        Assert.Equal(("blob", 32L), (reader.GetString(0), reader.GetInt64(1)));
        reader.Close();
        raw.Close();

        Store = new SqlitePreferenceStore(DbPath);
        Assert.Equal(1, Store.GetInt(SaveRecordKey));
        Assert.Equal(2, Store.GetInt(SaveRecordKey[..11]));
    }

    /// <summary>
    /// One case replaces the whole file with text. The other keeps the first 100 bytes, which are
    /// SQLite's file header, so the file still looks like a database until its pages are read.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage() => new()
    {
        { "not a database", path => File.WriteAllText(path, "this is not a database, just some text that is long enough to fill a header page") },
        { "garbage over the pages", path =>
            {
                var bytes = File.ReadAllBytes(path);
                // The pattern depends only on the position, so each run damages the file alike:
                // byte 100 becomes 700 modulo 256, which is 188.
                for (int i = 100; i < bytes.Length; i++)
                    bytes[i] = (byte)(i * 7);
                File.WriteAllBytes(path, bytes);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_logged_and_replaced_by_a_fresh_store(string kind, Action<string> damage)
    {
        Store.SetString("gameData", "precious");
        ((SqlitePreferenceStore)Store).Dispose();
        // Needs the store closed first. Otherwise "precious" might sit in the write-ahead log, out
        // of reach of the damage.
        CheckpointAndDropWal();
        damage(DbPath);
        // Taken before the store opens, to show below that the file is moved aside byte for byte.
        var damagedBytes = File.ReadAllBytes(DbPath);

        using var log = GameLog.Capture();
        var fresh = new SqlitePreferenceStore(DbPath);
        // Assigned before the assertions, so Dispose closes the new store even if one of them
        // fails.
        Store = fresh;

        Assert.NotNull(fresh.MovedAsideTo);
        Assert.Equal(damagedBytes, File.ReadAllBytes(fresh.MovedAsideTo!));
        Assert.Empty(fresh.Entries());
        // The log is shared by tests running side by side: pick this store's line.
        var warning = Assert.Single(log.Entries, e => e.Text.Contains(DbPath));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(fresh.MovedAsideTo!, warning.Text);

        fresh.SetInt("after", 1);
        Store = Reopen(Store);
        Assert.Equal(1, Store.GetInt("after"));
        // A second open finds a healthy file, so nothing is moved. The first damaged copy must
        // still be there.
        Assert.Null(((SqlitePreferenceStore)Store).MovedAsideTo);
        Assert.True(File.Exists(fresh.MovedAsideTo), kind);
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name()
    {
        ((SqlitePreferenceStore)Store).Dispose();
        var moved = new List<string>();
        for (int round = 0; round < 2; round++)
        {
            // The round number makes the contents differ, so the checks below can tell whether the
            // second copy overwrote the first.
            File.WriteAllText(DbPath, $"damage number {round}, long enough to be taken for a database header.....");
            using var log = GameLog.Capture();
            using var store = new SqlitePreferenceStore(DbPath);
            moved.Add(store.MovedAsideTo!);
        }
        // The loop disposed its own stores, so Store gets a live one again for Dispose to close.
        Store = new SqlitePreferenceStore(DbPath);

        Assert.NotEqual(moved[0], moved[1]);
        Assert.StartsWith("damage number 0", File.ReadAllText(moved[0]));
        Assert.StartsWith("damage number 1", File.ReadAllText(moved[1]));
    }

    [Fact]
    public async Task A_write_waits_for_another_writer_and_then_lands()
    {
        Store.SetInt("before", 1);
        // The lock is taken on a second connection before the write starts, so SetInt finds the
        // file busy.
        using var other = HoldWriteLock();
        // SetInt blocks the test's own thread, so the lock has to be released from another one.
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            Release(other);
        });

        var clock = Stopwatch.StartNew();
        Store.SetInt("during", 2);
        await release;

        // The lock is held for about 300 ms; the bound of 250 leaves room because the clock starts
        // slightly after the release task. A shorter time means that the write did not wait.
        Assert.True(clock.ElapsedMilliseconds >= 250, $"the write returned after {clock.ElapsedMilliseconds} ms, before the lock was released");
        Store = Reopen(Store);
        Assert.Equal((1, 2), (Store.GetInt("before"), Store.GetInt("during")));
    }

    [Fact]
    public void A_write_to_a_file_locked_for_too_long_fails_with_a_clear_message_and_loses_nothing()
    {
        Store.SetInt("kept", 7);
        ((SqlitePreferenceStore)Store).Dispose();
        // A short timeout keeps the test quick, since the lock is held for longer than the store
        // will wait.
        Store = new SqlitePreferenceStore(DbPath, busyTimeout: TimeSpan.FromMilliseconds(100));
        using (var other = HoldWriteLock())
        {
            var e = Assert.Throws<PreferenceStoreException>(() => Store.SetInt("kept", 8));
            Assert.Contains(DbPath, e.Message);
            Assert.Contains("locked", e.Message);
            Assert.Contains("--data-dir", e.Message);
            Assert.DoesNotContain('\n', e.Message);
            // The refused 8 must not show up in reads from the same store, not even while the lock
            // is still held.
            Assert.Equal(7, Store.GetInt("kept"));
            Release(other);
        }
        Store = Reopen(Store);
        Assert.Equal(7, Store.GetInt("kept"));
    }

    [Fact]
    public void Opening_a_file_another_program_holds_locked_fails_clearly_and_moves_nothing_aside()
    {
        ((SqlitePreferenceStore)Store).Dispose();
        var other = Path.Combine(_folder.Path, "other.db");
        // Rollback journal mode matters here: an exclusive transaction then keeps readers out as
        // well. In write-ahead mode readers could still get in, and opening might succeed.
        using (var seed = new SqlitePreferenceStore(other, PreferenceJournal.Rollback))
            seed.SetInt("kept", 1);
        using (var holder = new SqliteConnection($"Data Source={other};Pooling=False"))
        {
            holder.Open();
            using (var cmd = holder.CreateCommand())
            {
                // The transaction is left open on purpose; disposing the connection at the end of
                // the block rolls it back and frees the file.
                cmd.CommandText = "BEGIN EXCLUSIVE";
                cmd.ExecuteNonQuery();
            }

            var e = Assert.Throws<PreferenceStoreException>(() => new SqlitePreferenceStore(other, busyTimeout: TimeSpan.FromMilliseconds(100)));

            Assert.Equal($"The preference store '{other}' is locked by another program; close it (another stormline?) and try again, or choose another data folder with --data-dir DIR or STORMLINE_DATA_DIR.", e.Message);
        }
        // A locked file is not a damaged one, so opening must fail without renaming it. The value
        // is then still readable under the old name.
        Assert.Empty(Directory.GetFiles(_folder.Path, "other.db.damaged-*"));
        using var reopened = new SqlitePreferenceStore(other);
        Assert.Equal(1, reopened.GetInt("kept"));
        Store = new SqlitePreferenceStore(DbPath);
    }

    [Fact]
    public void An_unwritable_data_folder_gives_one_line_naming_the_folder_and_the_fix()
    {
        // A plain file in place of the parent folder makes creation fail without depending on the
        // user's rights.
        var blocker = _folder.Combine("a-file");
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "data");

        var e = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.OpenInFolder(folder));

        Assert.Contains(folder, e.Message);
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains("STORMLINE_DATA_DIR", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Every_write_that_returned_survives_the_writer_being_killed()
    {
        ((SqlitePreferenceStore)Store).Dispose();
        // The store is closed first, leaving the child as the only writer. With -1 as the count,
        // the test ends the child itself once enough writes are confirmed.
        using var child = StartWriter("k", -1);
        int acknowledged = -1;
        // Each output line is read as the number of a write that has returned. A null line means
        // the child ended early, which the assertion after the kill reports along with its error
        // output.
        while (acknowledged < 300 && child.StandardOutput.ReadLine() is { } line)
            acknowledged = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        child.Kill(); // SIGKILL: no clean-up runs in the writer
        child.WaitForExit();
        Assert.True(acknowledged >= 300, "the writer stopped early: " + child.StandardError.ReadToEnd());

        Store = new SqlitePreferenceStore(DbPath);
        int last = int.Parse(Store.GetString("last:k"), System.Globalization.CultureInfo.InvariantCulture);
        // The file may be ahead of what was read, since the child goes on writing until it is
        // killed, but it must never be behind.
        Assert.InRange(last, acknowledged, int.MaxValue);
        // If last is 300, k0 to k300 make 301 integers. A kill between an integer and its string
        // leaves k301 as well, making 302.
        var ints = Store.Entries().Where(e => e.Type == PreferenceType.Int).ToList();
        // Every write landed whole and in order: exactly k0 … k{last}, or one more whose string had not yet followed.
        Assert.InRange(ints.Count, last + 1, last + 2);
        // Reading k0 upward with a default of -1 exposes a gap, which the count alone would not.
        for (int i = 0; i < ints.Count; i++)
            Assert.Equal(i, Store.GetInt("k" + i, -1));
        Assert.Equal("ok", QuickCheck());
    }

    [Fact]
    public async Task Two_processes_writing_the_same_file_at_once_lose_nothing()
    {
        const int Count = 150;
        using var a = StartWriter("a", Count);
        using var b = StartWriter("b", Count);
        // The test's own store writes while both children run, so three connections compete for
        // the file. Separate key prefixes mean that a missing key is a lost write and not an
        // overwritten one.
        for (int i = 0; i < Count; i++)
            Store.SetInt("t" + i, i);
        foreach (var child in new[] { a, b })
        {
            // Reading of the error stream starts before standard output is drained. Left unread, a
            // full error pipe could block the child, and the test would wait forever.
            var errors = child.StandardError.ReadToEndAsync();
            await child.StandardOutput.ReadToEndAsync();
            await child.WaitForExitAsync();
            Assert.True(child.ExitCode == 0, await errors);
        }

        Store = Reopen(Store);
        foreach (var prefix in new[] { "a", "b", "t" })
            for (int i = 0; i < Count; i++)
                Assert.Equal(i, Store.GetInt(prefix + i, -1));
        // Each child numbers its writes from zero, so the last recorded number is Count - 1, or
        // 149.
        Assert.Equal((Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Store.GetString("last:a"));
        Assert.Equal("ok", QuickCheck());
    }

    /// <summary>
    /// Passes the database path, key prefix and write count to a helper program started through
    /// dotnet. The caller owns the process and must read both redirected streams or end it.
    /// </summary>
    private Process StartWriter(string prefix, int count)
    {
        // The helper is looked up in the test's own output folder, so it has to be built and
        // copied there before these tests run.
        var writer = Path.Combine(AppContext.BaseDirectory, "Stormline.PrefsWriter.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { writer, DbPath, prefix, count.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>
    /// BEGIN IMMEDIATE takes SQLite's single write lock at once, and the transaction stays open
    /// when the method returns. The caller must pass the connection to Release or dispose it, or
    /// writers stay shut out.
    /// </summary>
    private SqliteConnection HoldWriteLock()
    {
        var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs (key, type, value) VALUES (x'41', 0, 1)";
        cmd.ExecuteNonQuery();
        return raw;
    }

    /// <summary>
    /// Rolling back frees the lock and drops the row that HoldWriteLock inserted, so it never
    /// appears in the store's entries.
    /// </summary>
    private static void Release(SqliteConnection raw)
    {
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "ROLLBACK";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite answers "ok" if its structural check finds no problem; otherwise the first row
    /// describes one.
    /// </summary>
    private string QuickCheck()
    {
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        return (string)cmd.ExecuteScalar()!;
    }

    /// <summary>Folds the write-ahead log into the main file, so damage to the file hits the data.</summary>
    private void CheckpointAndDropWal()
    {
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // The checkpoint copies the logged pages into the main file and empties the log.
            // Leaving write-ahead mode then removes the log file, which needs exclusive access, so
            // no other connection may be open.
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE";
            cmd.ExecuteNonQuery();
        }
        // Stops the test here if the log survived, because the damage would then miss part of the
        // data.
        Assert.False(File.Exists(DbPath + "-wal"));
    }
}
