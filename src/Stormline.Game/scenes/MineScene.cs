/*
 * Lays out the gem mine and ties its widgets to the components that run it. Build sets up music,
 * effects, the mine manager and the cave, then puts MineScript on the screen root. BuildStatus
 * fills that component's fields and subscribes its methods to the buttons, and BuildShop does the
 * same for a separate MineShop. Both components report through one shared MineNotice. A second,
 * much smaller builder shows the lobby's mine badge alone under its own scene name.
 */
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Play;

namespace Stormline.Game.Scenes;

/// <summary>
/// The gem mine screen "Mine": the lit tunnel with the miner at the rock face and the cart of gems,
/// the mine's state, progress and count at the lower left, the upgrade shop at the right and the
/// gold and gem balance at the top. The back button and the back key return to the lobby.
/// </summary>
public static class MineScene
{
    public const string Name = "Mine";

    /// <summary>A developer scene with the lobby's mine badge alone, for looking at it until the lobby places it.</summary>
    public const string BadgeScene = "mine-badge";

    public static void Register(SceneCatalogue catalogue)
    {
        catalogue.Register(Name, Build);
        catalogue.Register(BadgeScene, BuildBadge);
    }

    /// <summary>
    /// Creates only a background and the badge; unlike Build, it adds no music, effect sounds or
    /// mine manager itself.
    /// </summary>
    public static void BuildBadge(GameWorld world)
    {
        var root = MenuKit.Background(world);
        MineLobby.AddTo(world, root.Transform, Anchor.BottomRight, new Vector2(-170f, -80f));
    }

    public static void Build(GameWorld world)
    {
        bgm.Of(world);
        var fx = world.CreateObject("EffectManager");
        fx.AddComponent<AudioSource>();
        fx.AddComponent<EffectManager>().AudioSound_ = PlayScene.EffectSounds.Select(SoundBank.Get).ToArray<AudioClip?>();

        // The manager first: the screen reads it when it starts.
        MineManager.AddTo(world);
        // Built before the screen component, which needs both the cave and its miner.
        var cave = MineCave.Build(world);

        // The background is clear so that the cave stays visible behind the widgets.
        var root = MenuKit.Background(world, "MineScreen", Color.Clear);
        root.GameObject.AddComponent<ToBackBtn>().BackScene = LoadingScenes.Lobby;
        var t = root.Transform;

        var screen = root.GameObject.AddComponent<MineScript>();
        screen.Miner_Ani = cave.Miner;
        screen.Cave = cave;

        // The miner is tapped right where he stands.
        var tap = MenuKit.AddButton(world, t, "TouchMine", "", Anchor.TopLeft, new Vector2(470f, 300f), new Vector2(560f, 300f), Color.Clear);
        // Hover and press share one colour, so the invisible tap area looks the same in both
        // states.
        tap.HoverColor = Color.White;
        tap.PressedColor = Color.White;
        // Pressed is used here, where the start, collect and upgrade buttons use Clicked, so a tap
        // counts as soon as it goes down. The area is centred at (470, 300) and covers x 190 to
        // 750 and y 150 to 450.
        tap.Pressed += screen.TouchMine;
        var hint = MenuKit.AddTextLabel(world, tap.Transform, "Hint", MineTexts.TapHint, Anchor.Top, new Vector2(0f, 8f), new Vector2(520f, 30f), MenuKit.SmallSize);
        hint.Color = new Color(1f, 0.93f, 0.78f);

        BuildTopBar(world, t);
        // Made before the shop, which takes it as an argument; the screen and the shop then hold
        // the same notice, so a new message from either uses the same label.
        var notice = BuildNotice(world, t);
        screen.Notice = notice;
        BuildStatus(world, t, screen);
        BuildShop(world, t, notice);
    }

    private static void BuildTopBar(GameWorld world, Transform root)
    {
        var bar = MenuKit.Panel(world, root, "TopBar", Anchor.Top, new Vector2(0f, 46f), new Vector2(1248f, 72f)).Transform;
        var back = MenuKit.AddButton(world, bar, "Btn_Back", MineTexts.Back, Anchor.Left, new Vector2(96f, 0f), new Vector2(168f, 54f), MenuKit.Plain);
        // The back key has its own target, set on ToBackBtn in Build. Both name the lobby and have
        // to be changed together.
        back.GameObject.AddComponent<ToClick>().NextScene = LoadingScenes.Lobby;
        MenuKit.AddTextLabel(world, bar, "Title", MineTexts.GemMine, Anchor.Center, new Vector2(-60f, 0f), new Vector2(420f, 60f), MenuKit.TitleSize * 0.8f);

        Balance(world, bar, "Gold", "gold", MenuKit.Gold, 0, -330f);
        Balance(world, bar, "Gem", "gem", MenuKit.Gem, 1, -150f);
    }

