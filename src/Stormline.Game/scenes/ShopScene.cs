/*
 * Lays out the currency shop and ties it to one Shop_UI_Script, which receives the tab, exchange
 * and video clicks. Build creates that component first, fills its tab arrays, then has
 * BuildExchange and BuildOffers fill one panel each. Clicks travel as a method name and a number
 * through Message, so the index given to a button must match the table or array the shop component
 * looks up. AddBalances is public and needs only a world and a root, so it can serve other screens
 * too.
 */
using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Lobby;

namespace Stormline.Game.Scenes;

/// <summary>
/// The currency shop "Shop": the balances at the top, two tabs (0 the free video offers, 1 the
/// gem-to-gold exchange, where the shop opens), and a back button and back key to the lobby.
/// </summary>
public static class ShopScene
{
    public const string Name = ToShop.ShopScene;

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        MenuManagers.Add(world);
        FullAD_Ingame.Of(world);
        world.CreateObject("ReQuest_Datas_Main").AddComponent<ReQuest_Datas_Main>();
        var back = MenuKit.Background(world);
        var root = back.Transform;
        // Created before the tabs and panels because their buttons take this object as their
        // message target and its arrays are filled along the way.
        var shop = world.CreateObject("Shop_UI_Script").AddComponent<Shop_UI_Script>();

        var backButton = MenuKit.AddButton(world, root, "BtnBack", ShopTexts.Back, Anchor.TopLeft, new Vector2(100, 52), new Vector2(160, 56), MenuKit.Plain);
        backButton.GameObject.AddComponent<ToClick>().NextScene = LoadingScenes.Lobby;
        world.CreateObject("ToBackBtn").AddComponent<ToBackBtn>().BackScene = LoadingScenes.Lobby;
        MenuKit.AddTextLabel(world, root, "Title", ShopTexts.Shop, Anchor.Top, new Vector2(0, 52), new Vector2(420, 64), MenuKit.TitleSize);
        AddBalances(world, root);

        var tabs = new (string Name, int Text)[] { ("Free", ShopTexts.Free), ("Exchange", ShopTexts.Exchange) };
        // Both arrays are sized from the tab list and filled at the same index in the loop, so tab
        // i, its panel and the number sent to SetInven stay in step.
        shop.SPRITE_COLORER = new Sprite?[tabs.Length];
        shop.UI_INVEN = new GameObject?[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // With a step of 270 the two tabs sit at -135 and 135, centred as a pair; their width
            // of 250 leaves a gap of 20.
            var tab = MenuKit.AddButton(world, root, "Tab_" + tabs[i].Name, tabs[i].Text, Anchor.Top, new Vector2(-135 + i * 270, 134), new Vector2(250, 56), Shop_UI_Script.TabOff);
            var caption = tab.GetComponentInChildren<Label>()!;
            caption.Color = MenuKit.Backdrop;
            caption.Effect = TextEffect.None;
            Message(tab.GameObject, shop.GameObject, nameof(Shop_UI_Script.SetInven), i);
            shop.SPRITE_COLORER[i] = tab;
            // Each panel takes the same rectangle, so two visible at once would overlap.
            shop.UI_INVEN[i] = MenuKit.Panel(world, root, "UI_" + tabs[i].Name, Anchor.Center, new Vector2(0, 70), new Vector2(1060, 480));
        }
        // These fixed indexes follow the order of the tab list: 0 is the free offers and 1 the
        // exchange. Reordering the list without changing them would put the contents under the
        // wrong tab.
        BuildOffers(world, shop, shop.UI_INVEN[0]!.Transform);
        BuildExchange(world, shop, shop.UI_INVEN[1]!.Transform);

