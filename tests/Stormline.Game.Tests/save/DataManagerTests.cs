/*
 * Tests how the player's record is created, loaded, repaired, backed up and recovered across
 * starts of the game. A test loads a scene that brings up the DataManager singleton, changes the
 * live gameData, saves, and compares it with the encoded text in the preferences. Restart opens a
 * second game on the same stored data, which is how a later start is played out. The pass phrase,
 * the encoder and the singleton are shared statically, so the test that changes the phrase has to
 * put it back.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Overlay;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Save;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// Preferences hold the record under a derived entry name rather than the plain key, so tests
    /// that read or damage the raw text need this one.
    /// </summary>
    private static readonly string RecordName = EntryName.Of("gameData");
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A scene other than Main with little more than a debug log and the manager, to show that
    /// making the record does not depend on Main.
    /// </summary>
    private static void AddOtherScene(GameWorld world) =>
        world.Scenes.Catalogue.Register("Other", w =>
        {
            w.CreateObject("DebugManager").AddComponent<DebugManager>();
            Singleton<DataManager>.Of(w);
        });

    /// <summary>
    /// Decodes what is really in the preferences, so a change made only in memory does not show up
    /// here.
    /// </summary>
    private static DataManager.GameData Stored(TestGame game) =>
        PlayerPrefsPro2.Decode<DataManager.GameData>(game.Prefs.GetString(RecordName));

    [Fact]
    public void First_start_in_Main_creates_the_record_with_the_starter_owned()
    {
        _game.Platform.SystemLanguage = "ChineseTraditional";
        _game.Load("Main");

        var id = PrefKeys.ID.Get(_game.Prefs);
        // The player's ID differs from the one in the fixture text, so it is put in before the
        // comparison; everything else must match exactly.
        var expected = PlayerPrefsPro2Tests.Fixture("first-run-record.json").Replace("4821Player", id);
        Assert.Equal(expected, PlayerPrefsPro2.DecodeText(_game.Prefs.GetString(RecordName)));
        Assert.Equal(expected, SaveJson.Write(Singleton<DataManager>.Instance.gameData));
        Assert.Equal(4, PrefKeys.Language.Get(_game.Prefs));

        var lines = _game.Log.Lines.ToList();
        int notFound = lines.IndexOf("NotFound : gameData Key");
        // The ID has to exist before the record is made, because the record takes it as the
        // player's name.
        Assert.True(lines.IndexOf("ID = " + id) < notFound);
        Assert.Equal(["NotFound : gameData Key", "Data Create : 데이터 생성", "ChineseTraditional"], lines.Skip(notFound).Take(3));

        // Newest first: the last message, the player's name, is at index 0 and the first, DATA
        // MAKE, at index 2.
        var debug = DebugManager.instance!.DebugText;
        Assert.EndsWith(") CHAR NAME : " + id, debug[0]);
        Assert.EndsWith(") CHAR HAVE : True", debug[1]);
        Assert.EndsWith(") DATA MAKE", debug[2]);
        Assert.StartsWith("(", debug[2]);
    }

    [Fact]
    public void First_start_in_another_scene_makes_the_same_complete_record_before_it_plays()
    {
        AddOtherScene(_game.World);
        _game.Platform.SystemLanguage = "Korean";
        _game.Load("Other");

        var stored = Stored(_game);
        Assert.True(stored.Char_Have[0]);
        Assert.True(stored.Item_Have[0]);
        Assert.Equal(PrefKeys.ID.Get(_game.Prefs), stored.playerName);
        Assert.EndsWith("Player", stored.playerName);
        Assert.Equal(1, PrefKeys.Language.Get(_game.Prefs));
        Assert.Equal(SaveJson.Write(stored), SaveJson.Write(Singleton<DataManager>.Instance.gameData));
    }

    [Fact]
    public void A_manager_made_on_first_use_in_a_running_scene_has_the_record_at_once()
    {
        _game.Load("empty");
        // No frame runs between this call and the checks, so the record has to be loaded or made
        // inside the call itself.
        var record = Singleton<DataManager>.Of(_game.World).gameData;
        Assert.True(record.Char_Have[0]);
        Assert.True(Stored(_game).Item_Have[0]);
    }

    [Fact]
    public void The_first_record_is_stored_in_one_write()
    {
        // Counts only writes of the record. Creating it, giving the starters and setting the name
        // must reach the store together, so no half-made record is ever stored.
        var writes = new CountingStore(new InMemoryPreferenceStore(), RecordName);
        using var game = new TestGame(writes);
        game.Load("Main");
        Assert.Equal(1, writes.Count);
        Assert.True(Stored(game).Char_Have[0]);
    }

    [Fact]
    public void A_stored_record_without_its_starters_or_name_is_repaired_at_the_next_start()
    {
        // The record is written before any game scene has run, so the encoder needs its pass
        // phrase set here, and it must be the one the game reads with.
        PlayerPrefsPro2.Init("QMW7");
        PlayerPrefsPro2.SetClass(_game.Prefs, "gameData", new DataManager.GameData { GOLD = 40 });
        PrefKeys.ID.Set(_game.Prefs, "12Player");
        _game.Load("Main");
        var stored = Stored(_game);
        // The repair fills in what is missing and keeps the rest, here the 40 gold.
        Assert.Equal((40, true, true, "12Player"), (stored.GOLD, stored.Char_Have[0], stored.Item_Have[0], stored.playerName));
    }

    [Fact]
    public void A_second_start_loads_the_record_unchanged_and_keeps_the_language()
    {
        _game.Load("Main");
        var first = _game.Prefs.GetString(RecordName);
        // The stored language now differs from what the platform's would give, so the check below
        // shows that a later start does not derive it again.
        PrefKeys.Language.Set(_game.Prefs, 1);
        _game.Platform.SystemLanguage = "German";

        using var second = _game.Restart();
        second.Load("Main");

        Assert.Equal(first, second.Prefs.GetString(RecordName));
        Assert.Equal(1, PrefKeys.Language.Get(second.Prefs));
        Assert.Contains("Data Load : 기존데이터", second.Log.Lines);
        Assert.DoesNotContain("Data Create : 데이터 생성", second.Log.Lines);
        Assert.Equal(SaveJson.Write(Stored(second)), SaveJson.Write(Singleton<DataManager>.Instance.gameData));
    }

    [Fact]
    public void The_debug_log_keeps_the_five_newest_messages_newest_first()
    {
        _game.World.Scenes.LoadNow("empty");
        var log = _game.World.CreateObject("log").AddComponent<DebugManager>();
        for (int i = 1; i <= 6; i++)
            log.GetData("m" + i);
        // Six messages go into five places, so m1 drops out. The part up to ") " is a prefix the
        // log adds, and it is cut off before comparing.
        Assert.Equal(["m6", "m5", "m4", "m3", "m2"], log.DebugText.Select(t => t![(t!.IndexOf(") ", StringComparison.Ordinal) + 2)..]));

        var overlay = ImmediateOverlay.Of(_game.World);
        var shown = new List<OverlayCommand>();
        // Commands are copied while the frame is being rendered. The frame without test mode must
        // add none, so after the second frame the list holds exactly the five lines, 20 apart.
        _game.World.Rendering += () => shown.AddRange(overlay.Commands);
        _game.Host.Run(1);
        Assert.Empty(shown);
        log.TestMode = true;
        _game.Host.Run(1);
        Assert.Equal(log.DebugText, shown.Select(c => c.Text));
        Assert.Equal([0f, 20f, 40f, 60f, 80f], shown.Select(c => c.Rect.Y));
    }

    [Fact]
    public void Each_save_keeps_the_record_it_replaces_as_the_backup()
    {
        _game.Load("Main");
        var manager = Singleton<DataManager>.Instance;
        var backup = manager.Backup!;
        Assert.Equal(_game.Platform.DataFolder, backup.Folder);
        var beforeGold = _game.Prefs.GetString(RecordName);
        // The first record replaced nothing, so there is no backup yet.
        Assert.Null(backup.ReadBackup());

        manager.gameData.GOLD = 500;
        manager.SaveData();

        Assert.Equal(beforeGold, backup.ReadBackup());
        Assert.Equal(500, Stored(_game).GOLD);
        // Saving again without a change must not push the 500-gold text into the backup, or the
        // older copy would be lost for nothing.
        manager.SaveData();
        Assert.Equal(beforeGold, backup.ReadBackup());
    }

    [Fact]
    public void Background_backups_end_with_the_newest_text()
    {
        var backup = new SaveBackup(_game.Platform.DataFolder);
        for (int i = 0; i < 50; i++)
            backup.WriteBackupInBackground("text " + i);
        // Reading has to take the queued writes into account: after 50 of them only the last text
        // may come back, and no temporary file may be left.
        Assert.Equal("text 49", backup.ReadBackup());
        Assert.False(File.Exists(backup.BackupPath + ".tmp"));
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_backup_takes_its_place()
    {
        _game.Load("Main");
        var manager = Singleton<DataManager>.Instance;
        manager.gameData.GOLD = 700;
        manager.SaveData();
        // The second save moves the 700-gold record into the backup, so after the damage below 700
        // comes back and 900 is lost.
        manager.gameData.GOLD = 900;
        manager.SaveData();
        _game.Prefs.SetString(RecordName, "garbage!");

        using var second = _game.Restart();
        second.Load("Main");

        Assert.Equal(700, Singleton<DataManager>.Instance.gameData.GOLD);
        Assert.Equal(700, Stored(second).GOLD);
        var aside = Directory.GetFiles(second.Platform.DataFolder, "gameData.unreadable-*.txt");
        // The damaged text is kept word for word in a file of its own, and the error in the log
        // names that file.
        Assert.Equal("garbage!", File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(second.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(aside[0], StringComparison.Ordinal));
    }

    [Fact]
    public void Without_any_readable_copy_a_fresh_record_is_made_and_the_backups_are_kept_for_good()
    {
        _game.Load("Main");
        var manager = Singleton<DataManager>.Instance;
        manager.gameData.GOLD = 5;
        manager.SaveData();
        // Backups are written in the background, so this waits for them to be on disk before
        // another game opens the same folder.
        manager.Backup!.Flush();
        // Another pass phrase: nothing of the old player reads.
        PlayerPrefsPro2.Reset();
        SaveSettings.PassPhrase = "another";
        try
        {
            // Disposed at the end of the block, before the last restart uses the same folder. With
            // the other phrase neither the record nor its backup can be read, so a fresh record
            // with 0 gold is made and the player is to be told.
            using (var other = _game.Restart())
            {
                AddOtherScene(other.World);
                other.Load("Other");
                Assert.True(Singleton<DataManager>.Instance.gameData.Char_Have[0]);
                Assert.Equal(0, Singleton<DataManager>.Instance.gameData.GOLD);
                Assert.Contains(other.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("none of the", StringComparison.Ordinal));
                Assert.Equal(SaveAlerts.Fresh, SaveAlerts.PendingRecovery(other.Prefs)?.Kind);
            }
        }
        finally
        {
            // The phrase is static, so it is put back even when a check fails; otherwise later
            // tests could not read their records.
            SaveSettings.PassPhrase = null!;
        }

        // Back to the right phrase: the old progress comes back from the copy kept for good.
        using var main = _game.Restart();
        main.Load("Main");
        Assert.Equal(5, Singleton<DataManager>.Instance.gameData.GOLD);
        Assert.Single(Directory.GetFiles(main.Platform.DataFolder, "gameData.kept-*.txt"));
    }

    [Fact]
    public void LoadData_reloads_the_stored_record_or_logs_that_there_is_none()
    {
        AddOtherScene(_game.World);
        _game.Load("Other");
        var manager = Singleton<DataManager>.Instance;
        manager.LoadData();
        Assert.Contains("NotFound : gameData Key", _game.Log.Lines);

        manager.gameData.GEM = 3;
        manager.SaveData();
        // 99 exists only in memory, so reloading must discard it and bring back the saved 3.
        manager.gameData.GEM = 99;
        manager.LoadData();
        Assert.Equal(3, manager.gameData.GEM);
    }

    [Fact]
    public void The_debug_buttons_save_reload_and_delete_in_test_mode()
    {
        _game.Load("Main");
        var manager = Singleton<DataManager>.Instance;
        var overlay = ImmediateOverlay.Of(_game.World);
        void Click(float x, float y)
        {
            // One frame pressed and one released, so that the next click counts as a new press.
            overlay.SetPointer(x, y, true);
            _game.Host.Run(1);
            overlay.SetPointer(x, y, false);
            _game.Host.Run(1);
        }

        manager.gameData.GOLD = 42;
        // Outside test mode this spot does nothing and the stored gold stays 0; the same click
        // saves 42 once test mode is on.
        Click(150, 60);
        Assert.Equal(0, Stored(_game).GOLD);

        manager.TestMode = true;
        Click(150, 60);
        Assert.Equal(42, Stored(_game).GOLD);

        manager.gameData.GOLD = 1;
        // This button reloads, replacing the unsaved 1 with the stored 42.
        Click(260, 60);
        Assert.Equal(42, manager.gameData.GOLD);

        Click(160, 260);
        Assert.Empty(_game.Prefs.Entries());
    }

    [Fact]
    public void The_shared_instance_is_made_on_first_use_and_survives_scene_loads()
    {
        _game.World.Scenes.LoadNow("empty");
        var made = Singleton<DataManager>.Of(_game.World);
        Assert.Equal("_DataManager", made.Name);
        Assert.Same(made, Singleton<DataManager>.Instance);

        // Loading a scene clears the objects of the one before, but the manager has to stay alive
        // and remain the same instance.
        _game.World.Scenes.LoadNow("empty");
        Assert.True(made.IsAlive());
        Assert.Same(made, Singleton<DataManager>.Instance);

        _game.World.RequestQuit();
        // The quit takes effect when a frame runs, and only then is the shared reference dropped.
        _game.Host.Run(1);
        Assert.Null(Singleton<DataManager>.instance);
    }
}