    /// <summary>
    /// Here x is the left edge of the number, measured from the bar's right end, so it is negative.
    /// The icon is centred 22 px further left and is 40 px wide, which leaves 2 px between it and
    /// the number. Type must agree with the icon, 0 for gold and 1 for gem.
    /// </summary>
    private static void Balance(GameWorld world, Transform bar, string name, string sprite, Color color, int type, float x)
    {
        MenuKit.AddSprite(world, bar, name + "Icon", sprite, Anchor.Right, new Vector2(x - 22f, 0f), new Vector2(40f, 40f), color);
        var label = MenuKit.AddLabel(world, bar, "Label_" + name, "0", Anchor.Right, new Vector2(x, 0f), new Vector2(150f, 50f), MenuKit.BodySize);
        label.Pivot = new Vector2(0f, 0.5f);
        label.Alignment = TextAlignment.Left;
        label.ShrinkToFit = true;
        label.Color = color;
        label.GameObject.AddComponent<Label_Gold>().Type_Label = type;
    }

    /// <summary>
    /// MineNotice sits on the label's own object, which starts inactive, so it has to be brought up
    /// from outside, through the references that MineScript and MineShop hold.
    /// </summary>
    private static MineNotice BuildNotice(GameWorld world, Transform root)
    {
        var label = MenuKit.AddLabel(world, root, "Notice", "", Anchor.Bottom, new Vector2(-300f, -250f), new Vector2(620f, 40f), MenuKit.BodySize);
        label.ShrinkToFit = true;
        label.Depth = 5;
        label.GameObject.SetActive(false);
        var notice = label.GameObject.AddComponent<MineNotice>();
        notice.Label_Text = label;
        return notice;
    }

    /// <summary>
    /// Creates the state, progress and gem widgets and stores in MineScript those that it has
    /// fields for; the fixed captions and the gem icon are not kept.
    /// </summary>
    private static void BuildStatus(GameWorld world, Transform root, MineScript screen)
    {
        var panel = MenuKit.Panel(world, root, "StatusPanel", Anchor.BottomLeft, new Vector2(340f, -118f), new Vector2(640f, 196f)).Transform;

        screen.State_Mark = MenuKit.AddSprite(world, panel, "StateMark", "white", Anchor.TopLeft, new Vector2(30f, 32f), new Vector2(18f, 18f), MenuKit.Unavailable);
        screen.Label_State = MenuKit.AddLabel(world, panel, "Label_State", "", Anchor.TopLeft, new Vector2(50f, 32f), new Vector2(380f, 40f), MenuKit.BodySize);
        screen.Label_State.Pivot = new Vector2(0f, 0.5f);
        screen.Label_State.Alignment = TextAlignment.Left;
        screen.Label_State.ShrinkToFit = true;

        MenuKit.AddTextLabel(world, panel, "NextGem", MineTexts.NextGem, Anchor.TopLeft, new Vector2(24f, 80f), new Vector2(170f, 30f), MenuKit.SmallSize, TextAlignment.Left, pivotLeft: true);
        // The bar is made without MenuKit, so its anchor, place, size and colour are set one by
        // one. It covers x 200 to 420, and the time label takes over from 420 to 520.
        var bar = world.CreateObject("Bar_Next", panel).AddComponent<ProgressBar>();
        bar.Anchor = Anchor.TopLeft;
        bar.Position = new Vector2(310f, 80f);
        bar.Size = new Vector2(220f, 20f);
        bar.Color = MenuKit.Gem;
        screen.Bar_Next = bar;
        screen.Label_Time = MenuKit.AddLabel(world, panel, "Label_Time", "0/60s", Anchor.TopLeft, new Vector2(470f, 80f), new Vector2(100f, 30f), MenuKit.SmallSize);

        MenuKit.AddTextLabel(world, panel, "Waiting", MineTexts.GemsWaiting, Anchor.TopLeft, new Vector2(24f, 132f), new Vector2(170f, 30f), MenuKit.SmallSize, TextAlignment.Left, pivotLeft: true);
        MenuKit.AddSprite(world, panel, "GemIcon", "gem", Anchor.TopLeft, new Vector2(222f, 134f), new Vector2(40f, 40f), MenuKit.Gem);
        var gems = MenuKit.AddLabel(world, panel, "Label_GetGold", "0", Anchor.TopLeft, new Vector2(250f, 134f), new Vector2(80f, 54f), MenuKit.TitleSize * 0.8f);
        gems.Pivot = new Vector2(0f, 0.5f);
        gems.Alignment = TextAlignment.Left;
        gems.Color = MenuKit.Gem;
        screen.Label_GetGold = gems;
        screen.Label_Max = MenuKit.AddLabel(world, panel, "Label_Max", "MAX(10)", Anchor.TopLeft, new Vector2(390f, 136f), new Vector2(120f, 30f), MenuKit.SmallSize);

        // Start and collect have the same place and size, so showing both would put one on top of
        // the other.
        var start = MenuKit.AddButton(world, panel, "Btn_Start", MineTexts.StartMining, Anchor.TopRight, new Vector2(-110f, 134f), new Vector2(196f, 64f), MenuKit.Accent);
        start.Clicked += screen.tomining;
        // The wrapper lets the collect group be switched as a whole, while Btn_Collect still gives
        // MineScript the button itself.
        var collectPanel = world.CreateObject("CollectPanel", panel);
        var collect = MenuKit.AddButton(world, collectPanel.Transform, "Btn_Collect", MineTexts.Collect, Anchor.TopRight, new Vector2(-110f, 134f), new Vector2(196f, 64f), MenuKit.Positive);
        collect.Clicked += screen.togetgem;
        screen.Btn_Collect = collect;
        // The order is part of the contract with MineScript: slot 0 is the start button and slot 1
        // the collect wrapper. Both are left active here.
        screen.UI_BTN = [start.GameObject, collectPanel];
    }

