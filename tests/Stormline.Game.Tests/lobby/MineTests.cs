/*
 * Checks the gem mine from the outside: how it keeps time, fills up, pays out, sells speed and
 * capacity, and survives a refused save. The tests of the mine screen build a MineFixture, act
 * through it and compare the live mine, the labels and the stored values. Several then restart the
 * game on the same store to see what a new run finds. Time is counted in frames of 1/60 s, so the
 * expected waits are ranges rather than exact numbers. The lobby badge test builds its own game,
 * because it checks mining away from the mine screen.
 */
using System.Numerics;
using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

public sealed class MineTests
{
    [Fact]
    public void A_started_mine_makes_its_first_gem_on_the_first_frame_past_60_seconds()
    {
        using var f = new MineFixture();
        Assert.Equal(MineScript.Look.Stopped, f.Screen.Shown);
        f.Game.Host.Run(60);
        Assert.Equal(0f, f.Mine.StreamInterval); // a stopped mine keeps no time

        f.Click(f.Button("Btn_Start"));
        Assert.True(f.Mine.Mine_Active);
        Assert.Equal(MineScript.Look.Working, f.Screen.Shown);
        Assert.False(f.Screen.UI_BTN[0]!.ActiveSelf);

        // The time is read before each frame, so after the loop last holds the wait as it stood
        // just before the gem was made. The limit of 4000 frames ends the loop if no gem comes.
        float last = 0f;
        int frames = 0;
        while (f.Mine.GetGem == 0 && frames < 4000)
        {
            last = f.Mine.StreamInterval;
            f.Game.Host.Run(1);
            frames++;
        }
        Assert.Equal(1, f.Mine.GetGem);
        Assert.InRange(last, 60f - 1f / 60f, 60f);     // the frame before was not yet past 60 s
        // 60 s at 60 frames a second is 3600 frames; the two on either side absorb float rounding
        // and the frame that Click ran.
        Assert.InRange(frames, 3598, 3602);
        Assert.Equal(1, PrefKeys.MineGem.Get(f.Store));
        Assert.Equal("1", f.Text("Label_GetGold"));
        Assert.Equal("0/60s", f.Text("Label_Time"));
        Assert.Equal("MAX(10)", f.Text("Label_Max"));
    }

    /// <summary>
    /// In 200 s a mine with a 60 s interval finishes three waits, so 7 gems become 10, which is
    /// also the capacity at level 0. The second row starts at 10 and stays there. Both rows
    /// therefore collect 10 and end with 5 + 10 = 15 gems.
    /// </summary>
    [Theory]
    [InlineData(7, MineScript.Look.Working)]
    [InlineData(10, MineScript.Look.Full)]
    public void Collecting_pays_exactly_the_gems_waiting_and_stops_the_mine_until_started_again(int waiting, MineScript.Look look)
    {
        using var f = new MineFixture(mineGem: waiting);
        // The balance starts above zero so that the check further down can tell adding the gems
        // from overwriting the balance.
        f.Record.GEM = 5;
        Assert.True(f.Mine.Mine_Active);                // gems waiting: it comes back working
        Assert.Equal(look, f.Screen.Shown);

        f.Game.Host.RunSeconds(200f);                   // a full mine makes nothing more
        Assert.Equal(waiting == 10 ? 10 : waiting + 3, f.Mine.GetGem);
        int mined = f.Mine.GetGem;
        Assert.Equal(mined, PrefKeys.MineGem.Get(f.Store));

        f.Enter(f.Button("Btn_Collect"));               // by keyboard: Tab to it, Enter

        Assert.Equal(5 + mined, f.Record.GEM);
        Assert.Equal(0, f.Mine.GetGem);
        Assert.Equal(0, PrefKeys.MineGem.Get(f.Store));
        Assert.False(f.Mine.Mine_Active);
        Assert.True(f.Screen.UI_BTN[0]!.ActiveSelf);
        Assert.False(f.Screen.UI_BTN[1]!.ActiveSelf);
        Assert.Equal(MineScript.Look.Stopped, f.Screen.Shown);
        // 70 s is longer than one 60 s interval, so a mine that had kept running would show a gem
        // here.
        f.Game.Host.RunSeconds(70f);
        Assert.Equal(0, f.Mine.GetGem);

        // The collected gems were stored: a new run shows them as the balance.
        using var again = f.Game.Restart();
        again.Load(MineScene.Name, frames: 20);       // the balance labels have refreshed
        Assert.Equal((5 + mined).ToString(), again.World.Find("Label_Gem")!.GetComponent<Label>()!.Text);
        // No gems are stored now, so the new run brings the mine up stopped, whereas the stored
        // gems at the top of this test brought it up working.
        Assert.False(MineManager.Instance!.Mine_Active);
    }

    /// <summary>
    /// A collection that pays stops the mine; one that finds no gems must leave it running, or a
    /// stray click would end the wait.
    /// </summary>
    [Fact]
    public void Collecting_an_empty_working_mine_does_nothing()
    {
        using var f = new MineFixture();
        f.Click(f.Button("Btn_Start"));
        f.Click(f.Button("Btn_Collect"));
        Assert.True(f.Mine.Mine_Active);
        Assert.Equal(0, f.Record.GEM);
    }

