/*
 * Assembles the lobby: sound and table objects, the chosen character on a small 3D stage, and four
 * menu panels over it. Build makes one Lobby_Script object and gives it the stage and the panels,
 * so it can switch between them; the main panel starts visible and the others hidden. Most buttons
 * reach that object by message through Send, while a few call a component or static member
 * directly. The chosen skin, gun and language are read from the preferences during the build, so
 * the scene reflects what was stored when it was opened.
 */
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Services;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The lobby "Lobby": the chosen character lit on a little stage of its own behind the menu; on
/// top the level, the title and the balances; on the right Play and the other screens; at the
/// bottom options, statistics and quit. The option, statistics and exit panels sit in the middle.
/// </summary>
public static class LobbyScene
{
    public const string Name = Lobby_Script.SceneName;

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        var tables = world.CreateObject("DataTableManager");
        tables.AddComponent<DataTableManager>();
        tables.AddComponent<FontManager>();
        bgm.Of(world);
        var fx = world.CreateObject("EffectManager");
        fx.AddComponent<AudioSource>();
        // The clips keep the order of PlayScene.EffectSounds, so reordering that list changes
        // which sound sits at which index.
        fx.AddComponent<EffectManager>().AudioSound_ = PlayScene.EffectSounds.Select(SoundBank.Get).ToArray<AudioClip?>();

        var player = BuildStage(world);