    /// <summary>
    /// Puts MineShop on the panel and builds its two rows, passing each the purchase method that
    /// its button calls. Slot 0 is speed and slot 1 is capacity, and the index must stay paired
    /// with the right method, or a button would buy the other upgrade.
    /// </summary>
    private static void BuildShop(GameWorld world, Transform root, MineNotice notice)
    {
        var panel = MenuKit.Panel(world, root, "ShopPanel", Anchor.Right, new Vector2(-204f, 36f), new Vector2(372f, 420f)).Transform;
        var shop = panel.GameObject.AddComponent<MineShop>();
        shop.Notice = notice;
        MenuKit.AddTextLabel(world, panel, "Title", MineTexts.Upgrade, Anchor.Top, new Vector2(0f, 34f), new Vector2(330f, 46f), MenuKit.BodySize * 1.2f);
        ShopRow(world, panel, shop, 0, MineTexts.MineSpeed, 76f, shop.Upgrade_speedup);
        ShopRow(world, panel, shop, 1, MineTexts.MineCapacity, 242f, shop.Upgrade_maxup);
    }

    /// <summary>
    /// Builds one row and files its level label, price label, button and maximum mark under slot i
    /// of four MineShop arrays, which must already have room for it. The row's centre is top + 74
    /// and its height 150, so the rows cover 75 to 225 and 241 to 391, with 16 px between them.
    /// </summary>
    private static void ShopRow(GameWorld world, Transform panel, MineShop shop, int i, int title, float top, Action buy)
    {
        var row = MenuKit.AddSprite(world, panel, i == 0 ? "Row_Speed" : "Row_Capacity", "panel", Anchor.Top, new Vector2(0f, top + 74f), new Vector2(340f, 150f), MenuKit.Plain);
        var t = row.Transform;
        MenuKit.AddTextLabel(world, t, "Name", title, Anchor.TopLeft, new Vector2(16f, 26f), new Vector2(220f, 34f), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        var level = MenuKit.AddLabel(world, t, "Label_Level", "LV.0", Anchor.TopRight, new Vector2(-50f, 26f), new Vector2(84f, 34f), MenuKit.BodySize);
        shop.Label_Level[i] = level;

        MenuKit.AddSprite(world, t, "GoldIcon", "gold", Anchor.BottomLeft, new Vector2(34f, -40f), new Vector2(34f, 34f), MenuKit.Gold);
        var price = MenuKit.AddLabel(world, t, "Label_Price", "0", Anchor.BottomLeft, new Vector2(58f, -40f), new Vector2(110f, 40f), MenuKit.BodySize);
        price.Pivot = new Vector2(0f, 0.5f);
        price.Alignment = TextAlignment.Left;
        price.ShrinkToFit = true;
        shop.Label_Price_Mine[i] = price;

        var button = MenuKit.AddButton(world, t, "Btn_Upgrade", MineTexts.Upgrade, Anchor.BottomRight, new Vector2(-86f, -40f), new Vector2(150f, 56f), MenuKit.Positive);
        // The delegate is already bound to this shop, so the row needs no knowledge of which
        // upgrade it sells.
        button.Clicked += buy;
        shop.Btn_Mineupgrade[i] = button.GameObject;
        // The mark is centred on the same point as the upgrade button, so only one of the two
        // should be visible at a time. It starts hidden, with the button showing.
        var max = MenuKit.AddTextLabel(world, t, "Max_Mark", MineTexts.MaxLevel, Anchor.BottomRight, new Vector2(-86f, -40f), new Vector2(150f, 40f), MenuKit.BodySize);
        max.Color = MenuKit.Unavailable;
        max.GameObject.SetActive(false);
        shop.Max_Mark[i] = max.GameObject;
    }

}
