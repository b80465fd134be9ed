/*
 * Assembles the weapon shop in one pass and hands the objects that change at run time to a single
 * Weapon_Script2, through its fields and arrays. Build makes that component first; BuildStand,
 * BuildList, BuildDetails and BuildCraftPanel then each fill their own share of its fields and
 * hook the buttons to its methods. The gun number is the shared key: models, list frames and list
 * buttons are indexed from 0 to GunModels.Count - 1 in the same order. UI_W holds the panels by
 * number: 0 the action buttons, 1 the craft panel, 2 the gun list. Several widgets lie on the same
 * spot as alternatives, so the shop has to switch them.
 */
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Tables;
using static Stormline.Game.Lobby.MenuKit;

namespace Stormline.Game.Scenes;

/// <summary>
/// The weapon shop "Weapon": the sixteen guns in a list on the left, the viewed gun turning on a lit
/// stand in the middle, its name, stats, prices and the buy, craft, upgrade and equip buttons on the
/// right, the balance at the top and the craft panel over the stand. The data manager and the sound
/// managers are made first, so they have started before the shop shows its first gun.
/// </summary>
public static class WeaponScene
{
    public const string Name = "Weapon";

    /// <summary>
    /// Hands over Build itself without running it, so registering creates no objects.
    /// </summary>
    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        world.CreateObject("DebugManager").AddComponent<DebugManager>();
        Singleton<DataManager>.Of(world);
        DataTableManager.For(world);
        bgm.Of(world);
        var fx = world.CreateObject("EffectManager");
        fx.AddComponent<AudioSource>();
        // The clips keep the order of PlayScene.EffectSounds, so an index into AudioSound_ is the
        // position of the sound's name in that list. Reordering the names changes which clip an
        // index plays.
        fx.AddComponent<EffectManager>().AudioSound_ = PlayScene.EffectSounds.Select(SoundBank.Get).ToArray<AudioClip?>();
        var catalogue = world.CreateObject("Weapon_Manager").AddComponent<Weapon_Manager>();
        // Read now: the list is captioned while the scene is built, before the manager's created step.
        catalogue.WEAPONDATA_ = Weapon_Manager.LoadCatalogue(TextAsset.Load(Weapon_Manager.CataloguePath));
        UiSystem.Of(world).KeyboardNavigation = true;

        // Made before any widget, because the helpers below write into its fields and the buttons
        // subscribe to its methods.
        var shop = world.CreateObject("Weapon_Script2").AddComponent<Weapon_Script2>();
        BuildStand(world, shop);

        // The root is transparent, so the stand drawn by the camera shows between the panels.
        var root = Background(world, color: Color.Clear);
        var top = root.Transform;
        var back = AddButton(world, top, "BackButton", WeaponTexts.Back, Anchor.TopLeft, new Vector2(100, 42), new Vector2(160, 52), Plain);
        // The way back is set up twice: the button calls the shop's tolobby, while the component
        // on the root is given the lobby scene directly. A change of destination has to look at
        // both.
        back.Clicked += shop.tolobby;
        root.GameObject.AddComponent<ToBackBtn>().BackScene = LoadingScenes.Lobby;
        AddTextLabel(world, top, "Title", WeaponTexts.Title, Anchor.Top, new Vector2(0, 42), new Vector2(420, 60), TitleSize);
        // The position in the array matches the type number given to each label: gold is 0 and gem
        // is 1.
        shop.Balances = [Balance(world, top, "Gold", "gold", Gold, 0, -360), Balance(world, top, "Gem", "gem", Gem, 1, -170)];