        var note = MenuKit.AddLabel(world, root, "Message", "", Anchor.Bottom, new Vector2(0, -28), new Vector2(1000, 40), MenuKit.BodySize);
        note.ShrinkToFit = true;
        // Raised depth, as the line shares the window with the panels built before it.
        note.Depth = 10;
        shop.Message = note.GameObject.AddComponent<MenuMessage>();
    }

    /// <summary>Gold and gems at the top right, each with its icon, refreshed from the save record.</summary>
    public static void AddBalances(GameWorld world, Transform root, bool gems = true, float right = -20)
    {
        // With the default right of -20, gold starts at -410 and ends at -230, and gems run from
        // -210 to -30, a gap of 20. Without gems, gold moves to -210 and takes the place the gem
        // box would have had.
        AddBalance(world, root, "Gold", "gold", MenuKit.Gold, 0, right - (gems ? 390 : 190));
        if (gems)
            AddBalance(world, root, "Gem", "gem", MenuKit.Gem, 1, right - 190);
    }

    // x: the box's left edge from the right of the window.
    private static void AddBalance(GameWorld world, Transform root, string name, string icon, Color color, int type, float x)
    {
        // The panel is placed by its centre, so half its width of 180 is added to the left edge.
        var box = MenuKit.Panel(world, root, "Balance_" + name, Anchor.TopRight, new Vector2(x + 90, 52), new Vector2(180, 52));
        MenuKit.AddSprite(world, box.Transform, "Icon", icon, Anchor.Left, new Vector2(26, 0), new Vector2(34, 34), Color.White);
        var label = MenuKit.AddLabel(world, box.Transform, "Label_" + name, "0", Anchor.Left, new Vector2(50, 0), new Vector2(130, 44), MenuKit.BodySize);
        // A left-middle pivot makes the position the start of the text, so it begins at 50, clear
        // of the icon that ends at 43.
        label.Pivot = new Vector2(0f, 0.5f);
        label.Alignment = TextAlignment.Left;
        label.ShrinkToFit = true;
        label.Color = color;
        label.GameObject.AddComponent<Label_Gold>().Type_Label = type;
    }

    /// <summary>
    /// Makes one row for each entry of the exchange table, with the price in gems on the left and
    /// the gold on the right. The button sends the row's index, counted from 0, to BuyGold, so the
    /// table's order decides what is bought.
    /// </summary>
    private static void BuildExchange(GameWorld world, Shop_UI_Script shop, Transform panel)
    {
        for (int i = 0; i < Shop_UI_Script.Exchanges.Length; i++)
        {
            var (gems, gold) = Shop_UI_Script.Exchanges[i];
            // y grows downwards: rows land at -165, -55, 55 and 165. Four fit in the panel, which
            // reaches 240 from its centre; a fifth, at 275, would fall outside.
            float y = -165 + i * 110;
            var row = MenuKit.AddSprite(world, panel, "Exchange_" + i, "panel", Anchor.Center, new Vector2(0, y), new Vector2(960, 96), MenuKit.Plain).Transform;
            MenuKit.AddSprite(world, row, "GemIcon", "gem", Anchor.Left, new Vector2(60, 0), new Vector2(44, 44), Color.White);
            Amount(world, row, "Gems", gems, new Vector2(100, 0), MenuKit.Gem);
            MenuKit.AddLabel(world, row, "Arrow", "→", Anchor.Left, new Vector2(330, 0), new Vector2(60, 50), MenuKit.TitleSize).Color = MenuKit.Unavailable;
            MenuKit.AddSprite(world, row, "GoldIcon", "gold", Anchor.Left, new Vector2(420, 0), new Vector2(44, 44), Color.White);
            Amount(world, row, "Gold", gold, new Vector2(460, 0), MenuKit.Gold);
            var buy = MenuKit.AddButton(world, row, "BtnExchange_" + i, ShopTexts.Exchange, Anchor.Right, new Vector2(-120, 0), new Vector2(210, 64), MenuKit.Accent);
            Message(buy.GameObject, shop.GameObject, nameof(Shop_UI_Script.BuyGold), i);
        }
    }

    /// <summary>
    /// Makes one card for each video reward, with its amounts, a watch button and a watched marker
    /// in the same spot. Both are handed to the shop component, which can then show one or the
    /// other.
    /// </summary>
    private static void BuildOffers(GameWorld world, Shop_UI_Script shop, Transform panel)
    {
        for (int i = 0; i < Shop_UI_Script.VideoRewards.Length; i++)
        {
            var (gems, gold) = Shop_UI_Script.VideoRewards[i];
            // Cards land at -340, 0 and 340, with gaps of 30. Three fit in the panel's width of
            // 1060; a fourth, at 680, would lie outside.
            float x = -340 + i * 340;
            var card = MenuKit.AddSprite(world, panel, "Offer_" + (i + 1), "panel", Anchor.Center, new Vector2(x, 0), new Vector2(310, 420), MenuKit.Plain).Transform;
            // A currency with a zero amount gets no row, so the card shows just what it pays.
            var rows = new List<(string Icon, Color Color, int Amount)>();
            if (gold > 0) rows.Add(("gold", MenuKit.Gold, gold));
            if (gems > 0) rows.Add(("gem", MenuKit.Gem, gems));
            for (int r = 0; r < rows.Count; r++)
            {
                // Centres the rows around -40: a single row sits at -40, two sit at -80 and 0.
                float y = -40 + (r - (rows.Count - 1) / 2f) * 80;
                MenuKit.AddSprite(world, card, rows[r].Icon + "Icon", rows[r].Icon, Anchor.Center, new Vector2(-80, y), new Vector2(56, 56), Color.White);
                Amount(world, card, rows[r].Icon + "Amount", rows[r].Amount, new Vector2(-40, y), rows[r].Color, Anchor.Center, "+");
            }
            var view = MenuKit.AddButton(world, card, "BTN_ADS_VIEW_" + (i + 1), ShopTexts.WatchVideo, Anchor.Bottom, new Vector2(0, -56), new Vector2(270, 72), MenuKit.Positive);
            // The video number counts from 1, unlike the arrays below, which use i from 0.
            Message(view.GameObject, shop.GameObject, nameof(Shop_UI_Script.toview_video), i + 1);
            // Played on the press rather than the click; with no effect manager present the button
            // stays silent.
            view.Pressed += () => Play.EffectManager.instance?.AudioPlay(0);

            var used = MenuKit.AddSprite(world, card, "BTN_ADS_LOCKED_" + (i + 1), "button", Anchor.Bottom, new Vector2(0, -56), new Vector2(270, 72), MenuKit.Unavailable);
            MenuKit.AddTextLabel(world, used.Transform, "Text", ShopTexts.Watched, Anchor.Center, Vector2.Zero, new Vector2(250, 60), MenuKit.BodySize);
            // Starts hidden so the watch button beneath it can be seen and used until the offer is
            // marked as watched.
            used.GameObject.SetActive(false);
            // The arrays are not created here, so they must already have a slot for each video
            // reward.
            shop.BTN_ADS_VIEW[i] = view.GameObject;
            shop.BTN_ADS_LOCKED[i] = used.GameObject;
        }
    }

    /// <summary>
    /// Writes the number with the invariant culture, so 1500 reads "1,500" whatever the system
    /// language, or "+1,500" with the offers' prefix. The text starts at the given position and
    /// shrinks to fit its 200 units.
    /// </summary>
    private static void Amount(GameWorld world, Transform parent, string name, int amount, Vector2 position, Color color, Anchor anchor = Anchor.Left, string prefix = "")
    {
        var l = MenuKit.AddLabel(world, parent, name, prefix + amount.ToString("N0", CultureInfo.InvariantCulture), anchor, position, new Vector2(200, 56), MenuKit.TitleSize * 0.8f);
        l.Pivot = new Vector2(0f, 0.5f);
        l.Alignment = TextAlignment.Left;
        l.ShrinkToFit = true;
        l.Color = color;
    }

    /// <summary>
    /// The receiver's method is named by a string, so callers pass nameof: a rename then carries
    /// through or fails to compile, instead of leaving a button that finds no method.
    /// </summary>
    private static void Message(GameObject button, GameObject receiver, string function, int num)
    {
        var m = button.AddComponent<UIButtonMessageInt>();
        m.target = receiver;
        m.functionName = function;
        m.num = num;
    }
}
