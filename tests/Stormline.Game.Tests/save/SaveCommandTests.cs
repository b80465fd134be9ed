/*
 * Runs the command line inside the test process on a temporary folder and checks exit codes,
 * output and the files left behind. Run passes the arguments to Cli.Run with string writers in
 * place of the console, and Store opens the folder's database for direct set-up. A store opened by
 * a test is closed before the next command, as both work on the same file. The codes checked are 0
 * for success, 1 for a record or copy that is missing or unusable, and 2 for wrong usage or a
 * folder in use.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Save;

public sealed class SaveCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stormline-save-cli-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = global::Stormline.Cli.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Closes the store before returning, so the command that follows opens the file afresh and
    /// sees the write.
    /// </summary>
    private void Store(Action<SqlitePreferenceStore> write)
    {
        using var store = SqlitePreferenceStore.OpenInFolder(_folder);
        write(store);
    }

    [Fact]
    public void Show_prints_the_record_and_check_accepts_it()
    {
        // SetClass encrypts with this phrase, and the command must decode with the same one.
        PlayerPrefsPro2.Init("QMW7");
        Store(s => PlayerPrefsPro2.SetClass(s, "gameData", PlayerPrefsPro2Tests.FirstRunRecord()));

        var show = Run("save", "show", "--data-dir", _folder);
        Assert.Equal(0, show.Code);
        Assert.Equal(PlayerPrefsPro2Tests.Fixture("first-run-record.json"), show.Out.TrimEnd('\n', '\r'));

        // The option stands before the verb here and after it above, so both orders must parse.
        var check = Run("save", "--data-dir", _folder, "check");
        Assert.Equal(0, check.Code);
        Assert.Contains("readable", check.Out, StringComparison.Ordinal);
        Assert.Contains("4821Player", check.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_or_missing_record_exits_1_with_the_reason()
    {
        var none = Run("save", "check", "--data-dir", _folder);
        Assert.Equal(1, none.Code);
        Assert.Contains("no save record", none.Err, StringComparison.Ordinal);
        // Has to come before the Store call below, which creates the file: checking an empty
        // folder must not make a database in it.
        Assert.False(File.Exists(Path.Combine(_folder, SqlitePreferenceStore.FileName)));

        Store(s => s.SetString(EntryName.Of("gameData"), "not base64!"));
        foreach (var verb in new[] { "show", "check" })
        {
            var bad = Run("save", verb, "--data-dir", _folder);
            Assert.Equal(1, bad.Code);
            Assert.Equal("", bad.Out);
            Assert.Contains("cannot be read: the stored value is not Base64 text", bad.Err, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The rows are a missing verb, restore without a path, an option without its value, and two
    /// verbs at once.
    /// </summary>
    [Theory]
    [InlineData("save")]
    [InlineData("save", "restore")]
    [InlineData("save", "show", "--data-dir")]
    [InlineData("save", "show", "check")]
    public void Usage_errors_exit_2(params string[] args)
    {
        var result = Run(args);
        Assert.Equal(2, result.Code);
        Assert.Contains(SaveCommand.Usage, result.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_boot_run_on_an_empty_folder_creates_the_record_that_show_prints_and_a_second_run_keeps_it()
    {
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "240", "--data-dir", _folder).Code);
        var first = Run("save", "show", "--data-dir", _folder);
        Assert.Equal(0, first.Code);
        var record = SaveJson.Read<DataManager.GameData>(first.Out.Trim());
        Assert.True(record.Char_Have[0]);
        Assert.True(record.Item_Have[0]);
        using (var store = SqlitePreferenceStore.OpenInFolder(_folder))
            Assert.Equal(PrefKeys.ID.Get(store), record.playerName);

        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "240", "--data-dir", _folder).Code);
        Assert.Equal(first.Out, Run("save", "show", "--data-dir", _folder).Out);

        // A damaged record: the next boot keeps it aside and goes on with the backup.
        using (var store = SqlitePreferenceStore.OpenInFolder(_folder))
            store.SetString(EntryName.Of("gameData"), "damaged");
        // The backup left by the earlier runs must equal the record, so show prints the first text
        // again.
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "10", "--data-dir", _folder).Code);
        Assert.Equal(first.Out, Run("save", "show", "--data-dir", _folder).Out);
        // The value that could not be read is kept just as it was stored, in exactly one file.
        Assert.Equal("damaged", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "gameData.unreadable-*.txt"))));
    }

    [Fact]
    public void Check_fails_on_a_null_or_starterless_record_and_never_crashes()
    {
        PlayerPrefsPro2.Init("QMW7");
        // The text is properly encrypted and is valid JSON, yet it gives no record, so both verbs
        // must exit 1.
        Store(s => s.SetString(EntryName.Of("gameData"), PlayerPrefsPro2.EncodeText("null")));
        var nullRecord = Run("save", "check", "--data-dir", _folder);
        Assert.Equal(1, nullRecord.Code);
        Assert.Contains("cannot be read", nullRecord.Err, StringComparison.Ordinal);
        Assert.Equal(1, Run("save", "show", "--data-dir", _folder).Code);

        // This record decodes, but its Char_Have[0] still has the default, false; check also looks
        // at the content and refuses it.
        Store(s => PlayerPrefsPro2.SetClass(s, "gameData", new DataManager.GameData { playerName = "1Player" }));
        var starterless = Run("save", "check", "--data-dir", _folder);
        Assert.Equal(1, starterless.Code);
        Assert.Contains("starter character", starterless.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_while_the_reading_tools_still_work()
    {
        // This first game creates the record and the ID read below, and has ended by the time the
        // lock is taken.
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "2", "--data-dir", _folder).Code);
        // The test holds the lock itself. Cli.Run works in the same process, so the refusal names
        // the test's own process id.
        using (Stormline.Engine.Prefs.DataFolderLock.Acquire(_folder))
        {
            var second = Run("--headless", "--scene", "Main", "--frames", "2", "--data-dir", _folder);
            Assert.Equal(2, second.Code);
            var line = Assert.Single(second.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(_folder, line, StringComparison.Ordinal);
            Assert.Contains($"process {Environment.ProcessId}", line, StringComparison.Ordinal);
            // Setting a preference writes to the folder, so it is refused as well; the calls after
            // it only read and must succeed.
            Assert.Equal(2, Run("prefs", "set", "k", "int", "1", "--data-dir", _folder).Code);

            Assert.Equal(0, Run("save", "show", "--data-dir", _folder).Code);
            Assert.Equal(0, Run("save", "list", "--data-dir", _folder).Code);
            Assert.EndsWith("Player\n", Run("prefs", "get", "ID", "--data-dir", _folder).Out);
        }
    }

    [Fact]
    public void The_reading_tools_write_nothing_so_they_work_on_a_read_only_folder()
    {
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "2", "--data-dir", _folder).Code);
        // Names, lengths and write times together show a file that is added, removed, resized or
        // rewritten.
        string Snapshot() => string.Join("\n", Directory.GetFiles(_folder).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks}"));
        var before = Snapshot();
        // (Run as root, the mode changes nothing; the snapshot still shows that nothing is written.)
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Equal(0, Run("save", "show", "--data-dir", _folder).Code);
            Assert.Equal(0, Run("save", "list", "--data-dir", _folder).Code);
            Assert.Contains("\"ID\"", Run("prefs", "list", "--data-dir", _folder).Out, StringComparison.Ordinal);
            Assert.Equal(0, Run("prefs", "get", "ID", "--data-dir", _folder).Code);
        }
        finally
        {
            // Write permission must come back even after a failed assertion, or Dispose cannot
            // delete the files in the folder.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void List_shows_the_copies_with_their_progress_and_restore_puts_one_back()
    {
        var platform = new FakePlatform { DataFolder = _folder };
        // Plays one run and saves once. MaxStage is derived from gold, so 200 appears in the list
        // as stage 20.
        void Play(int gold)
        {
            using var store = SqlitePreferenceStore.OpenInFolder(_folder);
            using var game = new TestGame(store, platform);
            game.Load("Main");
            var m = Singleton<DataManager>.Instance;
            m.gameData.GOLD = gold;
            m.gameData.MaxStage = gold / 10;
            m.SaveData();
            m.Backup!.Flush();
        }
        // After these two runs the store holds 200 and gameData.backup holds 100.
        Play(100);
        Play(200);

        var list = Run("save", "list", "--data-dir", _folder);
        Assert.Equal(0, list.Code);
        Assert.Contains("highest stage 20, gold 200", list.Out, StringComparison.Ordinal);
        // The tab after the path keeps out files whose names only begin with gameData.backup.
        var backupLine = Assert.Single(list.Out.Split('\n'), l => l.StartsWith(Path.Combine(_folder, "gameData.backup\t"), StringComparison.Ordinal));
        Assert.Contains("gold 100", backupLine, StringComparison.Ordinal);

        var restore = Run("save", "restore", Path.Combine(_folder, "gameData.backup"), "--data-dir", _folder);
        Assert.Equal(0, restore.Code);
        Assert.Contains("gold 100", restore.Out, StringComparison.Ordinal);
        // The show verb prints JSON, so "GOLD":100 is turned into gold 100 for the comparison.
        Assert.Contains("gold 100", Run("save", "show", "--data-dir", _folder).Out.Replace("\"GOLD\":", "gold ", StringComparison.Ordinal), StringComparison.Ordinal);
        // Restoring must not lose the record it replaces: the one with 200 goes into a kept file,
        // which list shows as well.
        var kept = Assert.Single(Directory.GetFiles(_folder, "gameData.kept-*.txt"));
        Assert.Contains("gold 200", Run("save", "list", "--data-dir", _folder).Out.Split('\n').Single(l => l.StartsWith(kept, StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(1, Run("save", "restore", Path.Combine(_folder, "nothing"), "--data-dir", _folder).Code);
    }
}