        var root = MenuKit.Background(world, "LobbyUI", Color.Clear).GameObject;
        var lobbyGo = world.CreateObject("Lobby");
        // Created before the panels because their buttons send to its object and the option panel
        // stores its two switches in the script. It lives outside LobbyUI, so hiding a panel does
        // not switch it off.
        var lobby = lobbyGo.AddComponent<Lobby_Script>();
        lobby.PlayerOb = player;
        lobby.UI_NORMAL = BuildMain(world, root.Transform, lobbyGo);
        lobby.UI_OPTION = BuildOptions(world, root.Transform, lobbyGo, lobby);
        lobby.UI_INFOR = BuildStatistics(world, root.Transform, lobbyGo);
        lobby.UI_EXIT = BuildExit(world, root.Transform, lobbyGo);
        // Hidden only after being built, so their widgets and handlers are complete by the time
        // the script shows them.
        lobby.UI_OPTION.SetActive(false);
        lobby.UI_INFOR.SetActive(false);
        lobby.UI_EXIT.SetActive(false);
        MenuKit.AddClickSounds(root);
        // Tells the player once what happened to a save record that had to be recovered.
        SaveNotice.AddTo(world);
    }

    // ---- the character on its stage ----

    private static GameObject BuildStage(GameWorld world)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.Ambient = Color.FromHex("#3A4458");
        lighting.LightColor = Color.FromHex("#FFE9CC");
        lighting.Direction = new Vector3(0.45f, -0.75f, 0.55f);
        // The same colour as the camera background below, so what the fog swallows blends into the
        // backdrop.
        lighting.FogColor = Color.FromHex("#1A2332");
        lighting.FogStart = 10f;
        lighting.FogEnd = 30f;

        var camera = world.CreateObject("LobbyCamera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Background = Color.FromHex("#1A2332");
        camera.Transform.Position = new Vector3(0f, 1.45f, -5.4f);
        camera.Transform.EulerAngles = new Vector3(7f, 0f, 0f);

        Block(world, "Floor", Mesh.Plane, new Vector3(0f, -0.2f, 6f), new Vector3(40f, 1f, 30f), Color.FromHex("#253044"));
        // Half a unit deep around z = 7, so its front is at 6.75. The strips, 0.1 deep around 6.7,
        // end exactly there and stand out from the wall.
        Block(world, "BackWall", Mesh.Box, new Vector3(0f, 4f, 7f), new Vector3(40f, 10f, 0.5f), Color.FromHex("#2B3850"));
        // Light strips on the wall behind the stage.
        for (int i = 0; i < 5; i++)
            Block(world, "Strip" + i, Mesh.Box, new Vector3(-4.4f + i * 1.5f, 1.9f, 6.7f), new Vector3(0.22f, 2.6f, 0.1f), Color.FromHex(i % 2 == 0 ? "#2F6FB0" : "#3B4C68"));

        // Parent of the platform and the character alike; it is returned as PlayerOb so the script
        // can handle them as one. Its place left of centre leaves the right side to the menu.
        var player = world.CreateObject("PlayerOb");
        player.Transform.Position = new Vector3(-1.45f, 0f, 0f);
        // For a cylinder one unit tall, the platform's top lies at the parent's y = 0, where the
        // character stands. The rim is wider but ends lower, at -0.08, and so shows as a coloured
        // edge.
        Block(world, "StageRim", Mesh.Cylinder, new Vector3(0f, -0.14f, 0f), new Vector3(1.9f, 0.12f, 1.9f), MenuKit.Accent, player.Transform);
        Block(world, "Stage", Mesh.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(1.75f, 0.2f, 1.75f), Color.FromHex("#2E3748"), player.Transform);

        var stand = world.CreateObject("Stand", player.Transform);
        stand.Transform.LocalRotation = DemoFppCharaCS.Yaw(140f);
        // The pivot for the upper body: the body is built onto it here and IdlePose moves it
        // later, so both must get the same transform.
        var bone = world.CreateObject("UpperBody", stand.Transform).Transform;
        bone.LocalPosition = new Vector3(0f, PlayerBodies.SpineHeight, 0f);
        var body = PlayerBodies.Build(world, PrefKeys.Skin.Get(world.Prefs), stand.Transform, bone);
        var gun = world.CreateObject("Gun", stand.Transform);
        gun.AddComponent<MeshRenderer>().Mesh = GunModels.MeshOf(PrefKeys.Gun.Get(world.Prefs));
        // Relies on PlayerBodies.Build leaving a PlayerBody beside what it returns; otherwise the
        // next line throws.
        var pose = body.GetComponent<PlayerBody>()!;
        pose.Carried = gun.Transform;
        pose.CarriedScale = new Vector3(PlayerFactory.GunScale);
        // There is one body here, so it is shown at once. The character screen builds many and
        // leaves the choice to its script.
        pose.Show(true);
        stand.AddComponent<IdlePose>().UpperBody = bone;
        return player;
    }

    private static void Block(GameWorld world, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        // The position is local: relative to the parent when one is given, otherwise the same as a
        // world position.
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }

    // ---- the main panel ----

    private static GameObject BuildMain(GameWorld world, Transform root, GameObject lobby)
    {
        // A see-through panel over the full screen: it groups the main menu so that it can be
        // hidden as one, and lets the children anchor to the screen edges.
        var main = MenuKit.Panel(world, root, "UI_NORMAL", Anchor.Stretch, Vector2.Zero, Vector2.Zero, transparent: true);
        var t = main.Transform;

        // Level, top left.
        var levelPanel = MenuKit.Panel(world, t, "LevelPanel", Anchor.TopLeft, new Vector2(210, 62), new Vector2(380, 88)).Transform;
        // Centred on x = 72 with width 124, it spans 10 to 134; the bar and the experience text
        // share the span from 146 to 366 within the 380 wide panel.
        var lv = MenuKit.AddLabel(world, levelPanel, "Label_Lv", "", Anchor.Left, new Vector2(72, 0), new Vector2(124, 60), 40f);
        lv.ShrinkToFit = true;
        lv.Color = MenuKit.Gold;
        var bar = world.CreateObject("Bar_Exp", levelPanel).AddComponent<ProgressBar>();
        bar.Anchor = Anchor.Left;
        bar.Position = new Vector2(256, -13);
        bar.Size = new Vector2(220, 16);
        bar.Color = MenuKit.Positive;
        var exp = MenuKit.AddLabel(world, levelPanel, "Label_Exp", "", Anchor.Left, new Vector2(256, 16), new Vector2(220, 28), MenuKit.SmallSize);
        exp.ShrinkToFit = true;
        // The labels are built empty, and this component is given them to fill.
        var level = levelPanel.GameObject.AddComponent<Lobby_Level>();
        level.Label_Lv = lv;
        level.Label_Exp = exp;
        level.Bar_Exp = bar;

        var title = MenuKit.AddLabel(world, t, "Title", "STORMLINE", Anchor.Top, new Vector2(0, 62), new Vector2(420, 70), MenuKit.TitleSize);
        title.ShrinkToFit = true;

        // Balances, top right; the plus opens the currency shop.
        Balance(world, t, "GoldBalance", "gold", 0, new Vector2(-381, 62));
        // The last number picks the currency, 0 for gold and 1 for gems. The two pills and the
        // plus button sit 10 apart: -476 to -286, -276 to -86, -76 to -20.
        Balance(world, t, "GemBalance", "gem", 1, new Vector2(-181, 62));
        var plus = MenuKit.AddButton(world, t, "ToShopPlus", "+", Anchor.TopRight, new Vector2(-48, 62), new Vector2(56, 56), MenuKit.Positive, MenuKit.TitleSize * 0.8f);
        plus.GameObject.AddComponent<ToShop>();

        // Play and the other screens, right.
        var play = Send(MenuKit.AddButton(world, t, "Play", LobbyTexts.Play, Anchor.Right, new Vector2(-270, -150), new Vector2(500, 120), MenuKit.Accent, MenuKit.TitleSize), lobby, nameof(Lobby_Script.togame));
        // Plays the slide each time the button appears. The clip writes the position itself, so
        // its end point must match the place given to the Play button above.
        var move = play.GameObject.AddComponent<UI_MOVE>();
        move.Animation_Move = SlideIn;
        // Two columns, each 245 wide, centred on -392.5 and -147.5. They meet at -270, the centre
        // of the Play button, so the block lines up beneath it.
        Send(MenuKit.AddButton(world, t, "Weapon", LobbyTexts.Weapons, Anchor.Right, new Vector2(-392.5f, -35), new Vector2(245, 84), MenuKit.Plain), lobby, nameof(Lobby_Script.toweapon));
        Send(MenuKit.AddButton(world, t, "Character", LobbyTexts.Characters, Anchor.Right, new Vector2(-147.5f, -35), new Vector2(245, 84), MenuKit.Plain), lobby, nameof(Lobby_Script.tochar));
        // The mine's button is its badge: the gems waiting and whether it works; mining goes on in the lobby.
        MineLobby.AddTo(world, t, Anchor.Right, new Vector2(-392.5f, 60), new Vector2(245, 84)).GameObject.Name = "Mine";
        var shop = MenuKit.AddButton(world, t, "Shop", LobbyTexts.Shop, Anchor.Right, new Vector2(-147.5f, 60), new Vector2(245, 84), MenuKit.Plain);
        shop.GameObject.AddComponent<ToShop>();

        Send(MenuKit.AddButton(world, t, "Leaderboard", LobbyTexts.Leaderboard, Anchor.Right, new Vector2(-392.5f, 148), new Vector2(245, 60), MenuKit.Plain, MenuKit.SmallSize + 2f), lobby, nameof(Lobby_Script.torank));
        Send(MenuKit.AddButton(world, t, "Achievements", LobbyTexts.Achievements, Anchor.Right, new Vector2(-147.5f, 148), new Vector2(245, 60), MenuKit.Plain, MenuKit.SmallSize + 2f), lobby, nameof(Lobby_Script.toach));
        // The settings may be absent here, and IsAlive covers that case. Each of the two link
        // buttons is made only when its address is filled in; their places are fixed, so a missing
        // one leaves a gap and does not shift the other.
        var config = Global_GameData.instance;
        if (config.IsAlive() && config!.URL_REVIEW.Length > 0)
            Send(MenuKit.AddButton(world, t, "Rate", LobbyTexts.RateTheGame, Anchor.Right, new Vector2(-392.5f, 218), new Vector2(245, 60), MenuKit.Plain, MenuKit.SmallSize + 2f), lobby, nameof(Lobby_Script.torate));
        if (config.IsAlive() && config!.URL_MOREGAMES.Length > 0)
            Send(MenuKit.AddButton(world, t, "MoreGames", LobbyTexts.MoreGames, Anchor.Right, new Vector2(-147.5f, 218), new Vector2(245, 60), MenuKit.Plain, MenuKit.SmallSize + 2f), lobby, nameof(Lobby_Script.tomore));

        // Options, statistics and quit, bottom left.
        Send(MenuKit.AddButton(world, t, "Options", LobbyTexts.Options, Anchor.BottomLeft, new Vector2(120, -48), new Vector2(200, 56), MenuKit.Plain), lobby, nameof(Lobby_Script.tooption));
        Send(MenuKit.AddButton(world, t, "Statistics", LobbyTexts.Statistics, Anchor.BottomLeft, new Vector2(330, -48), new Vector2(200, 56), MenuKit.Plain), lobby, nameof(Lobby_Script.toinfor));
        // Quit asks first, as the back key does.
        var quit = MenuKit.AddButton(world, t, "Quit", LobbyTexts.Quit, Anchor.BottomLeft, new Vector2(540, -48), new Vector2(200, 56), MenuKit.Plain);
        // Sets the static lobby state directly, so this button needs no message to the lobby
        // object.
        quit.Clicked += () => Lobby_Script.Lobby_State = 2;
        return main;
    }

    /// <summary>The Play button slides in from the right each time the main panel shows.</summary>
    private static readonly AnimationClip SlideIn = new("UI_MOVE_SlideIn", 0.3f, loop: false, (t, s) =>
    {
        // The clip is handed a transform, and without a widget on that object there is nothing to
        // move.
        if (t.GameObject.GetComponent<Widget>() is not { } w)
            return;
        // Clamped, so a time past the clip's 0.3 seconds holds the final position and does not
        // overshoot.
        float k = Math.Clamp(s / 0.3f, 0f, 1f);
        // Fast at first, then slowing. Halfway, at 0.15 seconds, k is 0.5 and eased is 0.875, so x
        // is already -255 on its way from -150 to -270.
        float eased = 1f - (1f - k) * (1f - k) * (1f - k);
        // The end point (-270, -150) repeats the place given to the Play button in BuildMain;
        // change both together.
        w.Position = new Vector2(-270f + (1f - eased) * 120f, -150f);
    });

    private static void Balance(GameWorld world, Transform parent, string name, string icon, int type, Vector2 position)
    {
        var pill = MenuKit.Panel(world, parent, name, Anchor.TopRight, position, new Vector2(190, 56)).Transform;
        MenuKit.AddSprite(world, pill, "Icon", icon, Anchor.Left, new Vector2(30, 0), new Vector2(38, 38), Color.White);
        var value = MenuKit.AddLabel(world, pill, "Value", "", Anchor.Left, new Vector2(58, 0), new Vector2(122, 44), MenuKit.BodySize);
        // Pins the number's left edge beside the icon, so larger balances grow to the right and
        // shrink once they exceed 122.
        value.Pivot = new Vector2(0f, 0.5f);
        value.Alignment = TextAlignment.Left;
        value.ShrinkToFit = true;
        value.Color = type == 0 ? MenuKit.Gold : MenuKit.Gem;
        // The type tells the label which balance to show, and the same number chose its colour
        // above.
        value.GameObject.AddComponent<Label_Gold>().Type_Label = type;
    }

    /// <summary>The button sends <paramref name="handler"/> to the lobby object when clicked.</summary>
    private static Button Send(Button button, GameObject lobby, string handler)
    {
        // The handler is found by name when the click happens, and no argument is sent. Callers
        // pass nameof, so renaming a lobby method breaks the build instead of silently cutting off
        // a button.
        button.Clicked += () => lobby.SendMessage(handler);
        return button;
    }

    // ---- the option panel ----

    private static GameObject BuildOptions(GameWorld world, Transform root, GameObject lobby, Lobby_Script script)
    {
        var panel = MenuKit.Panel(world, root, "UI_OPTION", Anchor.Center, Vector2.Zero, new Vector2(800, 560), depth: 5);
        var t = panel.Transform;
        MenuKit.AddTextLabel(world, t, "Title", LobbyTexts.Options, Anchor.Top, new Vector2(0, 48), new Vector2(700, 64), MenuKit.TitleSize);

        MenuKit.AddTextLabel(world, t, "MusicText", LobbyTexts.Music, Anchor.TopLeft, new Vector2(60, 128), new Vector2(500, 50), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        // The script keeps the switch button itself so that it can change its picture when the
        // setting changes.
        script.Sprite_BGM = Send(Switch(world, t, "Sprite_BGM", 128), lobby, nameof(Lobby_Script.tobgm));
        MenuKit.AddTextLabel(world, t, "EffectText", LobbyTexts.SoundEffects, Anchor.TopLeft, new Vector2(60, 198), new Vector2(500, 50), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        script.Sprite_EFFECT = Send(Switch(world, t, "Sprite_EFFECT", 198), lobby, nameof(Lobby_Script.toeffect));

        MenuKit.AddTextLabel(world, t, "LanguageText", LobbyTexts.Language, Anchor.TopLeft, new Vector2(60, 268), new Vector2(500, 50), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        // The scene's table owner is not created until the build ends; its tables load on demand.
        var table = DataTableManager.For(world);
        // The tables have to be loaded before refLanguage is read on the next line.
        table.Initialize();
        // One row holds the language names, one column per language. A missing row gives null, and
        // the buttons then show the language number instead.
        var names = table.refLanguage.GetValueOrDefault(LobbyTexts.LanguageName);
        int current = PrefKeys.Language.Get(world.Prefs);
        for (int i = 0; i < LanguageNumbers.Count; i++)
        {
            // Five buttons to a row, 148 apart and centred on the panel. Language 7, for example,
            // has column 2 and row 1, which gives x = 0 and y = 404.
            var position = new Vector2(-296 + i % 5 * 148, 336 + i / 5 * 68);
            var b = MenuKit.AddButton(world, t, "Language" + i, names?.Column(i) ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Anchor.Top, position, new Vector2(136, 56), i == current ? MenuKit.Positive : MenuKit.Plain, MenuKit.SmallSize + 2f);
            var caption = b.GetComponentInChildren<Label>()!;
            // Each name uses the font of its own language, not of the current one, since its
            // letters may be missing from the current font.
            caption.Font = FontList.ForLanguage(i);
            caption.ShrinkToFit = true;
            caption.Size = new Vector2(126, 50);
            // SetLanguage needs to know which language was picked, and Send passes no argument, so
            // this component carries the number along with the target and the method name.
            var message = b.GameObject.AddComponent<UIButtonMessageInt>();
            message.target = lobby;
            message.functionName = nameof(Lobby_Script.SetLanguage);
            message.num = i;
        }

        Send(MenuKit.AddButton(world, t, "OptionBack", LobbyTexts.Back, Anchor.Bottom, new Vector2(150, -52), new Vector2(260, 60), MenuKit.Accent), lobby, nameof(Lobby_Script.toresume));
        // Opens the settings screen directly with the world; the lobby script is not involved.
        MenuKit.AddButton(world, t, "OptionSettings", Settings.SettingsTexts.Title, Anchor.Bottom, new Vector2(-150, -52), new Vector2(260, 60), MenuKit.Plain).Clicked +=
            () => Settings.SettingsScreen.Open(world);
        return panel;
    }

    private static Button Switch(GameWorld world, Transform parent, string name, float y)
    {
        // Aligned by y with the text on its left, so both calls must use the same height. White
        // leaves the switch picture untinted.
        var b = MenuKit.AddButton(world, parent, name, "", Anchor.TopRight, new Vector2(-110, y), new Vector2(120, 60), Color.White);
        // Built in the on position whatever is stored; showing the real setting is up to the
        // script that holds the button.
        b.SpriteName = Lobby_Script.SwitchOn;
        return b;
    }

    // ---- the statistics panel ----

    private static GameObject BuildStatistics(GameWorld world, Transform root, GameObject lobby)
    {
        var panel = MenuKit.Panel(world, root, "UI_INFOR", Anchor.Center, Vector2.Zero, new Vector2(740, 660), depth: 5);
        var t = panel.Transform;
        MenuKit.AddTextLabel(world, t, "Title", LobbyTexts.Statistics, Anchor.Top, new Vector2(0, 48), new Vector2(640, 64), MenuKit.TitleSize);
        // The order here is the order of Label_Infor: row i's value label goes into slot i. A new
        // line needs a slot there and a matching value from Lobby_Infor.
        int[] texts = [LobbyTexts.MonstersKilled, LobbyTexts.PlayTime, LobbyTexts.HighestStage, LobbyTexts.BestSurvivalScore, LobbyTexts.GoldEarned];
        var infor = panel.AddComponent<Lobby_Infor>();
        for (int i = 0; i < texts.Length; i++)
        {
            // Rows are 60 apart, from 124 to 364. The last ends at 388, just above the cloud save
            // panel, which begins at 405.
            float y = 124 + i * 60;
            MenuKit.AddTextLabel(world, t, "InforText" + i, texts[i], Anchor.TopLeft, new Vector2(60, y), new Vector2(440, 48), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
            var value = MenuKit.AddLabel(world, t, "Label_Infor" + i, "", Anchor.TopRight, new Vector2(-60, y), new Vector2(170, 48), MenuKit.BodySize);
            // Pins the right edge 60 from the panel's side, so the numbers line up on the right
            // whatever their length.
            value.Pivot = new Vector2(1f, 0.5f);
            value.Alignment = TextAlignment.Right;
            value.ShrinkToFit = true;
            value.Color = MenuKit.Gold;
            infor.Label_Infor[i] = value;
        }
        Send(MenuKit.AddButton(world, t, "InforBack", LobbyTexts.Back, Anchor.Bottom, new Vector2(0, -48), new Vector2(260, 60), MenuKit.Accent), lobby, nameof(Lobby_Script.toresume));
        AddCloudSave(world, panel);
        return panel;
    }

    // The cloud save of the game services, below the statistics: upload and restore the record.
    private static void AddCloudSave(GameWorld world, GameObject statistics)
    {
        // A child of the statistics panel, so it shows and hides with it; depth 6 places it over
        // that panel's 5.
        var panel = MenuKit.Panel(world, statistics.Transform, "CloudSave", Anchor.Top, new Vector2(0, 480), new Vector2(680, 150), depth: 6);
        var t = panel.Transform;
        MenuKit.AddTextLabel(world, t, "Title", ServicesTexts.CloudSave, Anchor.Top, new Vector2(0, 26), new Vector2(640, 36), MenuKit.SmallSize + 2f);
        // Made before the buttons because they call its methods directly, without passing through
        // the lobby object.
        var cloud = panel.AddComponent<CloudSave>();
        MenuKit.AddButton(world, t, "Upload", ServicesTexts.Upload, Anchor.Top, new Vector2(-180, 78), new Vector2(340, 56), MenuKit.Plain, MenuKit.SmallSize + 2f).Clicked += cloud.toupload;
        MenuKit.AddButton(world, t, "Restore", ServicesTexts.Restore, Anchor.Top, new Vector2(180, 78), new Vector2(340, 56), MenuKit.Plain, MenuKit.SmallSize + 2f).Clicked += cloud.torestore;
        // The positive offset from the bottom anchor puts the message below the panel's lower
        // edge, where buttons elsewhere use a negative one to stay inside.
        var note = MenuKit.AddLabel(world, t, "CloudMessage", "", Anchor.Bottom, new Vector2(0, 26), new Vector2(720, 32), MenuKit.SmallSize);
        note.ShrinkToFit = true;
        cloud.Message = note.GameObject.AddComponent<MenuMessage>();
    }

    // ---- the exit question ----

    private static GameObject BuildExit(GameWorld world, Transform root, GameObject lobby)
    {
        var panel = MenuKit.Panel(world, root, "UI_EXIT", Anchor.Center, Vector2.Zero, new Vector2(640, 290), depth: 5);
        var t = panel.Transform;
        MenuKit.AddTextLabel(world, t, "Question", LobbyTexts.QuitQuestion, Anchor.Top, new Vector2(0, 90), new Vector2(560, 90), MenuKit.TitleSize * 0.8f);
        Send(MenuKit.AddButton(world, t, "Yes", LobbyTexts.Yes, Anchor.Bottom, new Vector2(-140, -62), new Vector2(240, 64), MenuKit.Refusal), lobby, nameof(Lobby_Script.toexit));
        // No sends the same message as the Back buttons of the options and statistics panels, so a
        // change to toresume affects all three.
        Send(MenuKit.AddButton(world, t, "No", LobbyTexts.No, Anchor.Bottom, new Vector2(140, -62), new Vector2(240, 64), MenuKit.Accent), lobby, nameof(Lobby_Script.toresume));
        return panel;
    }

}