        BuildList(world, top, shop, catalogue);
        BuildDetails(world, top, shop);
        BuildCraftPanel(world, top, shop);
        // This must follow BuildDetails and BuildCraftPanel, which set UI_W[0] and UI_W[1]; before
        // them both entries are still null. The back button lies outside those panels and so is
        // passed by itself.
        AddClickSounds(shop.UI_W[0]!);
        AddClickSounds(shop.UI_W[1]!);
        AddClickSounds(back.GameObject);
    }

    private static Label_Gold Balance(GameWorld world, Transform parent, string name, string icon, Color color, int type, float x)
    {
        AddSprite(world, parent, name + "Icon", icon, Anchor.TopRight, new Vector2(x, 42), new Vector2(40, 40), color);
        var label = AddLabel(world, parent, "Label_" + name, "0", Anchor.TopRight, new Vector2(x + 28, 42), new Vector2(130, 44), BodySize);
        label.Alignment = TextAlignment.Left;
        // With the pivot on its left edge the label starts at x + 28 and grows to the right, so
        // the number stays beside its icon whatever its length. For the gem at x -170 it runs from
        // -142 to -12, just inside the right edge of the screen; longer numbers shrink.
        label.Pivot = new Vector2(0f, 0.5f);
        label.Color = color;
        label.ShrinkToFit = true;
        var balance = label.GameObject.AddComponent<Label_Gold>();
        balance.Type_Label = type;
        return balance;
    }

    /// <summary>The gun models under one turning parent on a lit stand, seen from a camera in front.</summary>
    private static void BuildStand(GameWorld world, Weapon_Script2 shop)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.Ambient = Color.FromHex("#4A5262");
        lighting.LightColor = Color.FromHex("#FFF1DC");
        lighting.Direction = new Vector3(-0.35f, -0.8f, 0.45f);
        // Fog and camera background share one colour, so the floor fades into the backdrop instead
        // of ending in a visible edge. The guns are little more than 3 units from the camera, well
        // before the fog starts at 6, and keep their full colour.
        lighting.FogColor = Backdrop;
        lighting.FogStart = 6f;
        lighting.FogEnd = 22f;

        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Background = Backdrop;
        // From 3.1 in front and 0.85 up, a tilt of 14 degrees meets the turning axis at about 0.85
        // - 3.1 * 0.25 = 0.08. That is a little below the gun's middle at 0.2, which leaves the
        // gun slightly above the centre of the view.
        camera.Transform.Position = new Vector3(0f, 0.85f, -3.1f);
        camera.Transform.EulerAngles = new Vector3(14f, 0f, 0f);

        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.32f, 0f);
        floor.Transform.LocalScale = new Vector3(90f, 1f, 90f);
        Renderer(floor, Mesh.Plane, Color.FromHex("#232B38"));
        var stand = world.CreateObject("Stand");
        stand.Transform.Position = new Vector3(0f, -0.29f, 0f);
        stand.Transform.LocalScale = new Vector3(1.3f, 0.06f, 1.3f);
        Renderer(stand, Mesh.Cylinder, Color.FromHex("#55607A"));
        // Wider than the stand but thinner and set a little lower, so it shows as a coloured ring
        // around the foot.
        var rim = world.CreateObject("StandRim");
        rim.Transform.Position = new Vector3(0f, -0.31f, 0f);
        rim.Transform.LocalScale = new Vector3(1.4f, 0.03f, 1.4f);
        // Scales the three colour channels to 60% and leaves alpha as it is.
        Renderer(rim, Mesh.Cylinder, Accent with { R = Accent.R * 0.6f, G = Accent.G * 0.6f, B = Accent.B * 0.6f });

        var parent = world.CreateObject("Gunob_Parent");
        parent.Transform.Position = new Vector3(0f, 0.2f, 0f);
        // Only the parent turns. The guns are its children, so a newly shown gun takes over the
        // angle the last one had reached.
        parent.AddComponent<Turntable>().Speed = 30f;
        shop.Gunob_Parent = parent;
        shop.GunOb = new GameObject?[GunModels.Count];
        for (int g = 0; g < GunModels.Count; g++)
        {
            var mesh = GunModels.MeshOf(g);
            // Example for the scale: a mesh 0.5 long gets 2.1 and ends up 1.05 long. One 0.2 long
            // would need 5.25, is held at 4 and ends up 0.8 long. The lower limit of 1 means a
            // mesh longer than 1.05 is not shrunk.
            var (centre, length) = Extent(mesh);
            // Every gun about as long as the stand is wide, turning about its own middle (the models start at the grip).
            float scale = Math.Clamp(1.05f / length, 1f, 4f);
            var model = world.CreateObject("Gun" + g, parent.Transform);
            model.Transform.LocalScale = new Vector3(scale);
            // The offset is scaled too, because the model's scale moves its middle: a centre at z
            // 0.3 under scale 2 lies at 0.6 and needs -0.6 to come back onto the turning axis.
            model.Transform.LocalPosition = -centre * scale;
            Renderer(model, mesh, Color.White);
            // Every model starts hidden; the shop reaches them through GunOb to show the viewed
            // one.
            model.SetActive(false);
            shop.GunOb[g] = model;
        }
    }

    private static void Renderer(GameObject go, Mesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }

    /// <summary>
    /// Measures the box around the mesh's vertices. Centre is the middle of that box, not the
    /// average of the vertices, and Length is its longest side, whichever axis that is.
    /// </summary>
    private static (Vector3 Centre, float Length) Extent(Mesh mesh)
    {
        // The limits start the wrong way round, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        return ((min + max) / 2f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
    }

    /// <summary>Two columns of eight gun buttons: material picture, name, lock or "+level".</summary>
    private static void BuildList(GameWorld world, Transform parent, Weapon_Script2 shop, Weapon_Manager catalogue)
    {
        var list = Panel(world, parent, "GunList", Anchor.TopLeft, new Vector2(215, 395), new Vector2(390, 570));
        shop.UI_W[2] = list;
        shop.UI_COLOER = new Sprite?[GunModels.Count];
        var size = new Vector2(180, 60);
        for (int g = 0; g < GunModels.Count; g++)
        {
            // Even numbers go left and odd ones right; the integer division g / 2 gives the row.
            // Gun 5 lands in the right column, row 2, at y -231 + 132 = -99. Eight rows 66 apart
            // run from -231 to 231 and fill the panel; a ninth would be centred at 297, past its
            // lower edge at 285.
            var at = new Vector2(g % 2 == 0 ? -93 : 93, -231 + g / 2 * 66);
            var b = AddButton(world, list.Transform, "Btn_Weapon" + g, "", Anchor.Center, at, size, Plain);
            // The frame is stretched over the button and kept in UI_COLOER under the gun's number,
            // so the shop can recolour it without finding the button.
            var frame = AddSprite(world, b.Transform, "Frame", "outline", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Weapon_Script2.ListNormal);
            shop.UI_COLOER[g] = frame;
            AddSprite(world, b.Transform, "Icon", Weapon_Script2.MaterialSprite(g), Anchor.Left, new Vector2(20, 0), new Vector2(28, 28), Color.White);
            // A gun missing from the catalogue gets an empty caption but keeps its button, so the
            // numbering stays whole. The name runs from x 38 to 144 of the button's 180, which
            // leaves the right end for the lock or level.
            var name = AddLabel(world, b.Transform, "Name", catalogue.Get(g)?.WEAPON_NAME ?? "", Anchor.Left, new Vector2(38, 0), new Vector2(106, 50), SmallSize);
            name.Pivot = new Vector2(0f, 0.5f);
            name.Alignment = TextAlignment.Left;
            name.ShrinkToFit = true;
            // Lock and level lie on the same spot, so only one of them should show at a time;
            // Btn_Weapon is given both.
            var lockImg = AddSprite(world, b.Transform, "LockImg", "lock", Anchor.Right, new Vector2(-17, 0), new Vector2(22, 22), Refusal);
            var level = AddLabel(world, b.Transform, "Level", "", Anchor.Right, new Vector2(-17, 0), new Vector2(30, 30), SmallSize * 0.9f);
            level.Color = Positive;
            // A list button reaches the shop by target object and method name instead of an event,
            // and num says which gun was pressed. Using nameof keeps the name right when SelectGun
            // is renamed.
            var message = b.GameObject.AddComponent<Btn_Weapon>();
            message.num = g;
            message.LockImg = lockImg.GameObject;
            message.Label_Level = level;
            message.target = shop.GameObject;
            message.functionName = nameof(Weapon_Script2.SelectGun);
        }
    }

    /// <summary>The viewed gun's name, level, state, stats, price buttons and result line.</summary>
    private static void BuildDetails(GameWorld world, Transform parent, Weapon_Script2 shop)
    {
        var panel = Panel(world, parent, "Details", Anchor.TopRight, new Vector2(-225, 395), new Vector2(410, 570)).Transform;
        shop.Label_Name = AddLabel(world, panel, "Label_Name", "", Anchor.Center, new Vector2(0, -242), new Vector2(380, 56), TitleSize * 0.8f);
        shop.Label_Name.ShrinkToFit = true;
        shop.Label_Plus = AddLabel(world, panel, "Label_Plus", "+0", Anchor.Center, new Vector2(-140, -190), new Vector2(90, 40), BodySize);
        shop.Label_Plus.Color = Accent;
        // Mark puts all three at the same place, so they are alternatives and the shop should show
        // no more than one.
        shop.LOCKOB = Mark(world, panel, "LOCKOB", WeaponTexts.Locked, Refusal, "lock");
        shop.OWNEDOB = Mark(world, panel, "OWNEDOB", WeaponTexts.Owned, Positive, null);
        shop.MAXOB = Mark(world, panel, "MAXOB", WeaponTexts.MaxLevel, Gold, "star");

        // The index i links caption, colour, value label and bar: 0 is damage, 1 fire rate, 2
        // range. A change of order has to be made in both arrays and in the code that fills
        // Proprerties and Weapon_ABI.
        int[] names = [WeaponTexts.Damage, WeaponTexts.FireRate, WeaponTexts.Range];
        Color[] colors = [Refusal, Gold, Accent];
        for (int i = 0; i < 3; i++)
        {
            // The rows sit at -128, -64 and 0, with y growing downwards: the text goes 14 above
            // that line and the bar 12 below it.
            float y = -128 + i * 64;
            AddTextLabel(world, panel, "Stat" + i, names[i], Anchor.Center, new Vector2(-180, y - 14), new Vector2(250, 30), SmallSize, TextAlignment.Left, pivotLeft: true);
            var value = AddLabel(world, panel, "Proprerties" + i, "", Anchor.Center, new Vector2(180, y - 14), new Vector2(110, 30), SmallSize);
            value.Alignment = TextAlignment.Right;
            value.Pivot = new Vector2(1f, 0.5f);
            shop.Proprerties[i] = value;
            var under = AddSprite(world, panel, "BarBack" + i, "white", Anchor.Center, new Vector2(0, y + 12), new Vector2(360, 14), new Color(0f, 0f, 0f, 0.55f));
            // Only the damage row has this second bar, so just entry 0 of Weapon_MAX_ABI is set
            // here. It is added before the current bar, which has to lie over it.
            if (i == 0)
            {
                // The damage this gun reaches at level 5, as a faint bar behind the current one.
                var max = AddSprite(world, under.Transform, "Weapon_MAX_ABI0", "white", Anchor.Stretch, Vector2.Zero, Vector2.Zero, colors[i] with { A = 0.35f });
                shop.Weapon_MAX_ABI[0] = max;
            }
            var bar = world.CreateObject("Weapon_ABI" + i, under.Transform).AddComponent<ProgressBar>();
            bar.Anchor = Anchor.Stretch;
            bar.Color = colors[i];
            // A clear background lets the dark backing and the faint bar show where the current
            // bar is not filled.
            bar.BackgroundColor = Color.Clear;
            shop.Weapon_ABI[i] = bar;
        }

        // Transparent and stretched over the details panel, so the buttons keep the panel's centre
        // as their origin and can be shown or hidden together through UI_W[0].
        var actions = Panel(world, panel, "UI_W0", Anchor.Stretch, Vector2.Zero, Vector2.Zero, transparent: true);
        shop.UI_W[0] = actions;
        var a = actions.Transform;
        var wide = new Vector2(370, 56);
        // Buy and upgrade share the spot at y 82; craft, equip and the equipped mark share the one
        // at 150. The shop has to leave only one active in each place, or they cover each other.
        var buy = AddButton(world, a, "BTN_BUY", WeaponTexts.Buy, Anchor.Center, new Vector2(0, 82), wide, Positive);
        shop.Label_PriceBuy = PriceTag(world, buy, "gem", Gem);
        buy.Clicked += shop.BuyWeapon;
        var upgrade = AddButton(world, a, "BTN_UPGRADE", WeaponTexts.Upgrade, Anchor.Center, new Vector2(0, 82), wide, Positive);
        shop.Label_PriceUpgrade = PriceTag(world, upgrade, "gold", Gold);
        upgrade.Clicked += shop.UpgradeWeapon;
        var craft = AddButton(world, a, "BTN_CRAFT", WeaponTexts.Craft, Anchor.Center, new Vector2(0, 150), wide, Positive);
        craft.Clicked += shop.CraftWeapon;
        shop.Label_MaterialRow = PriceTag(world, craft, "G1", Color.White);
        // PriceTag returns only the number's label, so the picture is looked up by the child name
        // it uses. This has to come after the PriceTag call, and renaming "PriceIcon" there breaks
        // it.
        shop.Sprite_MaterialRow = craft.Transform.Find("PriceIcon")!.GameObject.GetComponent<Sprite>();
        var equip = AddButton(world, a, "BTN_SELECT", WeaponTexts.Equip, Anchor.Center, new Vector2(0, 150), wide, Accent);
        equip.Clicked += shop.SelectWeapon;
        shop.BTN_BUY = buy.GameObject;
        shop.BTN_UPGRADE = upgrade.GameObject;
        shop.BTN_CRAFT = craft.GameObject;
        shop.BTN_SELECT = equip.GameObject;

        // A plain sprite, not a button, so the equipped state has the size of a button but no
        // click action.
        var equipped = AddSprite(world, a, "EQUIPOB", "panel", Anchor.Center, new Vector2(0, 150), wide, Positive with { A = 0.3f });
        AddSprite(world, equipped.Transform, "Check", "star", Anchor.Left, new Vector2(30, 0), new Vector2(30, 30), Positive);
        AddTextLabel(world, equipped.Transform, "Text", WeaponTexts.Equipped, Anchor.Center, Vector2.Zero, wide - new Vector2(100, 6), BodySize);
        shop.EQUIPOB = equipped.GameObject;

        // A child of the details panel, not of UI_W[0], so a result stays visible when the action
        // buttons are hidden.
        shop.Label_Message = AddLabel(world, panel, "Label_Message", "", Anchor.Center, new Vector2(0, 232), new Vector2(380, 44), BodySize);
        shop.Label_Message.ShrinkToFit = true;
    }

    /// <summary>A state mark beside the level: a small picture and a text of the language table.</summary>
    private static GameObject Mark(GameWorld world, Transform panel, string name, int text, Color color, string? icon)
    {
        // Picture and text hang under one object, so switching that object shows or hides the
        // whole mark.
        var go = world.CreateObject(name, panel);
        var label = AddTextLabel(world, go.Transform, "Text", text, Anchor.Center, new Vector2(40, -190), new Vector2(230, 40), BodySize);
        label.Color = color;
        if (icon is not null)
            AddSprite(world, go.Transform, "Icon", icon, Anchor.Center, new Vector2(-92, -190), new Vector2(28, 28), color);
        return go;
    }

    /// <summary>The price at the left of a button: a currency or material picture and a number; the caption moves right.</summary>
    private static Label PriceTag(GameWorld world, Button button, string icon, Color color)
    {
        var t = button.Transform;
        // Relies on AddButton having made a child called "Text" that carries a Label.
        var caption = t.Find("Text")!.GameObject.GetComponent<Label>()!;
        // On a button 370 wide the moved caption covers 155 to 355, while the dark price field
        // ends at 140, so the two do not touch.
        caption.Position = new Vector2(70, 0);
        caption.Size = new Vector2(200, 50);
        var panel = AddSprite(world, t, "PriceBack", "panel", Anchor.Left, new Vector2(72, 0), new Vector2(136, 44), new Color(0f, 0f, 0f, 0.45f));
        AddSprite(world, t, "PriceIcon", icon, Anchor.Left, new Vector2(26, 0), new Vector2(30, 30), color);
        var price = AddLabel(world, t, "Price", "", Anchor.Left, new Vector2(46, 0), new Vector2(92, 40), BodySize);
        price.Alignment = TextAlignment.Left;
        price.Pivot = new Vector2(0f, 0.5f);
        price.ShrinkToFit = true;
        price.Color = color;
        // The lower depth keeps the dark field behind the icon and the number.
        panel.Depth = -1;
        return price;
    }

    /// <summary>The craft panel over the stand: the material picture, "(have/need)", craft and close.</summary>
    private static void BuildCraftPanel(GameWorld world, Transform parent, Weapon_Script2 shop)
    {
        var panel = Panel(world, parent, "UI_W1", Anchor.Center, new Vector2(-10, 40), new Vector2(420, 380), depth: 5);
        shop.UI_W[1] = panel;
        var p = panel.Transform;
        AddTextLabel(world, p, "Title", WeaponTexts.Craft, Anchor.Center, new Vector2(0, -148), new Vector2(380, 56), TitleSize * 0.8f);
        AddTextLabel(world, p, "Materials", WeaponTexts.Materials, Anchor.Center, new Vector2(0, -96), new Vector2(380, 36), SmallSize);
        shop.Sprite_GunMaterial = AddSprite(world, p, "Sprite_GunMaterial", "G1", Anchor.Center, new Vector2(-70, -22), new Vector2(88, 88), Color.White);
        shop.Label_GunMaterial = AddLabel(world, p, "Label_GunMaterial", "", Anchor.Center, new Vector2(60, -22), new Vector2(170, 60), TitleSize * 0.8f);
        shop.Label_GunMaterial.ShrinkToFit = true;
        var craft = AddButton(world, p, "BTN_CRAFTEND", WeaponTexts.Craft, Anchor.Center, new Vector2(0, 70), new Vector2(340, 56), Positive);
        // The craft button among the details calls CraftWeapon; this one, inside the panel, calls
        // CraftEnd.
        craft.Clicked += shop.CraftEnd;
        shop.BTN_CRAFTEND = craft.GameObject;
        var close = AddButton(world, p, "BTN_CLOSE", WeaponTexts.Close, Anchor.Center, new Vector2(0, 140), new Vector2(340, 56), Plain);
        close.Clicked += shop.toresume;
        // Built complete and then hidden, so the shop only has to activate it.
        panel.SetActive(false);
    }
}
