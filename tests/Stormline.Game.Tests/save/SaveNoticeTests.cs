/*
 * Covers what happens when the save record had to be recovered or cannot be written: which notice
 * the player sees, how often, and what reaches the disk afterwards. Most of the tests stack a
 * ResilientPreferenceStore on a CountingStore whose Full switch makes writes fail, and run a
 * TestGame on top. Assertions on _disk therefore see what was really written, while _store shows
 * what still waits. One test leaves out the resilient layer to let the failure through, and the
 * last checks the record's arithmetic alone.
 */
using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.UI;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Save;

public sealed class SaveNoticeTests : IDisposable
{
    private static readonly string RecordName = EntryName.Of("gameData");
    /// <summary>
    /// Kept in a field of its own so that tests can switch Full on and read entries beneath the
    /// resilient store.
    /// </summary>
    private readonly CountingStore _disk = new(new InMemoryPreferenceStore(), EntryName.Of("gameData"));
    private readonly ResilientPreferenceStore _store;
    private readonly TestGame _game;

    public SaveNoticeTests()
    {
        _store = new ResilientPreferenceStore(_disk);
        _game = new TestGame(_store);
    }

    public void Dispose() => _game.Dispose();

    private static string Shown(GameObject panel, string label) =>
        panel.Transform.Find(label)!.GameObject.GetComponent<Label>()!.Text;

    [Fact]
    public void A_pending_recovery_is_told_once_in_the_players_language_with_the_folder()
    {
        PrefKeys.Language.Set(_game.Prefs, 1);
        // The recovery is noted in the preferences before any notice exists; the notice added
        // after the scene load has to find it there.
        SaveAlerts.RememberRecovery(_game.Prefs, SaveAlerts.Restored, "/data/stormline");
        _game.World.Scenes.LoadNow("empty");
        var notice = SaveNotice.AddTo(_game.World);
        _game.Host.Run(2);

        var panel = Assert.IsType<GameObject>(notice.Panel);
        Assert.Equal("restored", notice.Showing);
        Assert.Equal("저장된 진행 상황을 읽을 수 없습니다.", Shown(panel, "Line1"));
        Assert.Equal("읽을 수 있는 가장 최근 사본에서 복원했습니다.", Shown(panel, "Line2"));
        Assert.Equal("/data/stormline", Shown(panel, "Folder"));
        // The pending entry is gone as soon as the notice shows, before OK is clicked, which is
        // why the second scene below shows nothing.
        Assert.Null(SaveAlerts.PendingRecovery(_game.Prefs));

        panel.Transform.Find("OK")!.GameObject.GetComponent<Button>()!.Click();
        _game.Host.Run(1);
        Assert.Null(notice.Panel);

        _game.World.Scenes.LoadNow("empty");
        var again = SaveNotice.AddTo(_game.World);
        _game.Host.Run(2);
        Assert.Null(again.Panel);
    }

    [Fact]
    public void A_full_disk_during_play_loses_nothing_is_told_once_and_the_next_save_writes_the_record()
    {
        _game.Load("Main");
        var manager = Singleton<DataManager>.Instance;
        _disk.Full = true;

        manager.gameData.GOLD = 900;
        manager.SaveData();
        PrefKeys.autofire.Set(_game.Prefs, 1);
        _game.Host.Run(3);

        // The failed write must not roll back the record in memory.
        Assert.Equal(900, manager.gameData.GOLD);
        var notice = _game.World.FindFirst<SaveNotice>();
        Assert.Equal("write", notice?.Showing);
        Assert.Equal("Your progress could not be saved.", Shown(notice!.Panel!, "Line1"));
        notice.Close();
        // The disk is still full, so this save fails too, yet the closed notice must not open
        // again.
        manager.SaveData();
        _game.Host.Run(2);
        Assert.Null(notice.Panel);
        Assert.Contains(_game.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("disk is full", StringComparison.Ordinal));

        _disk.Full = false;
        manager.gameData.GOLD = 950;
        // One successful save also has to deliver the autofire value set while the disk was full,
        // so nothing is left pending.
        manager.SaveData();
        Assert.Equal(0, _store.PendingCount);
        Assert.Equal(950, PlayerPrefsPro2.Decode<DataManager.GameData>(_disk.GetString(RecordName)).GOLD);
        Assert.Equal(1, _disk.GetInt(PrefKeys.autofire.Key));
    }

    [Fact]
    public void A_failing_write_inside_a_timed_sequence_goes_through_the_exception_policy()
    {
        // Runs straight on _disk, so a failed write throws in the code that made it instead of
        // being held for later.
        using var raw = new TestGame(_disk);
        raw.World.ExceptionPolicy = ExceptionPolicy.Log;
        raw.World.Scenes.LoadNow("empty");
        var owner = raw.World.CreateObject("settle").AddComponent<Sprite>();
        _disk.Full = true;
        owner.StartSequence(WriteLater(raw.World));
        // A second failing write, from a repeating call instead of a sequence. Under the Log
        // policy the exception becomes an error entry and the frames keep running.
        owner.InvokeRepeating(() => PrefKeys.autofire.Set(raw.World.Prefs, 2), 0.05f, 0.05f);
        raw.Host.Run(30);
        Assert.Contains(raw.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(nameof(PreferenceStoreException), StringComparison.Ordinal));
    }

    private static IEnumerator WriteLater(GameWorld world)
    {
        yield return new WaitSeconds(0.1f);
        PrefKeys.autofire.Set(world.Prefs, 1);
    }

    [Fact]
    public void Balances_stop_at_the_int_limit()
    {
        // GOLD starts 5 below the limit, so adding 100 would wrap to a negative number in plain
        // int arithmetic; it must stop at int.MaxValue.
        var record = new DataManager.GameData { GOLD = int.MaxValue - 5, GEM = int.MaxValue, KillMonster = int.MaxValue };
        record.AddGold(100);
        record.AddGem(1);
        record.AddKill();
        Assert.True(record.AddMaterial(3, int.MaxValue));
        // A full balance still returns true, though the amount no longer grows. False is the
        // answer for index 100, which is refused.
        Assert.True(record.AddMaterial(3, 1));
        Assert.False(record.AddMaterial(100, 1));
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue), (record.GOLD, record.GEM, record.KillMonster, record.Item_Material[3]));
    }
}
