/*
 * Builds the character-browsing scene: a 3D stage carrying one body per character, with the menu
 * laid over it. Register hands Build to the catalogue, and Build runs Make between BeginBuild and
 * EndBuild. Make creates the screen script, gives it the bodies that BuildStage returns, then
 * fills its widget fields and hooks the buttons to its handlers; from there on the script drives
 * the screen. The bodies share one stand, one spine pivot and one gun, and the nested Idle
 * component moves that pivot each frame and fires gestures on whichever body is active.
 */
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The character screen "Character": every character's body on one lit stand, only the browsed
/// one shown, turning slowly and idling with the equipped gun; arrows to step, the name,
/// description and price from the character list, and buy, select or selected beside it.
/// </summary>
public static class CharacterScene
{
    public const string Name = "Character";

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        // The finally below keeps BeginBuild and EndBuild paired even when Make throws, so new
        // build steps belong inside Make.
        world.BeginBuild();
        try
        {
            Make(world);
        }
        finally
        {
            world.EndBuild();
        }
    }

    private static void Make(GameWorld world)
    {
        MenuManagers.Add(world);
        world.CreateObject("CharacterManager").AddComponent<CharacterManager>();
        // The script has to exist before the widgets: the button events further down bind to its
        // methods, and its fields receive the labels.
        var screen = world.CreateObject("Character_Script").AddComponent<Character_Script>();
        screen.CharOb = BuildStage(world);

        // A clear sprite stretched over the screen, so that the anchors of its children resolve
        // against the screen edges.
        var root = world.CreateObject("UI").AddComponent<Sprite>();
        root.Anchor = Anchor.Stretch;
        root.Color = Color.Clear;
        var ui = root.Transform;

        var back = MenuKit.AddButton(world, ui, "BtnBack", ShopTexts.Back, Anchor.TopLeft, new Vector2(100, 52), new Vector2(160, 56), MenuKit.Plain);
        back.Clicked += screen.toback;
        MenuKit.AddTextLabel(world, ui, "Title", ShopTexts.ChooseCharacter, Anchor.Top, new Vector2(0, 52), new Vector2(560, 64), MenuKit.TitleSize);
        ShopScene.AddBalances(world, ui, gems: false, right: -96);
        var toShop = MenuKit.AddButton(world, ui, "BtnShop", "+", Anchor.TopRight, new Vector2(-60, 52), new Vector2(56, 52), MenuKit.Positive, MenuKit.TitleSize);
        toShop.GameObject.AddComponent<ToShop>();
        // The manager is looked up at the moment of the press; with none present the press is
        // simply silent.
        toShop.Pressed += () => Play.EffectManager.instance?.AudioPlay(0);

        var left = MenuKit.AddButton(world, ui, "BtnLeft", "<", Anchor.Center, new Vector2(-480, 10), new Vector2(84, 120), MenuKit.Plain, MenuKit.TitleSize);
        left.Clicked += screen.toleft;
        var right = MenuKit.AddButton(world, ui, "BtnRight", ">", Anchor.Center, new Vector2(50, 10), new Vector2(84, 120), MenuKit.Plain, MenuKit.TitleSize);
        right.Clicked += screen.toright;

        var info = MenuKit.Panel(world, ui, "Info", Anchor.Right, new Vector2(-260, 30), new Vector2(460, 480)).Transform;
        screen.Char_Name = MenuKit.AddLabel(world, info, "Char_Name", "", Anchor.Top, new Vector2(0, 52), new Vector2(420, 64), MenuKit.TitleSize);
        screen.Char_Name.ShrinkToFit = true;
        screen.Char_Count = MenuKit.AddLabel(world, info, "Char_Count", "", Anchor.Top, new Vector2(0, 100), new Vector2(200, 30), MenuKit.SmallSize);
        screen.Char_Count.Color = MenuKit.Unavailable;
        screen.Char_Infor = MenuKit.AddLabel(world, info, "Char_Infor", "", Anchor.Top, new Vector2(0, 180), new Vector2(420, 100), MenuKit.SmallSize * 1.1f);
        screen.Char_Infor.ShrinkToFit = true;

        var buy = world.CreateObject("UI_BUY", info);
        screen.UI_BUY = buy;
        var priceRow = MenuKit.AddSprite(world, buy.Transform, "PriceRow", "panel", Anchor.Bottom, new Vector2(0, -160), new Vector2(300, 60), MenuKit.Plain).Transform;
        MenuKit.AddSprite(world, priceRow, "GoldIcon", "gold", Anchor.Left, new Vector2(40, 0), new Vector2(38, 38), Color.White);
        screen.Price_Buy = MenuKit.AddLabel(world, priceRow, "Price_Buy", "0", Anchor.Left, new Vector2(72, 0), new Vector2(210, 50), MenuKit.BodySize * 1.2f);
        // The pivot on the left edge pins the price at x = 72, so a longer number grows to the
        // right, away from the icon, which spans 21 to 59.
        screen.Price_Buy.Pivot = new Vector2(0f, 0.5f);
        screen.Price_Buy.Alignment = TextAlignment.Left;
        screen.Price_Buy.Color = MenuKit.Gold;
        // Buy, Select and the Selected plate share one place and size (0, -70, 300 by 72), so the
        // script must have just one of them showing at a time. Buy is hidden through UI_BUY, which
        // takes the price row with it.
        screen.BtnBuy = MenuKit.AddButton(world, buy.Transform, "BtnBuy", ShopTexts.Buy, Anchor.Bottom, new Vector2(0, -70), new Vector2(300, 72), MenuKit.Accent);
        screen.BtnBuy.Clicked += screen.buychar;

        screen.BtnSelect = MenuKit.AddButton(world, info, "BtnSelect", ShopTexts.Select, Anchor.Bottom, new Vector2(0, -70), new Vector2(300, 72), MenuKit.Accent);
        // Select runs the same handler as the Back button, so a change to toback affects both.
        screen.BtnSelect.Clicked += screen.toback;
        var selected = MenuKit.AddSprite(world, info, "Selected", "button", Anchor.Bottom, new Vector2(0, -70), new Vector2(300, 72), MenuKit.Positive);
        MenuKit.AddTextLabel(world, selected.Transform, "Text", ShopTexts.Selected, Anchor.Center, Vector2.Zero, new Vector2(280, 60), MenuKit.BodySize);
        screen.Selected = selected.GameObject;

        var note = MenuKit.AddLabel(world, ui, "Message", "", Anchor.Bottom, new Vector2(0, -32), new Vector2(1000, 44), MenuKit.BodySize);
        note.ShrinkToFit = true;
        note.Depth = 10;
        screen.Message = note.GameObject.AddComponent<MenuMessage>();
    }

    /// <summary>The camera, the light, the stand and one body per character on it (all hidden but the shown one).</summary>
    private static GameObject?[] BuildStage(GameWorld world)
    {
        // Fog and camera background share the backdrop colour, so the floor fades into it with
        // distance. The fog starts at 8, beyond the stand, which is under 6 from the camera.
        var lighting = RenderScene.Of(world).Lighting;
        lighting.FogColor = MenuKit.Backdrop;
        lighting.Ambient = Color.FromHex("#55606E");
        lighting.LightColor = Color.FromHex("#FFF1DC");
        lighting.Direction = new Vector3(-0.35f, -0.75f, 0.55f);
        lighting.FogStart = 8f;
        lighting.FogEnd = 22f;

        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Background = MenuKit.Backdrop;
        // Standing 1.14 to the right of the stand moves the body left of centre, between the two
        // arrows (midpoint x = -215) and clear of the info panel.
        camera.Transform.Position = new Vector3(1.14f, 1.35f, -5.4f);
        camera.Transform.EulerAngles = new Vector3(5f, 0f, 0f);

        var floor = world.CreateObject("floor");
        floor.Transform.LocalScale = new Vector3(40, 1, 40);
        var f = floor.AddComponent<MeshRenderer>();
        f.Mesh = Mesh.Plane;
        f.Color = Color.FromHex("#232B38");

        // Heights are for a cylinder one unit tall: the base reaches from 0 to 0.12 and the thin
        // top from 0.115 to 0.135. The base is wider, 1.7 against 1.55, so its colour shows as a
        // ring around the top.
        var plinth = world.CreateObject("Plinth");
        plinth.Transform.Position = new Vector3(0f, 0.06f, 0f);
        plinth.Transform.LocalScale = new Vector3(1.7f, 0.12f, 1.7f);
        var p = plinth.AddComponent<MeshRenderer>();
        p.Mesh = Mesh.Cylinder;
        p.Color = Color.FromHex("#3FA7FF");
        var top = world.CreateObject("PlinthTop");
        top.Transform.Position = new Vector3(0f, 0.125f, 0f);
        top.Transform.LocalScale = new Vector3(1.55f, 0.02f, 1.55f);
        var t = top.AddComponent<MeshRenderer>();
        t.Mesh = Mesh.Cylinder;
        t.Color = Color.FromHex("#46505E");

        var stand = world.CreateObject("Stand");
        stand.Transform.Position = new Vector3(0f, 0.13f, 0f);
        stand.Transform.Rotation = DemoFppCharaCS.Yaw(200f);
        stand.AddComponent<Turntable>().Speed = 14f;
        // One pivot at spine height serves all the bodies; moving it moves the upper part of
        // whichever is shown.
        var bone = world.CreateObject("UpperBody", stand.Transform).Transform;
        bone.LocalPosition = new Vector3(0f, PlayerBodies.SpineHeight, 0f);
        // A single gun object is shared by the bodies, its mesh read from the stored gun once,
        // while the scene is built.
        var gun = world.CreateObject("Gun", stand.Transform);
        gun.AddComponent<MeshRenderer>().Mesh = GunModels.MeshOf(PrefKeys.Gun.Get(world.Prefs));

        var idle = stand.AddComponent<Idle>();
        idle.Bone = bone;
        // The index in this array is the character number passed to PlayerBodies.Build, and the
        // screen script receives the array as CharOb, so the order must stay.
        var models = new GameObject?[PlayerBodies.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var body = PlayerBodies.Build(world, i, stand.Transform, bone);
            // Build has to leave a PlayerBody beside the Animator it returns; without one the next
            // line throws.
            var pose = body.GetComponent<PlayerBody>()!;
            pose.Carried = gun.Transform;
            pose.CarriedScale = new Vector3(PlayerFactory.GunScale);
            idle.Bodies.Add(body);
            models[i] = body.GameObject;
        }
        return models;
    }

    /// <summary>Breathing, a glance about and now and then a shot or a raised hand, so the model on show is alive.</summary>
    private sealed class Idle : Component
    {
        public Transform? Bone;
        public readonly List<Animator> Bodies = [];
        /// <summary>
        /// Seconds since the component began updating. It runs on while the player browses, so
        /// gestures keep their rhythm across characters.
        /// </summary>
        private float _clock;

        protected override void OnUpdate()
        {
            float before = _clock;
            _clock += Time.DeltaTime;
            if (Bone is not null)
            {
                // Set from the rest height each frame rather than added to, so the breathing
                // cannot drift: it stays within 0.012 of SpineHeight, one breath taking about 2.9
                // seconds.
                Bone.LocalPosition = new Vector3(0f, PlayerBodies.SpineHeight + 0.012f * MathF.Sin(_clock * 2.2f), 0f);
                // The glance swings 9 degrees to either side and the nod 0.04 radians, about 2.3
                // degrees. Their different speeds keep the motion from looking like a short loop.
                Bone.LocalRotation = DemoFppCharaCS.Yaw(9f * MathF.Sin(_clock * 0.7f)) *
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.04f * MathF.Sin(_clock * 1.1f));
            }
            // Both gestures repeat every 7 seconds, the attack at 3.5, 10.5 and so on, the other
            // at 6.2, 13.2 and so on. They are worked out once per frame, before the loop.
            bool shot = Crossed(before, _clock, 3.5f, 7f), wave = Crossed(before, _clock, 6.2f, 7f);
            foreach (var a in Bodies)
            {
                // A hidden body gets no trigger, so it has no gesture pending from here when the
                // player steps to it.
                if (!a.GameObject.ActiveSelf)
                    continue;
                if (shot)
                    a.SetTrigger("Attack");
                if (wave)
                    a.SetTrigger("Skill3");
            }
        }

        /// <summary>
        /// True when the clock passed at, at + period, at + 2 × period and so on during this frame.
        /// With at 3.5 and period 7, going from 3.49 to 3.51 moves the floor from -1 to 0. Floor
        /// matters: a plain cast would turn the small negative value into 0 as well and miss the
        /// first mark. A frame that spans several marks still counts once.
        /// </summary>
        private static bool Crossed(float before, float now, float at, float period) =>
            (int)MathF.Floor((before - at) / period) != (int)MathF.Floor((now - at) / period);
    }
}
