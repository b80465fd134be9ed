/*
 * Tests the shop screen, which exchanges gems for gold and pays rewards for watched videos. Open
 * writes a balance, loads the scene and returns the shop; the tests then click or press keys by
 * object name and compare the record in memory, the record in the store, the message and the
 * sounds. The store can be told to refuse writes, which separates what changed in memory from what
 * was saved. Each test gets its own game and store, since the constructor makes them.
 */
using Stormline.Engine.Services.Ads;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;
using static Stormline.Game.Tests.Lobby.MenuInput;

namespace Stormline.Game.Tests.Lobby;

public sealed class ShopTests : IDisposable
{
    private readonly FailingStore _store = new();
    private readonly TestGame _game;

    public ShopTests() => _game = new TestGame(_store);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The balance is recorded before the scene loads, and the shop instance is read only after
    /// that, when the screen exists.
    /// </summary>
    private Shop_UI_Script Open(int gold, int gems)
    {
        Record(_game, gold, gems);
        _game.Load(ShopScene.Name, frames: 2);
        return Shop_UI_Script.instance!;
    }

    private DataManager.GameData Data => Singleton<DataManager>.Of(_game.World).gameData;

    /// <summary>
    /// The rows test the price limits: 99 gems pay for row 0 (20 gems for 200 gold) but not for row
    /// 1, and 4999 are one short of row 3. In the last row the gems suffice, but int.MaxValue - 199
    /// plus 200 is one more than an int can hold, so nothing may move.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0, true, 0, 200)]
    [InlineData(99, 0, 1, false, 99, 0)]
    [InlineData(99, 0, 0, true, 79, 200)]
    [InlineData(1000, 5, 2, true, 0, 10005)]
    [InlineData(5000, 0, 3, true, 0, 50000)]
    [InlineData(4999, 0, 3, false, 4999, 0)]
    [InlineData(20, int.MaxValue - 199, 0, false, 20, int.MaxValue - 199)]    // the gold would not fit
    public void Exchange_rates_pay_only_with_enough_gems(int gems, int gold, int row, bool paid, int gemsAfter, int goldAfter)
    {
        var shop = Open(gold, gems);
        var sounds = Sounds(_game, () => Click(_game, "BtnExchange_" + row));

        Assert.Equal(paid ? ["success"] : ["refusal"], sounds);
        Assert.Equal((gemsAfter, goldAfter), (Data.GEM, Data.GOLD));
        // The text is checked only when gems are short; the refusal for too much gold has another
        // cause.
        if (gems < Shop_UI_Script.Exchanges[row].Gems)
            Assert.Equal("Not enough gems", shop.Message!.Text!.Text);
        // Gives the balance label time to refresh before it is read.
        _game.Host.Run(16);
        Assert.Equal(goldAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.World.Find("Label_Gold")!.GetComponent<Label>()!.Text);
        var stored = Stored(_game);
        Assert.Equal((gemsAfter, goldAfter), (stored.GEM, stored.GOLD));
    }

    [Fact]
    public void An_offer_with_no_video_ready_grants_nothing_and_says_so()
    {
        var shop = Open(gold: 10, gems: 10);
        Click(_game, "Tab_Free");

        Assert.Equal(["click", "refusal"], Sounds(_game, () => Click(_game, "BTN_ADS_VIEW_2")));

        Assert.Equal((10, 10), (Data.GOLD, Data.GEM));
        Assert.Equal("No video available right now", shop.Message!.Text!.Text);
        // The number of the pressed offer is kept even though nothing was paid.
        Assert.Equal(2, PrefKeys.ADMOB_REWARD_TYPE.Get(_game.Prefs));
        Assert.True(AdNetworks.Of(_game.World).First.IsLoading(AdKind.Rewarded, GAD_Admob.RewardedPlacement));   // one asked for, for next time
        Assert.NotNull(Shown(_game, "BTN_ADS_VIEW_2"));            // still on offer
        Assert.Equal((10, 10), (Stored(_game).GOLD, Stored(_game).GEM));
    }

