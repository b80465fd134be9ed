/*
 * Builds a test scene that shows the engine's meshes, particles, widgets, sounds and touch
 * controls side by side. Build makes the 3D view first and then the widget layer, which can also
 * be built without that view. Two audio sources are shared by the panels: one for the short button
 * sounds, one that holds the looping music. Movement comes from small private components at the
 * end, each attached to the object it drives and reading its own widget or transform.
 * ControlsDriver ties input to the view: each frame it updates the touch controls, then turns and
 * moves the camera and writes the status line.
 */
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Overlay;
using Stormline.Engine.Rendering;
using Stormline.Engine.Touch;
using Stormline.Engine.UI;

namespace Stormline.Game.Scenes.Dev;

/// <summary>
/// The developer scene "gallery": every widget kind, a line in each of the ten languages, the mesh
/// kinds under the lit shader with particles, the touch controls, and a sound per button.
/// Not part of the game's scene chain: open it with <c>stormline --scene gallery</c>.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>One line per language number 0–9, each drawn with that language's font.</summary>
    public static readonly string[] LanguageLines =
    [
        "English: The storm is coming — 1,234 gold",
        "한국어: 폭풍이 몰려온다 — 골드 1,234",
        "日本語: 嵐がやって来る — ゴールド 1,234",
        "简体中文: 风暴就要来了 — 金币 1,234",
        "繁體中文: 風暴就要來了 — 金幣 1,234",
        "Français : La tempête arrive — 1 234 pièces d’or",
        "Español: ¡Llega la tormenta! — 1.234 de oro",
        "Deutsch: Der Sturm zieht auf — 1.234 Gold, größer",
        "Português: A tempestade está chegando — 1.234 de ouro",
        "Русский: Надвигается буря — 1 234 золота",
    ];

    /// <summary>The sound buttons: caption and the bank sound each plays.</summary>
    public static readonly (string Caption, string Sound)[] SoundButtons =
    [
        ("Click", "click"), ("Refusal", "refusal"), ("Success", "success"), ("Pickup", "pickup"),
        ("Hit", "hit"), ("Pick tap", "pick_tap"), ("Pistol", "shot_pistol"), ("Shotgun", "shot_shotgun"),
        ("Rocket", "shot_rocket"), ("Explosion", "explosion"),
    ];

    /// <summary>
    /// The alpha below 1 lets the 3D view show faintly through the panels.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.11f, 0.78f);
    public static readonly Color Accent = Color.FromHex("#2F8CFF");
    public static readonly Color SwatchOff = Color.FromHex("#5A5F68");
    public static readonly Color SwatchOn = Color.FromHex("#36C25A");

    /// <summary>
    /// Adds the scene to the catalogue the given world already holds, so this has to run before the
    /// scene is opened by name.
    /// </summary>
    public static void Register(GameWorld world) => world.Scenes.Catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        // Set here and not in BuildWidgetLayer, so a caller that builds only the widgets keeps its
        // own frame rate.
        world.Frame.TargetFrameRate = 60;
        BuildWorld(world);
        BuildWidgetLayer(world);
    }

    /// <summary>The gallery's widgets, touch controls and sound sources without its 3D view (the window benchmark draws them over its own).</summary>
    internal static void BuildWidgetLayer(GameWorld world)
    {
        // This source has no clip of its own: each button passes its clip to PlayOneShot. The
        // music source holds one looping clip, and nothing here starts it until the Music button
        // is pressed.
        var sfx = world.CreateObject("sfx").AddComponent<AudioSource>();
        var music = world.CreateObject("music").AddComponent<AudioSource>();
        music.Clip = SoundBank.Get("music_lobby");
        music.Category = AudioCategory.Music;
        music.Loop = true;
        music.Volume = 0.6f;

        BuildSoundPanel(world, sfx, music);
        BuildLanguagePanel(world);
        BuildWidgetPanel(world, sfx);
        BuildControls(world);
    }

    // ---- the 3D view ----

    private static void BuildWorld(GameWorld world)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.FogColor = Color.FromHex("#C98B5E");
        lighting.Ambient = new Color(0.42f, 0.36f, 0.36f);
        lighting.LightColor = new Color(1f, 0.9f, 0.78f);
        lighting.Direction = new Vector3(-0.5f, -1f, 0.35f);
        lighting.FogStart = 18f;
        lighting.FogEnd = 70f;

        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 3.2f, -9f);
        camera.Transform.EulerAngles = new Vector3(12f, 0f, 0f);

        Shape(world, "ground", MeshShape.Plane, new Vector3(0, 0, 10), new Vector3(80, 1, 80), Color.FromHex("#6E5A45"), spin: false);
        // The two arrays go by the same index, so a shape added without a colour fails with an
        // index out of range. The x positions run from -4.8 to 4.8 in steps of 2.4, which centres
        // exactly five shapes.
        var shapes = new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Cone };
        var colours = new[] { "#E8A33D", "#4FB3E8", "#9B6BE0", "#5CC46A", "#E05D5D" };
        for (int i = 0; i < shapes.Length; i++)
            Shape(world, $"shape-{shapes[i]}", shapes[i], new Vector3(-4.8f + i * 2.4f, 1f, 2f), new Vector3(1.2f), Color.FromHex(colours[i]), spin: true);

        // Built once and shared by the three monsters, so a change to this mesh shows on each of
        // them.
        var monsterMesh = MonsterMesh();
        for (int i = 0; i < 3; i++)
        {
            // Shape takes only a basic kind, so a box is asked for and the combined mesh is then
            // set on its renderer. White is also the colour HitFlash returns to.
            var m = Shape(world, $"monster-{i}", MeshShape.Box, new Vector3(-3f + i * 3f, 0f, 7f), Vector3.One, Color.White, spin: false);
            m.GetComponent<MeshRenderer>()!.Mesh = monsterMesh;
            // Gives 160, 180 and 200 degrees: half a turn brings the face, modelled towards +z,
            // round to the camera at negative z, and the outer two are turned 20 degrees from
            // that.
            m.Transform.EulerAngles = new Vector3(0f, 180f + (i - 1) * 20f, 0f);
            if (i == 1)
                m.AddComponent<HitFlash>();
        }
        for (int i = 0; i < 24; i++)
        {
            // Spreads 24 rocks 15 degrees apart on an ellipse around z 12, 18 wide and 14 deep to
            // each side. Rock 0 lies at x 18, z 12 and rock 6 at x 0, z 26. The remainder i % 3
            // gives heights of 1.6, 2.6 and 3.6 in turn.
            float a = i / 24f * MathF.Tau;
            Shape(world, $"rock-{i}", i % 2 == 0 ? MeshShape.Box : MeshShape.Cone,
                new Vector3(MathF.Cos(a) * 18f, 0.8f, 12f + MathF.Sin(a) * 14f), new Vector3(1.6f, 1.6f + i % 3, 1.6f), Color.FromHex("#8A7A6A"), spin: false);
        }

        var sparks = world.CreateObject("sparks").AddComponent<ParticleEmitter>();
        // The preset comes first and the next line changes part of it: a steady stream instead of
        // a burst. The other way round, the preset could overwrite these values.
        sparks.SetUpHitSparks();
        (sparks.Rate, sparks.Looping, sparks.Burst) = (40f, true, 0);
        sparks.Transform.Position = new Vector3(-3f, 1.2f, 6.4f);
        sparks.Transform.EulerAngles = new Vector3(-60f, 180f, 0f);

        var boom = world.CreateObject("explosion").AddComponent<ParticleEmitter>();
        boom.SetUpExplosion();
        boom.Transform.Position = new Vector3(3.5f, 1.2f, 9f);
        // Starting by itself is switched off, so Repeat alone decides when it plays: first after
        // 0.3 s, then every 2 s, the default interval.
        boom.PlayOnStart = false;
        boom.GameObject.AddComponent<Repeat>().Action = boom.Play;

        var muzzle = world.CreateObject("muzzle").AddComponent<ParticleEmitter>();
        muzzle.SetUpMuzzleFlash();
        muzzle.Transform.Position = new Vector3(0f, 2.4f, 4.2f);
        muzzle.PlayOnStart = false;
        var flashRepeat = muzzle.GameObject.AddComponent<Repeat>();
        flashRepeat.Interval = 0.35f;
        flashRepeat.Action = muzzle.Play;

        // Gets no position here, because FloatUp sets it every frame.
        var number = world.CreateObject("damage-number").AddComponent<WorldText>();
        number.Text = "-125";
        number.Color = Color.FromHex("#FFE066");
        number.Size = 0.6f;
        number.GameObject.AddComponent<FloatUp>();
    }

    private static GameObject Shape(GameWorld world, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color, bool spin)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        if (spin)
            go.AddComponent<Spin>();
        return go;
    }

    /// <summary>A monster body plan from the basic shapes: one mesh, drawn in one go.</summary>
    public static Mesh MonsterMesh() => Mesh.Combine("gallery-monster",
        MeshPart.Of(MeshShape.Capsule, new Vector3(0, 1.1f, 0), new Vector3(1.1f, 0.7f, 0.9f), Color.FromHex("#7FBF4D")),
        MeshPart.Of(MeshShape.Sphere, new Vector3(0, 2.3f, 0.15f), new Vector3(0.9f), Color.FromHex("#8FD45A")),
        MeshPart.Of(MeshShape.Box, new Vector3(-0.2f, 2.4f, 0.55f), new Vector3(0.18f), Color.FromHex("#FFF3B0")),
        MeshPart.Of(MeshShape.Box, new Vector3(0.2f, 2.4f, 0.55f), new Vector3(0.18f), Color.FromHex("#FFF3B0")),
        MeshPart.Of(MeshShape.Cone, new Vector3(-0.3f, 2.85f, 0f), new Vector3(0.2f, 0.5f, 0.2f), Color.FromHex("#E8E0D0"), new Vector3(0, 0, 20)),
        MeshPart.Of(MeshShape.Cone, new Vector3(0.3f, 2.85f, 0f), new Vector3(0.2f, 0.5f, 0.2f), Color.FromHex("#E8E0D0"), new Vector3(0, 0, -20)),
        MeshPart.Of(MeshShape.Cylinder, new Vector3(-0.8f, 1.2f, 0.1f), new Vector3(0.25f, 0.9f, 0.25f), Color.FromHex("#6DA943"), new Vector3(0, 0, 25)),
        MeshPart.Of(MeshShape.Cylinder, new Vector3(0.8f, 1.2f, 0.1f), new Vector3(0.25f, 0.9f, 0.25f), Color.FromHex("#6DA943"), new Vector3(0, 0, -25)));

    // ---- widgets ----

    private static Sprite Panel(GameWorld world, string name, Vector2 topLeft, Vector2 size, int depth = 0)
    {
        // Anchor and pivot are both the top left corner, so Position is simply where that corner
        // lies on the screen.
        var panel = world.CreateObject(name).AddComponent<Sprite>();
        panel.Anchor = Anchor.TopLeft;
        panel.Pivot = Vector2.Zero;
        panel.Position = topLeft;
        panel.Size = size;
        panel.Color = PanelColor;
        panel.SpriteName = "panel";
        // Keeps presses on the panel from reaching the touch zones behind it.
        panel.BlocksPointer = true;
        panel.Depth = depth;
        panel.AddComponent<TweenShow>();
        return panel;
    }

    /// <summary>
    /// Makes a child widget with the same corner rule as Panel, so the coordinates in the builders
    /// below count from the panel's top left corner. The type argument chooses the kind of widget.
    /// </summary>
    private static T At<T>(GameWorld world, string name, Sprite parent, Vector2 topLeft, Vector2 size) where T : Widget, new()
    {
        var w = world.CreateObject(name, parent.Transform).AddComponent<T>();
        w.Anchor = Anchor.TopLeft;
        w.Pivot = Vector2.Zero;
        w.Position = topLeft;
        w.Size = size;
        return w;
    }

    private static Label Text(GameWorld world, string name, Sprite parent, Vector2 topLeft, Vector2 size, string text, float fontSize = 20f)
    {
        var l = At<Label>(world, name, parent, topLeft, size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = TextAlignment.Left;
        // Long texts are made smaller to fit the given box, so the box size matters more than
        // fontSize for them.
        l.ShrinkToFit = true;
        return l;
    }

    /// <summary>
    /// The caption is a separate label, stretched over the button as its child. A Button made
    /// directly with At has none.
    /// </summary>
    private static Button MakeButton(GameWorld world, string name, Sprite parent, Vector2 topLeft, Vector2 size, string caption, Color color)
    {
        var b = At<Button>(world, name, parent, topLeft, size);
        b.Color = color;
        var l = world.CreateObject(name + "-label", b.Transform).AddComponent<Label>();
        l.Anchor = Anchor.Stretch;
        l.Text = caption;
        l.FontSize = 20f;
        l.Effect = TextEffect.Shadow;
        return b;
    }

    private static void BuildSoundPanel(GameWorld world, AudioSource sfx, AudioSource music)
    {
        var panel = Panel(world, "panel-sounds", new Vector2(16, 16), new Vector2(400, 548));
        var title = Text(world, "title", panel, new Vector2(16, 10), new Vector2(368, 40), "Stormline gallery", 30f);
        title.Effect = TextEffect.Outline;
        Text(world, "hint", panel, new Vector2(16, 50), new Vector2(368, 24), "Each button plays its sound", 16f).Color = new Color(0.8f, 0.82f, 0.88f);

        // Two columns 188 apart and rows 62 apart: button 5 goes to column 1, row 2, at (204,
        // 208). Ten sounds make five rows, the last ending at 384, just above the music buttons at
        // 400. An eleventh would start at 394 and overlap them.
        for (int i = 0; i < SoundButtons.Length; i++)
        {
            var (caption, sound) = SoundButtons[i];
            var b = MakeButton(world, $"sound-{sound}", panel, new Vector2(16 + i % 2 * 188, 84 + i / 2 * 62), new Vector2(180, 52), caption, Accent);
            // Looked up once while building. The variable belongs to this pass of the loop, so
            // each handler keeps its own clip.
            var clip = SoundBank.Get(sound);
            b.Clicked += () => sfx.PlayOneShot(clip);
        }

        var musicButton = MakeButton(world, "music-toggle", panel, new Vector2(16, 400), new Vector2(180, 52), "Music", Color.FromHex("#8E5BD6"));
        // Asks the source whether it is playing instead of keeping a flag, so the button stays
        // right when something else starts or stops the music.
        musicButton.Clicked += () =>
        {
            if (music.IsPlaying) music.Stop();
            else music.Play();
        };
        var muteButton = MakeButton(world, "mute-toggle", panel, new Vector2(204, 400), new Vector2(180, 52), "Mute", Color.FromHex("#8E5BD6"));
        // Mute is separate from playing, so it can also be switched while the music is stopped.
        muteButton.Clicked += () => music.Mute = !music.Mute;

        var disabled = MakeButton(world, "disabled-button", panel, new Vector2(16, 462), new Vector2(180, 52), "Disabled", Accent);
        disabled.Interactable = false;

        var swatchButton = MakeButton(world, "swatch-button", panel, new Vector2(204, 462), new Vector2(120, 52), "Swatch", Accent);
        var swatch = At<Sprite>(world, "swatch", panel, new Vector2(332, 462), new Vector2(52, 52));
        swatch.SpriteName = "panel";
        swatch.Color = SwatchOff;
        // The swatch's own colour is the state: it turns on only from exactly SwatchOff, and any
        // other colour goes back to off.
        swatchButton.Clicked += () =>
        {
            swatch.Color = swatch.Color == SwatchOff ? SwatchOn : SwatchOff;
            sfx.PlayOneShot(SoundBank.Get("click"));
        };
        // A different sound from the single click, so the two events can be told apart by ear.
        swatchButton.DoubleClicked += () => sfx.PlayOneShot(SoundBank.Get("success"));
    }

    private static void BuildLanguagePanel(GameWorld world)
    {
        var panel = Panel(world, "panel-languages", new Vector2(864, 16), new Vector2(400, 330));
        // The index is both the row and the language number passed to FontList, so the order of
        // LanguageLines must not change by itself. The tenth row ends at 10 + 9 * 31 + 28 = 317 of
        // the panel's 330, which leaves no room for another.
        for (int i = 0; i < LanguageLines.Length; i++)
        {
            var l = Text(world, $"lang-{i}", panel, new Vector2(14, 10 + i * 31), new Vector2(372, 28), LanguageLines[i], 19f);
            l.Font = FontList.ForLanguage(i);
        }
    }

    private static void BuildWidgetPanel(GameWorld world, AudioSource sfx)
    {
        var panel = Panel(world, "panel-widgets", new Vector2(864, 356), new Vector2(400, 208));
        var bar = At<ProgressBar>(world, "progress", panel, new Vector2(16, 16), new Vector2(368, 20));
        bar.Color = Color.FromHex("#E0483E");
        bar.GameObject.AddComponent<Gauge>();

        // Starts at the text that belongs to the 0.5 set on the slider below, so the two agree
        // from the first frame.
        var value = Text(world, "slider-value", panel, new Vector2(300, 46), new Vector2(84, 32), "50%", 18f);
        var slider = At<Slider>(world, "slider", panel, new Vector2(16, 46), new Vector2(270, 32));
        // Turns a value such as 0.34 into "34%". MathF.Round takes an exact half to the even
        // number, so 0.125 shows 12%.
        slider.Changed += v => value.Text = $"{MathF.Round(v * 100f)}%";
        slider.Value = 0.5f;

        // Makes the names G0, G20 and so on up to G100. The last icon ends at 16 + 5 * 44 + 40 =
        // 276, just before the star at 284.
        for (int i = 0; i < 6; i++)
        {
            var icon = At<Sprite>(world, $"icon-G{i * 20}", panel, new Vector2(16 + i * 44, 90), new Vector2(40, 40));
            icon.SpriteName = $"G{i * 20}";
        }
        var star = At<Sprite>(world, "star", panel, new Vector2(284, 90), new Vector2(40, 40));
        star.SpriteName = "star";
        star.Color = Color.FromHex("#FFD34D");
        var cool = At<Sprite>(world, "cooldown", panel, new Vector2(334, 88), new Vector2(44, 44));
        cool.SpriteName = "circle";
        cool.Color = Color.FromHex("#3FA7FF");
        cool.FillDirection = FillDirection.Radial;
        cool.GameObject.AddComponent<Cooldown>();

        var toggle = At<Button>(world, "switch", panel, new Vector2(16, 146), new Vector2(96, 48));
        toggle.SpriteName = "switch_off";
        // The sprite name is the switch's only state, so setting it from elsewhere also changes
        // what the next click does.
        toggle.Clicked += () =>
        {
            toggle.SpriteName = toggle.SpriteName == "switch_off" ? "switch_on" : "switch_off";
            sfx.PlayOneShot(SoundBank.Get("click"));
        };
        var gold = At<Sprite>(world, "gold", panel, new Vector2(124, 150), new Vector2(40, 40));
        gold.SpriteName = "gold";
        var gem = At<Sprite>(world, "gem", panel, new Vector2(168, 150), new Vector2(40, 40));
        gem.SpriteName = "gem";

        var picture = At<TextureView>(world, "picture", panel, new Vector2(222, 140), new Vector2(80, 60));
        picture.Picture = PostcardPicture();

        var moving = Text(world, "moving", panel, new Vector2(310, 150), new Vector2(80, 30), "tween", 18f);
        // From and To count from the panel's corner like the widget's own Position, so the text
        // swings 28 units around its place. The colour below takes 1.5 s against 1.2 s here, so
        // the two tweens run out of step and are seen to be independent.
        var move = moving.AddComponent<TweenPosition>();
        (move.From, move.To, move.Duration, move.Style, move.Easing) = (new Vector2(310, 140), new Vector2(310, 168), 1.2f, TweenStyle.PingPong, Easing.EaseInOut);
        var fade = moving.AddComponent<TweenColor>();
        (fade.From, fade.To, fade.Duration, fade.Style) = (Color.White, Color.FromHex("#FF8A3D"), 1.5f, TweenStyle.PingPong);
    }

    /// <summary>A small picture made in code, standing in for a downloaded one.</summary>
    public static Picture PostcardPicture()
    {
        var p = new Picture(80, 60);
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 80; x++)
            {
                var sky = Color.Lerp(Color.FromHex("#1E3C72"), Color.FromHex("#F2A65A"), y / 40f);
                // The edge of the hill waves between rows 34 and 46, repeating about every 57
                // pixels.
                bool hill = y > 40 + 6 * MathF.Sin(x / 9f);
                // The bolt's middle is at x = 52 + 0.2 * y - 0.6 * (y % 12). It slides left by 0.4
                // a row and jumps right at each twelfth: row 23 is at 50.0 and row 24 at 56.8,
                // which makes the zigzag. It is about 3 pixels wide and covers rows 7 to 35.
                bool bolt = MathF.Abs(x - 52 + (y % 12) * 0.6f - y * 0.2f) < 1.5f && y < 36 && y > 6;
                p.SetPixel(x, y, hill ? Color.FromHex("#2E4A2E") : bolt ? Color.FromHex("#FFF6A0") : sky);
            }
        // Called once, after the last pixel is written, to report the change for the whole
        // picture.
        p.MarkChanged();
        return p;
    }

    // ---- touch controls ----

    private static void BuildControls(GameWorld world)
    {
        // The order of the calls below fixes the numbers ControlsDriver reads by: stick 0 is walk,
        // zone 0 look, zone 1 fire. Adding or moving a zone means changing those indices too.
        var go = world.CreateObject("touch-controls");
        var controls = go.AddComponent<TouchController>();
        controls.AddStick("walk", Anchor.BottomLeft, new Vector2(110, -100), 150, DesktopBinding.Walk).Caption = "";
        var look = controls.AddZone("look", Anchor.Center, new Vector2(0, -100), new Vector2(420, 520), DesktopBinding.Look);
        // A click in this zone captures the pointer for looking around; the status line reports
        // whether it is captured. The zone itself is invisible, so it does not cover the view.
        look.CapturesPointerOnClick = true;
        look.Visible = false;
        controls.AddZone("fire", Anchor.BottomRight, new Vector2(-110, -90), new Vector2(150, 110), DesktopBinding.Fire).Caption = "FIRE";

        var status = world.CreateObject("touch-status").AddComponent<Label>();
        status.Anchor = Anchor.Bottom;
        status.Position = new Vector2(0, -40);
        status.Size = new Vector2(600, 32);
        status.FontSize = 18f;
        status.Effect = TextEffect.Outline;

        // Has to sit on the same object as the TouchController, which it finds there with
        // GetComponent when it starts.
        var driver = go.AddComponent<ControlsDriver>();
        driver.Status = status;
    }

    // ---- small behaviours of the gallery ----

    private sealed class Spin : Component
    {
        /// <summary>
        /// Multiplying by the frame time makes this 40 degrees a second at any frame rate, so a
        /// full turn takes 9 s.
        /// </summary>
        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 40f * Time.DeltaTime, 0f), Space.World);
    }

    /// <summary>Flashes the monster red for 0.2 s every 1.5 s, as a hit would.</summary>
    private sealed class HitFlash : Component
    {
        private MeshRenderer? _renderer;

        protected override void OnStart()
        {
            _renderer = GetComponent<MeshRenderer>();
            InvokeRepeating(Flash, 1f, 1.5f);
        }

        /// <summary>
        /// Goes back to white and not to the colour it had before, so it suits only renderers that
        /// are white. The 0.2 s is well below the 1.5 s between flashes, so each one ends before
        /// the next begins.
        /// </summary>
        private void Flash()
        {
            if (_renderer is null)
                return;
            _renderer.Color = Color.Red;
            Invoke(() => _renderer.Color = Color.White, 0.2f);
        }
    }

    /// <summary>
    /// Calls Action again and again from 0.3 s after the start. Interval is read once in OnStart,
    /// so it must be set right after the component is added; Action is looked up at each call, may
    /// be replaced later, and does nothing while null.
    /// </summary>
    private sealed class Repeat : Component
    {
        public Action? Action;
        public float Interval = 2f;

        protected override void OnStart() => InvokeRepeating(() => Action?.Invoke(), 0.3f, Interval);
    }

    private sealed class FloatUp : Component
    {
        private float _t;

        protected override void OnUpdate()
        {
            // The remainder starts the cycle again every 1.5 s and keeps the small overshoot of
            // the last frame.
            _t = (_t + Time.DeltaTime) % 1.5f;
            // A fixed world position above the middle monster, so this component suits only that
            // one text. It rises from 3.4 to 4.6 while alpha falls from 1 to 0: at 0.75 s it is at
            // 4.0 and half transparent.
            Transform.Position = new Vector3(0f, 3.4f + _t * 0.8f, 7f);
            var text = GetComponent<WorldText>()!;
            text.Color = text.Color with { A = 1f - _t / 1.5f };
        }
    }

    /// <summary>
    /// Swings the bar through its whole range: the sine between -1 and 1 becomes a value between 0
    /// and 1, and one swing up and down takes about 7.9 s.
    /// </summary>
    private sealed class Gauge : Component
    {
        protected override void OnUpdate()
        {
            var bar = GetComponent<ProgressBar>()!;
            bar.Value = 0.5f + 0.5f * MathF.Sin(Time.Time * 0.8f);
        }
    }

    /// <summary>
    /// Fills the sprite from empty to full over 3 s and then drops back to empty. The remainder is
    /// taken before the division, so at 7.5 s the fill is 1.5 / 3 = 0.5.
    /// </summary>
    private sealed class Cooldown : Component
    {
        protected override void OnUpdate() => GetComponent<Sprite>()!.FillAmount = Time.Time % 3f / 3f;
    }

    /// <summary>Runs the touch controls each frame as a play scene's driver would, turns the camera with them and draws the overlay.</summary>
    private sealed class ControlsDriver : Component
    {
        public Label? Status;
        private TouchController _controls = null!;
        private Camera? _camera;
        /// <summary>
        /// The pitch starts at the 12 degrees BuildWorld gives the camera. OnUpdate writes these
        /// angles from the first frame on, so a different start would make the view jump.
        /// </summary>
        private float _yaw, _pitch = 12f;
        private int _overlayClicks;

        protected override void OnStart()
        {
            _controls = GetComponent<TouchController>()!;
            // Init comes before the other calls on the controller.
            _controls.Init();
            _controls.Hide();
            _controls.Show(2f);
            // Searched once at the start, and null when the world has no camera; turning and
            // walking are then skipped while the controls and the status line go on working.
            _camera = World.FindFirst<Camera>();
        }

        protected override void OnUpdate()
        {
            // Polling and updating come before the stick and zones are read below, so the camera
            // acts on this frame's input.
            _controls.PollController();
            // Nothing in the gallery depends on the layout, so a change is only acknowledged.
            if (_controls.LayoutChanged)
            {
                _controls.AcknowledgeLayoutChange();
            }
            _controls.UpdateController();

            var walk = _controls.GetStick(0);
            var look = _controls.GetZone(0);
            var fire = _controls.GetZone(1);
            if (_camera is not null)
            {
                if (look.IsPressed)
                {
                    // The drag is measured in centimetres: 2 cm to the side turns the view by 30
                    // degrees, while the same distance up or down tilts it by 16.
                    _yaw += look.DragDeltaCm.X * 15f;
                    // The limits also protect the walking code: at 90 degrees the flattened
                    // forward vector would have no length and could not be normalised.
                    _pitch = Math.Clamp(_pitch - look.DragDeltaCm.Y * 8f, -30f, 50f);
                }
                _camera.Transform.EulerAngles = new Vector3(_pitch, _yaw, 0f);
                if (walk.IsPressed)
                {
                    var t = _camera.Transform;
                    // Dropping the height and normalising keeps the walk level and equally fast
                    // however far the camera looks up or down. The axes are read after the new
                    // angles are set, so the step follows this frame's direction.
                    var flatForward = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
                    var flatRight = Vector3.Normalize(new Vector3(t.Right.X, 0f, t.Right.Z));
                    // Walks 4 units a second with the stick fully pushed, and proportionally
                    // slower with less.
                    t.Position += (flatForward * walk.Vector.Y + flatRight * walk.Vector.X) * 4f * Time.DeltaTime;
                }
            }
            if (Status is not null)
            {
                var input = InputState.Of(World);
                Status.Text = $"stick {walk.Vector.X:0.00},{walk.Vector.Y:0.00}   fire {(fire.IsPressedByOneFinger(true) ? "ON" : "off")}   " +
                              $"look {(look.IsPressed ? "drag" : "-")}   {(input.PointerCaptured ? "pointer captured (Esc releases)" : "click the view to capture")}";
            }
        }

        /// <summary>
        /// The overlay is drawn anew at each call, and Button both draws itself and reports its
        /// click. The caption is made before the count goes up, so a click shows in the number at
        /// the next drawing.
        /// </summary>
        protected override void OnOverlay()
        {
            _controls.DrawControls();
            var overlay = ImmediateOverlay.Of(World);
            if (overlay.Button(440, 16, 200, 36, $"Overlay button: {_overlayClicks}"))
                _overlayClicks++;
            overlay.Label(440, 56, 400, 24, $"frame {Time.FrameCount}   time {Time.Time:0.0} s");
        }
    }
}