    [Fact]
    public void Buying_speed_during_a_wait_shortens_the_interval_at_once_and_keeps_the_time_waited()
    {
        using var f = new MineFixture(gold: 1000);
        f.Click(f.Button("Btn_Start"));
        f.Game.Host.RunSeconds(30f);
        // Read before the purchase, as the base for checking that the time already waited is not
        // reset.
        float waited = f.Mine.StreamInterval;

        f.Click(f.Upgrade(0));

        // The first speed level takes 2 s off the 60 s interval and costs 200 gold, so 1000 falls
        // to 800.
        Assert.Equal(58f, f.Mine.GetInterval);
        // The click runs one frame, about 0.017 s, so the wait may grow by that much but stays
        // under the 0.05 s allowed.
        Assert.InRange(f.Mine.StreamInterval, waited, waited + 0.05f);
        Assert.Equal(800, f.Record.GOLD);
        Assert.Equal(1, f.Record.Mine_Speed_Lv);
        Assert.Equal("LV.1", f.Shop.Label_Level[0]!.Text);
        Assert.Equal("600", f.Shop.Label_Price_Mine[0]!.Text);
        Assert.StartsWith("30/58s", f.Text("Label_Time"));
        // 30 s and 28.2 s make about 58.2 s: past the new interval of 58 s but short of the old 60
        // s, so a gem here proves that the shorter interval counts for the wait in progress.
        f.Game.Host.RunSeconds(28.2f);
        Assert.Equal(1, f.Mine.GetGem);                 // 58 s in all, not 60

        f.Click(f.Upgrade(1));                          // capacity: 600 left, 200 paid
        Assert.Equal(11, f.Mine.MaxGetGem);
        Assert.Equal(600, f.Record.GOLD);

        using var again = f.Game.Restart();
        again.Load(MineScene.Name, frames: 20);       // the balance labels have refreshed
        var stored = Singleton<DataManager>.Of(again.World).gameData;
        Assert.Equal((600, 1, 1), (stored.GOLD, stored.Mine_Speed_Lv, stored.Mine_Max_Lv));
        Assert.Equal("600", again.World.Find("Label_Gold")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Too_little_gold_is_refused_and_said_on_screen()
    {
        // One gold below the first speed price of 200.
        using var f = new MineFixture(gold: 199);
        // The refusal colour is expected before the click, so it must follow from the balance and
        // not from a failed purchase.
        Assert.Equal(MenuKit.Refusal, f.Upgrade(0).Color);
        f.Click(f.Upgrade(0));
        Assert.Equal((199, 0), (f.Record.GOLD, f.Record.Mine_Speed_Lv));
        Assert.Equal(MineTexts.NotEnoughGold, f.Game.World.FindFirst<MineNotice>()!.Shown);
        Assert.Equal("Not enough gold", f.Text("Notice"));
        Assert.Equal(60f, f.Mine.GetInterval);
    }

    [Fact]
    public void A_save_the_store_refuses_takes_the_upgrade_and_the_collection_back()
    {
        using var f = new MineFixture(gold: 1000, mineGem: 4);
        // Switched on after the fixture is built, because its constructor has to save the starting
        // record first.
        f.Store.FailWrites = true;

        // 1000 gold covers both upgrades at 200 each, so what stops them is the store and not the
        // price.
        f.Click(f.Upgrade(0));
        f.Click(f.Upgrade(1));
        Assert.Equal((1000, 0, 0), (f.Record.GOLD, f.Record.Mine_Speed_Lv, f.Record.Mine_Max_Lv));
        Assert.Equal(MineTexts.SaveFailed, f.Game.World.FindFirst<MineNotice>()!.Shown);

        f.Click(f.Button("Btn_Collect"));
        Assert.Equal(0, f.Record.GEM);
        Assert.Equal(4, f.Mine.GetGem);                 // the gems stay in the mine
        Assert.True(f.Mine.Mine_Active);

        // The mine holds 4 of 10 gems and 61 s is past the interval, so neither capacity nor time
        // explains the missing fifth gem.
        f.Game.Host.RunSeconds(61f);                    // a gem the store cannot keep is not made
        Assert.Equal(4, f.Mine.GetGem);
        f.Game.Host.Run(60);                            // the labels have refreshed
        Assert.Equal("1000", f.Text("Label_Gold"));
        Assert.Equal("0", f.Text("Label_Gem"));

        // What was shown is what a new run finds.
        f.Store.FailWrites = false;
        using var again = f.Game.Restart();
        again.Load(MineScene.Name, frames: 20);       // the balance labels have refreshed
        var stored = Singleton<DataManager>.Of(again.World).gameData;
        Assert.Equal((1000, 0, 0, 0), (stored.GOLD, stored.GEM, stored.Mine_Speed_Lv, stored.Mine_Max_Lv));
        Assert.Equal(4, MineManager.Instance!.GetGem);
        Assert.Equal("1000", again.World.Find("Label_Gold")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void At_the_top_levels_neither_upgrade_button_is_shown()
    {
        using var f = new MineFixture(gold: 1_000_000, speedLevel: 10, capacityLevel: 10);
        Assert.False(f.Shop.Btn_Mineupgrade[0]!.ActiveInHierarchy);
        Assert.False(f.Shop.Btn_Mineupgrade[1]!.ActiveInHierarchy);
        Assert.True(f.Shop.Max_Mark[0]!.ActiveInHierarchy);
        // Ten levels at 2 s each take 60 s down to 40 s, and ten levels at one gem each raise the
        // capacity from 10 to 20.
        Assert.Equal((40f, 20), (f.Mine.GetInterval, f.Mine.MaxGetGem));
    }

    [Fact]
    public void Taps_on_the_miner_shorten_the_wait_and_speed_him_up_for_a_while()
    {
        using var f = new MineFixture();
        var tap = f.Button("TouchMine");
        f.Click(tap);                                   // a stopped mine ignores taps
        Assert.Equal((0f, 1f), (f.Mine.StreamInterval, f.Screen.Miner_Ani!.Speed));

        f.Click(f.Button("Btn_Start"));
        // Counted before the taps, so that the last check can see strikes added since.
        int strikes = f.Game.World.FindFirst<MinerPose>()!.Strikes;
        // Each Click also runs a frame, so the taps add 25 × 0.3 = 7.5 s of their own plus 25
        // frames of ordinary time. The total stays near 8 s, well short of a gem that would
        // restart the wait.
        for (int i = 0; i < 25; i++)
            f.Click(tap);
        // 25 taps of 0.3 s on top of 26 frames of time.
        Assert.InRange(f.Mine.StreamInterval, 25 * 0.3f + 25 / 60f, 25 * 0.3f + 27 / 60f);
        Assert.InRange(f.Screen.Miner_Ani.Speed, 1.99f, 2.01f);
        // The double speed has to have worn off after 3.2 s without a tap.
        f.Game.Host.RunSeconds(3.2f);
        Assert.InRange(f.Screen.Miner_Ani.Speed, 0.99f, 1.01f);
        Assert.True(f.Game.World.FindFirst<MinerPose>()!.Strikes > strikes);
    }

    [Fact]
    public void Every_button_is_reachable_by_keyboard_and_the_back_key_goes_to_the_lobby()
    {
        using var f = new MineFixture(gold: 5000);
        var ui = UiSystem.Of(f.Game.World);
        // A set, because the test asks which buttons the Tab key reaches and not in which order or
        // how often.
        var reached = new HashSet<Button>();
        for (int i = 0; i < 12; i++)
        {
            f.Tap(Key.Tab);
            if (ui.Selection is Button b)
                reached.Add(b);
        }
        string[] names = ["Btn_Back", "TouchMine", "Btn_Start"];
        foreach (var name in names)
            Assert.Contains(f.Button(name), reached);
        Assert.Contains(f.Upgrade(0), reached);
        Assert.Contains(f.Upgrade(1), reached);

        f.Input.SetButton(GamepadButton.Start, true);   // the gamepad's back key
        f.Game.Host.Run(2);
        Assert.Equal(LoadingScenes.Lobby, f.Game.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_lobby_badge_shows_the_gems_waiting_and_the_working_marker_and_mining_runs_beside_it(int stored, bool working)
    {
        // No mine screen is opened here: the badge stands alone on an otherwise empty scene, so a
        // gem made in this test comes from mining beside the lobby.
        using var game = new TestGame();
        // Stored before the badge is added, since the stored count decides whether the mine comes
        // up working.
        PrefKeys.MineGem.Set(game.Prefs, stored);
        game.Load("empty");
        var root = game.World.CreateObject("Root").AddComponent<Sprite>();
        // The badge is anchored to the bottom right of its parent, so the root is stretched to
        // give it the whole area to sit in.
        root.Anchor = Anchor.Stretch;
        var badge = MineLobby.AddTo(game.World, root.Transform, Anchor.BottomRight, new Vector2(-170f, -80f));
        game.Host.Run(2);

        Assert.Equal(working, badge.BTN_WORKING!.ActiveInHierarchy);
        Assert.Equal(stored.ToString(), badge.GemNum!.Text);
        game.Host.RunSeconds(61f);
        // 61 s is one full interval: 3 stored gems become 4, while an idle mine with 0 stays at 0.
        int expected = working ? stored + 1 : 0;
        Assert.Equal(expected, PrefKeys.MineGem.Get(game.Prefs));
        Assert.Equal(expected.ToString(), badge.GemNum.Text);

        var input = InputState.Of(game.World);
        var rect = badge.GetComponent<Button>()!.ScreenRect;
        input.MoveMouseTo(new Vector2(rect.CenterX, rect.CenterY));
        input.ClickMouse(MouseButton.Left);
        game.Host.Run(2);
        Assert.Equal(MineScene.Name, game.World.Scenes.ActiveSceneName);
    }
}
