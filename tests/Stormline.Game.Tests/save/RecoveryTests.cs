/*
 * Plays short runs of the game on a real SQLite file, damages the file or the record in it, and
 * checks what the next run loads. Each call to Run opens the store, boots the Main scene and
 * closes both again, so a test can move or overwrite the file between runs. Tests that decode a
 * backup themselves call PlayerPrefsPro2.Init first, because the pass phrase is static state.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Save;

/// <summary>The ways a save record is lost on disk; after each the next start plays on from the newest copy that reads.</summary>
public sealed class RecoveryTests : IDisposable
{
    private static readonly string RecordName = EntryName.Of("gameData");
    private readonly FakePlatform _platform = new();

    public void Dispose()
    {
        _platform.DeleteDataFolder();
    }

    private string DbPath => Path.Combine(_platform.DataFolder, SqlitePreferenceStore.FileName);

    /// <summary>Runs the boot scene on the folder's store, lets <paramref name="play"/> change the record, and closes the store.</summary>
    private (DataManager.GameData Record, List<(LogLevel Level, string Text)> Log) Run(Action<DataManager>? play = null)
    {
        // Disposal runs in reverse order of declaration, so the store is still open while the game
        // shuts down.
        using var store = new SqlitePreferenceStore(DbPath);
        using var game = new TestGame(store, _platform);
        game.Load("Main");
        var manager = Singleton<DataManager>.Instance;
        play?.Invoke(manager);
        // Backups must be finished on disk before the caller looks at them or damages the store.
        manager.Backup?.Flush();
        return (manager.gameData, game.Log.Entries.ToList());
    }

    private static void Encrypted(string json, Action<string> store)
    {
        PlayerPrefsPro2.Init(SaveSettings.DefaultPassPhrase);
        store(PlayerPrefsPro2.EncodeText(json));
    }

    public static TheoryData<string> Damages => ["random bytes", "emptied", "deleted", "record entry missing", "record null", "record an array", "record a number"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_or_record_is_recovered_from_the_backup_and_never_replaced_by_a_fresh_one(string damage)
    {
        // After these two saves the store holds 200 and the backup holds 100, so reading 100 after
        // the damage shows that the backup was used.
        Run(m =>
        {
            m.gameData.GOLD = 100;
            m.SaveData();
            m.gameData.GOLD = 200;
            m.SaveData();
        });

        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(DbPath, Random.Shared.GetItems(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 20480));
                break;
            case "emptied":
                // SQLite opens an empty file as a new database, so here, as with the deleted file,
                // the record is missing without a read error.
                File.WriteAllBytes(DbPath, []);
                break;
            case "deleted":
                File.Delete(DbPath);
                break;
            default:
                // These cases keep a sound database. The null, array and number texts are properly
                // encrypted, so decoding gets as far as the JSON before it finds no record object.
                using (var store = new SqlitePreferenceStore(DbPath))
                {
                    if (damage == "record entry missing")
                        store.DeleteKey(RecordName);
                    else
                        Encrypted(damage == "record null" ? "null" : damage == "record an array" ? "[1,2]" : "7", t => store.SetString(RecordName, t));
                }
                break;
        }

        var (record, log) = Run();

        Assert.Equal(100, record.GOLD);
        Assert.True(record.Char_Have[0] && record.Item_Have[0]);
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Text.Contains("restored from", StringComparison.Ordinal));
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal(SaveAlerts.Restored, SaveAlerts.PendingRecovery(store)?.Kind);
            Assert.Equal(0, SaveCommands.Check(store, TextWriter.Null, TextWriter.Null));
        }
        // The backup that saved the day is still there, whatever the next runs store.
        Run(m => { m.gameData.GOLD = 300; m.SaveData(); });
        var backups = new SaveBackup(_platform.DataFolder);
        PlayerPrefsPro2.Init(SaveSettings.DefaultPassPhrase);
        // Looks through all generations, since later runs may have moved the copy, and passes over
        // those for which ReadText gives null.
        Assert.Contains(Enumerable.Range(0, SaveBackup.Generations).Select(n => backups.ReadText(backups.GenerationPath(n))),
            t => t is not null && PlayerPrefsPro2.Decode<DataManager.GameData>(t).GOLD == 100);
    }

    [Fact]
    public void A_damaged_store_that_still_holds_the_record_gives_the_newest_progress()
    {
        Run(m => { m.gameData.GOLD = 100; m.SaveData(); m.gameData.GOLD = 200; m.SaveData(); });
        // Keep the store as the game keeps a damaged one, then start with none.
        File.Move(DbPath, DbPath + ".damaged-20990101T000000Z");
        // In WAL mode committed changes can still sit in the -wal file, so the companions must
        // move under the same new name or the 200 could be lost.
        foreach (var companion in new[] { "-wal", "-shm" })
            if (File.Exists(DbPath + companion))
                File.Move(DbPath + companion, DbPath + ".damaged-20990101T000000Z" + companion);
        Assert.Equal(200, Run().Record.GOLD);
    }

    [Fact]
    public void Backups_keep_one_generation_per_run()
    {
        for (int run = 1; run <= SaveBackup.Generations + 2; run++)
            Run(m => { m.gameData.GOLD = run * 10; m.SaveData(); m.gameData.GEM = run; m.SaveData(); });
        var backups = new SaveBackup(_platform.DataFolder);
        PlayerPrefsPro2.Init(SaveSettings.DefaultPassPhrase);
        var gems = Enumerable.Range(0, SaveBackup.Generations)
            .Select(n => PlayerPrefsPro2.Decode<DataManager.GameData>(backups.ReadText(backups.GenerationPath(n))!).GOLD).ToList();
        // Seven runs with five generations leave the last five, newest first. Each run saves twice
        // with the same GOLD, so a copy per save would show repeated values.
        Assert.Equal([70, 60, 50, 40, 30], gems);
        Assert.False(File.Exists(backups.GenerationPath(SaveBackup.Generations)));
    }
}