    [Fact]
    public void A_watched_offer_pays_once_per_visit_and_the_shop_opens_on_the_exchange_tab()
    {
        Open(gold: 0, gems: 0);
        AssertPanel(1);
        Click(_game, "Tab_Free");
        AssertPanel(0);
        FullAD_Ingame.instance!.Free_Pass = true;                 // rewards without a video

        Assert.Equal(["click", "success"], Sounds(_game, () => Click(_game, "BTN_ADS_VIEW_3")));

        // Offer 3 pays 100 gold and 10 gems; offer 1, clicked below, adds 20 gems and no gold.
        Assert.Equal((100, 10), (Data.GOLD, Data.GEM));
        Assert.Null(Shown(_game, "BTN_ADS_VIEW_3"));
        Assert.True(_game.World.Find("BTN_ADS_LOCKED_3")!.ActiveInHierarchy);
        Click(_game, "BTN_ADS_VIEW_1");
        Assert.Equal((100, 30), (Data.GOLD, Data.GEM));

        // Leaving and coming back starts a new visit: offer 3 is open again, and the balances
        // already paid are still there.
        Key(_game, Engine.Input.Key.Escape);
        _game.Host.Run(1);
        Assert.Equal(LoadingScenes.Lobby, _game.World.Scenes.ActiveSceneName);
        _game.Load(ShopScene.Name, frames: 2);
        AssertPanel(1);
        Click(_game, "Tab_Free");
        Assert.NotNull(Shown(_game, "BTN_ADS_VIEW_3"));
        Assert.Equal((100, 30), (Stored(_game).GOLD, Stored(_game).GEM));
    }

    /// <summary>
    /// Index 0 is the free offers and 1 the exchange. The loop checks the hidden panel as well, so
    /// two panels open at once would fail.
    /// </summary>
    private void AssertPanel(int shown)
    {
        var shop = Shop_UI_Script.instance!;
        for (int i = 0; i < shop.UI_INVEN.Length; i++)
        {
            Assert.Equal(i == shown, shop.UI_INVEN[i]!.ActiveSelf);
            Assert.Equal(i == shown ? Shop_UI_Script.TabOn : Shop_UI_Script.TabOff, shop.SPRITE_COLORER[i]!.Color);
        }
    }

    [Fact]
    public void An_exchange_whose_save_fails_moves_both_balances_in_memory_and_neither_in_the_store()
    {
        var shop = Open(gold: 5, gems: 150);
        // Set after Open, which has to get the starting balance into the store.
        _store.FailWrites = true;

        Click(_game, "BtnExchange_1");

        // Row 1 trades 100 gems for 1000 gold, so 150 and 5 become 50 and 1005. Both sides move
        // together in memory, and the store keeps the old pair.
        Assert.Equal((50, 1005), (Data.GEM, Data.GOLD));
        Assert.Equal("Could not save the game", shop.Message!.Text!.Text);
        _store.FailWrites = false;
        var stored = Stored(_game);
        Assert.Equal((150, 5), (stored.GEM, stored.GOLD));
    }

    [Fact]
    public void Every_button_of_both_panels_is_reached_with_the_keys_and_enter_presses_it()
    {
        Open(gold: 0, gems: 20);
        var ui = UiSystem.Of(_game.World);
        var reached = new HashSet<string>();
        for (int i = 0; i < 10; i++)
        {
            Key(_game, Engine.Input.Key.Tab);
            reached.Add(ui.Selection!.GameObject.Name);
        }
        // Ten presses are more than the seven buttons. Equal sets also show that the keys do not
        // reach the offers of the hidden panel.
        Assert.Equal(new HashSet<string> { "BtnBack", "Tab_Free", "Tab_Exchange", "BtnExchange_0", "BtnExchange_1", "BtnExchange_2", "BtnExchange_3" }, reached);
        // This loop has no limit of its own; it ends because the check above has shown that the
        // button is among those Tab reaches.
        while (ui.Selection!.GameObject.Name != "BtnExchange_0")
            Key(_game, Engine.Input.Key.Tab);
        Key(_game, Engine.Input.Key.Enter);
        Assert.Equal((0, 200), (Data.GEM, Data.GOLD));

        while (ui.Selection!.GameObject.Name != "Tab_Free")
            Key(_game, Engine.Input.Key.Tab);
        Key(_game, Engine.Input.Key.Enter);
        // Emptied so that buttons of the exchange panel do not count for the free panel.
        reached.Clear();
        for (int i = 0; i < 10; i++)
        {
            Key(_game, Engine.Input.Key.Tab);
            reached.Add(ui.Selection!.GameObject.Name);
        }
        Assert.Equal(new HashSet<string> { "BtnBack", "Tab_Free", "Tab_Exchange", "BTN_ADS_VIEW_1", "BTN_ADS_VIEW_2", "BTN_ADS_VIEW_3" }, reached);
    }
}
