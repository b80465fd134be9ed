using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.Touch;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Play;

/// <summary>
/// The widgets of a play scene, built in code: the heads-up display with the on-screen touch
/// controls, and the pause, game-over and results panels. The play scene builders call
/// <see cref="Build"/>, hand the skill, jump, reload, crosshair and sensitivity widgets to the
/// player, and <see cref="Wire"/> the rest to the battle controller.
/// </summary>
public sealed class PlayScreen
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.86f);
    public static readonly Color Accent = Color.FromHex("#3FA7FF");
    public static readonly Color Positive = Color.FromHex("#3CC35A");
    public static readonly Color Refusal = Color.FromHex("#E0483E");
    public static readonly Color Unavailable = Color.FromHex("#7A7F87");
    public static readonly Color Gold = Color.FromHex("#F5C542");

    public const float TitleSize = 52f, BodySize = 28f, SmallSize = 20f;

    private PlayScreen(GameWorld world, GameObject root)
    {
        World = world;
        Root = root;
    }

    public GameWorld World { get; }
    public GameObject Root { get; }

    // Panels by play state.
    public GameObject UI_GAME { get; private set; } = null!;
    public GameObject UI_PAUSE { get; private set; } = null!;
    public GameObject UI_OVER { get; private set; } = null!;
    public GameObject UI_CLEAR { get; private set; } = null!;

    /// <summary>The object of the on-screen touch controls.</summary>
    public GameObject ControllOb { get; private set; } = null!;

    /// <summary>Stick 0 walk, zone 0 fire (also turns the view when dragged), zone 1 unused, zone 2 look.</summary>
    public TouchController Touch { get; private set; } = null!;

    /// <summary>The red screen flash after a hit, hidden until then; part of the display, so a pause or the end of play hides it.</summary>
    public GameObject UI_RED { get; private set; } = null!;

    // Heads-up display.
    public ProgressBar HP_BAR { get; private set; } = null!;
    public Label HP_LABEL { get; private set; } = null!;
    public Label GoldLabel { get; private set; } = null!;
    public Label ClearNumber { get; private set; } = null!;
    public Label StageLabel { get; private set; } = null!;
    public Sprite AIM_IMG { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    public Button ViewButton { get; private set; } = null!;
    public Button JumpButton { get; private set; } = null!;
    public Button ReloadButton { get; private set; } = null!;
    public Button AutoFireButton { get; private set; } = null!;
    public Label AUTOLABEL { get; private set; } = null!;
    public Slider SensityBar { get; private set; } = null!;

    /// <summary>Skills 1 (dash), 2 (bomb) and 3 (heal).</summary>
    public Button[] SkillButtons { get; } = new Button[3];

    /// <summary>Cool-down fills of skills 1 to 3, 0 to 1.</summary>
    public Sprite[] Skill_Slider { get; } = new Sprite[3];

    /// <summary>Charges left of skills 2 and 3.</summary>
    public Label Label_S2 { get; private set; } = null!;
    public Label Label_S3 { get; private set; } = null!;

    /// <summary>Lock pictures over skill buttons 2 and 3 (a player of level 0 cannot use them).</summary>
    public GameObject[] UILOCKIMG { get; } = new GameObject[2];

    // Pause panel.
    public Button ResumeButton { get; private set; } = null!;
    public Button PauseRestartButton { get; private set; } = null!;
    public Button PauseExitButton { get; private set; } = null!;

    /// <summary>Opens the settings screen over the pause panel.</summary>
    public Button SettingsButton { get; private set; } = null!;

    /// <summary>Shows the controls card over the pause panel.</summary>
    public Button ControlsButton { get; private set; } = null!;

    /// <summary>The desktop display: magazine, reload prompt, key hints, touch controls by device, crosshair, controls card.</summary>
    public DesktopHud Desktop { get; private set; } = null!;

    // Game-over panel.
    public Label Survival_Label { get; private set; } = null!;
    public Label BestLabel { get; private set; } = null!;
    public GameObject OverKillsRow { get; private set; } = null!;
    public Button OverRestartButton { get; private set; } = null!;
    public Button OverExitButton { get; private set; } = null!;

    /// <summary>Where the collected material of the play shows on the game-over panel: a count label and its picture.</summary>
    public (Label Count, Sprite Picture) OverMaterial { get; private set; }

    // Results panel.
    public GameObject[] Star_Ob { get; } = new GameObject[3];
    public GameObject NewScore_Ob { get; private set; } = null!;
    public Label Clear_GoldLabel { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button ClearRestartButton { get; private set; } = null!;
    public Button ClearExitButton { get; private set; } = null!;

    /// <summary>Where the collected material of the play shows on the results panel.</summary>
    public (Label Count, Sprite Picture) ClearMaterial { get; private set; }

    /// <summary>Builds the play screen for a mode (0 stage, 1 survival, 2 world).</summary>
    public static PlayScreen Build(GameWorld world, int mode)
    {
        var root = world.CreateObject("PlayScreen");
        var canvas = root.AddComponent<Sprite>();
        canvas.Anchor = Anchor.Stretch;
        canvas.Color = Color.Clear;
        var screen = new PlayScreen(world, root);
        screen.BuildHud(mode);
        screen.BuildRed();
        screen.BuildTouch();
        screen.BuildPause();
        screen.BuildOver(mode);
        screen.BuildClear();
        screen.Desktop = DesktopHud.Build(screen, mode);
        UiSystem.Of(world).KeyboardNavigation = false;
        root.AddComponent<PointerRelease>();
        return screen;
    }

    /// <summary>Hands the display and panels to the battle controller and connects its buttons.</summary>
    public void Wire(Game_Script gs)
    {
        gs.UI_GAME = UI_GAME;
        gs.UI_PAUSE = UI_PAUSE;
        gs.UI_OVER = UI_OVER;
        gs.UI_CLEAR = UI_CLEAR;
        gs.ControllOb = ControllOb;
        gs.HP_BAR = HP_BAR;
        gs.HP_LABEL = HP_LABEL;
        gs.Label_S2 = Label_S2;
        gs.Label_S3 = Label_S3;
        gs.GoldLabel = GoldLabel;
        gs.ClearNumber = ClearNumber;
        gs.Survival_Label = Survival_Label;
        gs.Clear_GoldLabel = Clear_GoldLabel;
        gs.NewScore_Ob = NewScore_Ob;
        for (int i = 0; i < 3; i++)
            gs.Star_Ob[i] = Star_Ob[i];

        PauseButton.Clicked += gs.topause;
        ViewButton.Clicked += gs.ViewChange;
        ResumeButton.Clicked += gs.toresume;
        PauseRestartButton.Clicked += gs.torestart;
        PauseExitButton.Clicked += gs.toexit;
        OverRestartButton.Clicked += gs.torestart;
        OverExitButton.Clicked += gs.toexit;
        NextButton.Clicked += gs.tonext;
        ClearRestartButton.Clicked += gs.torestart;
        ClearExitButton.Clicked += gs.toexit;
    }

    /// <summary>Every button of the screen plays the click sound.</summary>
    public void AddClickSounds() => MenuKit.AddClickSounds(Root);

    // ---- heads-up display ----

    private void BuildRed()
    {
        // Under the display's widgets, and hidden with them outside play.
        UI_RED = World.CreateObject("UI_RED", UI_GAME.Transform);
        var red = UI_RED.AddComponent<Sprite>();
        red.SpriteName = "white";
        red.Anchor = Anchor.Stretch;
        red.Color = new Color(0.95f, 0.05f, 0.05f, 0.3f);
        red.Depth = -1;
        UI_RED.SetActive(false);
    }

    private void BuildHud(int mode)
    {
        UI_GAME = Panel("UI_GAME", Anchor.Stretch, Vector2.Zero, Vector2.Zero, transparent: true);
        UI_GAME.GetComponent<Widget>()!.Depth = 1;
        var hud = UI_GAME.Transform;

        // Health, top left.
        var heart = AddSprite(hud, "HeartIcon", "heart", Anchor.TopLeft, new Vector2(44, 42), new Vector2(40, 40), Refusal);
        _ = heart;
        HP_BAR = World.CreateObject("HP_BAR", hud).AddComponent<ProgressBar>();
        HP_BAR.Anchor = Anchor.TopLeft;
        HP_BAR.Pivot = new Vector2(0f, 0.5f);
        HP_BAR.Position = new Vector2(74, 42);
        HP_BAR.Size = new Vector2(340, 30);
        HP_BAR.Color = Color.FromHex("#E0483E");
        HP_LABEL = AddLabel(HP_BAR.Transform, "HP_LABEL", "100/100", Anchor.Center, Vector2.Zero, new Vector2(340, 30), SmallSize);

        // Sensitivity, under the health.
        AddTextLabel(hud, "SensityCaption", PlayTexts.LookSensitivity, Anchor.TopLeft, new Vector2(30, 78), new Vector2(260, 26), SmallSize, TextAlignment.Left, pivotLeft: true);
        SensityBar = World.CreateObject("SensityBar", hud).AddComponent<Slider>();
        SensityBar.Anchor = Anchor.TopLeft;
        SensityBar.Pivot = new Vector2(0f, 0.5f);
        SensityBar.Position = new Vector2(30, 118);
        SensityBar.Size = new Vector2(260, 28);

        // Stage or mode, kills, top centre.
        StageLabel = AddLabel(hud, "StageLabel", "", Anchor.Top, new Vector2(0, 30), new Vector2(360, 34), BodySize);
        if (mode == 0)
            StageLabel.GameObject.AddComponent<StageCaption>();
        else
            StageLabel.GameObject.AddComponent<Language_Set_Csv>().CSVNUM = PlayTexts.Survival;
        var killCaption = AddTextLabel(hud, "KillsCaption", PlayTexts.Kills, Anchor.Top, new Vector2(-92, 72), new Vector2(160, 36), SmallSize, TextAlignment.Right);
        _ = killCaption;
        ClearNumber = AddLabel(hud, "ClearNumber", "0", Anchor.Top, new Vector2(70, 72), new Vector2(140, 40), 34f);
        ClearNumber.Alignment = TextAlignment.Left;

        // Gold, pause and view, top right.
        AddSprite(hud, "GoldIcon", "gold", Anchor.TopRight, new Vector2(-300, 42), new Vector2(38, 38), Color.White);
        GoldLabel = AddLabel(hud, "GoldLabel", "0", Anchor.TopRight, new Vector2(-208, 42), new Vector2(150, 40), 34f);
        GoldLabel.Alignment = TextAlignment.Left;
        GoldLabel.Color = Gold;
        ViewButton = AddButton(hud, "ViewButton", PlayTexts.View, Anchor.TopRight, new Vector2(-118, 42), new Vector2(84, 52), Unavailable, SmallSize);
        PauseButton = AddButton(hud, "PauseButton", "II", Anchor.TopRight, new Vector2(-42, 42), new Vector2(56, 56), Accent, BodySize);

        // Crosshair in the middle.
        AIM_IMG = AddSprite(hud, "AIM_IMG", "crosshair", Anchor.Center, Vector2.Zero, new Vector2(56, 56), Color.White);

        // Auto fire, right middle.
        AutoFireButton = AddButton(hud, "AutoFireButton", "", Anchor.Right, new Vector2(-110, -70), new Vector2(190, 56), new Color(0.1f, 0.12f, 0.16f, 0.8f), SmallSize);
        AUTOLABEL = AddTextLabel(AutoFireButton.Transform, "AUTOLABEL", PlayTexts.AutoFire, Anchor.Center, Vector2.Zero, new Vector2(180, 50), SmallSize, TextAlignment.Center);

        // Jump and reload beside the fire zone (wide enough for the longest word, Russian "Перезарядка"); skills in a row left of them.
        JumpButton = AddButton(hud, "JumpButton", PlayTexts.Jump, Anchor.BottomRight, new Vector2(-362, -70), new Vector2(148, 60), Accent, SmallSize);
        ReloadButton = AddButton(hud, "ReloadButton", PlayTexts.Reload, Anchor.BottomRight, new Vector2(-362, -146), new Vector2(148, 60), Unavailable, SmallSize);
        AddShortcut(JumpButton, GameAction.Jump);
        AddShortcut(ReloadButton, GameAction.Reload);

        int[] names = [PlayTexts.Dash, PlayTexts.Bomb, PlayTexts.Heal];
        string[] keys = ["Q", "E", "F"];
        GameAction[] actions = [GameAction.Skill1, GameAction.Skill2, GameAction.Skill3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-720 + i * 112, -84);
            var b = AddButton(hud, $"Skill{i + 1}Button", "", Anchor.BottomRight, pos, new Vector2(96, 96), new Color(0.12f, 0.14f, 0.2f, 0.85f), SmallSize);
            var fill = AddSprite(b.Transform, $"Skill{i + 1}Fill", "button", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Accent.WithAlpha(0.75f));
            fill.FillDirection = FillDirection.Vertical;
            fill.FillAmount = 0f;
            AddTextLabel(b.Transform, $"Skill{i + 1}Name", names[i], Anchor.Center, new Vector2(0, -8), new Vector2(92, 30), SmallSize, TextAlignment.Center);
            AddLabel(b.Transform, $"Skill{i + 1}Key", keys[i], Anchor.TopLeft, new Vector2(16, 14), new Vector2(24, 20), 16f);
            SkillButtons[i] = b;
            Skill_Slider[i] = fill;
            AddShortcut(b, actions[i]);
        }
        Label_S2 = AddLabel(SkillButtons[1].Transform, "Label_S2", "2", Anchor.Bottom, new Vector2(0, -16), new Vector2(60, 26), 24f);
        Label_S3 = AddLabel(SkillButtons[2].Transform, "Label_S3", "0", Anchor.Bottom, new Vector2(0, -16), new Vector2(60, 26), 24f);
        for (int i = 0; i < 2; i++)
        {
            var b = SkillButtons[i + 1];
            b.Interactable = false;
            var lockImg = AddSprite(b.Transform, $"Skill{i + 2}Lock", "lock", Anchor.TopRight, new Vector2(-20, 20), new Vector2(34, 34), Refusal);
            lockImg.Depth = 10;
            UILOCKIMG[i] = lockImg.GameObject;
        }
        var locker = UI_GAME.AddComponent<UI_Script>();
        locker.UILOCKIMG[0] = UILOCKIMG[0];
        locker.UILOCKIMG[1] = UILOCKIMG[1];
        locker.BTNSKILL[0] = SkillButtons[1];
        locker.BTNSKILL[1] = SkillButtons[2];
    }

    private void BuildTouch()
    {
        ControllOb = World.CreateObject("ControllOb", Root.Transform);
        Touch = ControllOb.AddComponent<TouchController>();
        Touch.AddStick("Walk", Anchor.BottomLeft, new Vector2(190, -190), 230, DesktopBinding.Walk);
        var fire = Touch.AddZone("Fire", Anchor.BottomRight, new Vector2(-150, -150), new Vector2(190, 190), DesktopBinding.Fire);
        var caption = AddTextLabel(ControllOb.Transform, "FireCaption", PlayTexts.Fire, Anchor.BottomRight, new Vector2(-150, -150), new Vector2(170, 40), BodySize, TextAlignment.Center);
        var zoneCaption = caption.GameObject.AddComponent<ZoneCaption>();
        zoneCaption.Zone = fire;
        zoneCaption.Controller = Touch;
        var spare = Touch.AddZone("Unused", Anchor.TopLeft, Vector2.Zero, Vector2.Zero);
        spare.Enabled = false;
        spare.Visible = false;
        // Later zones take a press first, so the look area keeps clear of the fire button below it.
        var look = Touch.AddZone("Look", Anchor.TopRight, new Vector2(-320, 235), new Vector2(640, 470), DesktopBinding.Look);
        look.Visible = false;
        look.CapturesPointerOnClick = true;
    }

    // ---- panels ----

    private void BuildPause()
    {
        UI_PAUSE = Panel("UI_PAUSE", Anchor.Center, Vector2.Zero, new Vector2(520, 560));
        var t = UI_PAUSE.Transform;
        AddTextLabel(t, "Title", PlayTexts.Paused, Anchor.Top, new Vector2(0, 60), new Vector2(480, 64), TitleSize, TextAlignment.Center);
        ResumeButton = AddButton(t, "ResumeButton", PlayTexts.Resume, Anchor.Center, new Vector2(0, -100), new Vector2(320, 64), Accent, BodySize);
        SettingsButton = AddButton(t, "SettingsButton", Settings.SettingsTexts.Title, Anchor.Center, new Vector2(0, -18), new Vector2(320, 60), Unavailable, BodySize);
        ControlsButton = AddButton(t, "ControlsButton", Settings.SettingsTexts.Controls, Anchor.Center, new Vector2(0, 54), new Vector2(320, 60), Unavailable, BodySize);
        PauseRestartButton = AddButton(t, "RestartButton", PlayTexts.Restart, Anchor.Center, new Vector2(0, 126), new Vector2(320, 60), Unavailable, BodySize);
        PauseExitButton = AddButton(t, "ExitButton", PlayTexts.Lobby, Anchor.Center, new Vector2(0, 198), new Vector2(320, 60), Unavailable, BodySize);
        SettingsButton.Clicked += () => Settings.SettingsScreen.Open(World);
        UI_PAUSE.SetActive(false);
    }

    private void BuildOver(int mode)
    {
        UI_OVER = Panel("UI_OVER", Anchor.Center, Vector2.Zero, new Vector2(600, 500));
        var t = UI_OVER.Transform;
        var title = AddTextLabel(t, "Title", PlayTexts.GameOver, Anchor.Top, new Vector2(0, 62), new Vector2(560, 70), TitleSize, TextAlignment.Center);
        title.Color = Refusal;

        OverKillsRow = World.CreateObject("KillsRow", t);
        var row = OverKillsRow.AddComponent<Sprite>();
        row.Color = Color.Clear;
        row.Anchor = Anchor.Top;
        row.Position = new Vector2(0, 160);
        row.Size = new Vector2(560, 110);
        AddTextLabel(OverKillsRow.Transform, "KillsCaption", PlayTexts.Kills, Anchor.Top, new Vector2(-110, 22), new Vector2(220, 40), BodySize, TextAlignment.Right);
        Survival_Label = AddLabel(OverKillsRow.Transform, "Survival_Label", "0", Anchor.Top, new Vector2(90, 22), new Vector2(160, 44), 40f);
        Survival_Label.Alignment = TextAlignment.Left;
        AddTextLabel(OverKillsRow.Transform, "BestCaption", PlayTexts.BestScore, Anchor.Top, new Vector2(-110, 78), new Vector2(220, 34), SmallSize, TextAlignment.Right);
        BestLabel = AddLabel(OverKillsRow.Transform, "BestLabel", "0", Anchor.Top, new Vector2(90, 78), new Vector2(160, 34), BodySize);
        BestLabel.Alignment = TextAlignment.Left;
        BestLabel.GameObject.AddComponent<SurvivalBest>();
        OverKillsRow.SetActive(mode != 0);
        if (mode == 0)
        {
            // In stage mode: which stage, and how far the player got.
            AddLabel(t, "StageOver", "", Anchor.Top, new Vector2(0, 160), new Vector2(400, 40), BodySize).GameObject.AddComponent<StageCaption>();
            AddTextLabel(t, "StageKillsCaption", PlayTexts.Kills, Anchor.Top, new Vector2(-120, 214), new Vector2(220, 40), BodySize, TextAlignment.Right);
            var progress = AddLabel(t, "StageKills", "", Anchor.Top, new Vector2(90, 214), new Vector2(160, 44), 40f);
            progress.Alignment = TextAlignment.Left;
            progress.GameObject.AddComponent<StageProgress>();
        }

        OverMaterial = MaterialRow(t, new Vector2(0, 300));
        OverRestartButton = AddButton(t, "RestartButton", PlayTexts.Restart, Anchor.Bottom, new Vector2(-140, -70), new Vector2(250, 64), Accent, BodySize);
        OverExitButton = AddButton(t, "ExitButton", PlayTexts.Lobby, Anchor.Bottom, new Vector2(140, -70), new Vector2(250, 64), Unavailable, BodySize);
        UI_OVER.SetActive(false);
    }

    private void BuildClear()
    {
        UI_CLEAR = Panel("UI_CLEAR", Anchor.Center, Vector2.Zero, new Vector2(640, 560));
        var t = UI_CLEAR.Transform;
        var title = AddTextLabel(t, "Title", PlayTexts.StageClear, Anchor.Top, new Vector2(0, 58), new Vector2(600, 70), TitleSize, TextAlignment.Center);
        title.Color = Gold;

        // Star_Ob[1] always, [2] from two stars, [0] only for three: left to right 1, 2, 0.
        float[] xs = [110, -110, 0];
        for (int i = 0; i < 3; i++)
        {
            var back = AddSprite(t, $"StarSlot{i}", "star", Anchor.Top, new Vector2(xs[i], i == 2 ? 150 : 165), new Vector2(96, 96), new Color(0f, 0f, 0f, 0.45f));
            var star = AddSprite(back.Transform, $"Star{i}", "star", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Gold);
            Star_Ob[i] = star.GameObject;
            star.GameObject.SetActive(false);
        }
        var record = AddTextLabel(t, "NewScore", PlayTexts.NewRecord, Anchor.Top, new Vector2(0, 232), new Vector2(400, 34), BodySize, TextAlignment.Center);
        record.Color = Positive;
        NewScore_Ob = record.GameObject;
        NewScore_Ob.SetActive(false);

        AddTextLabel(t, "GoldCaption", PlayTexts.GoldEarned, Anchor.Top, new Vector2(-90, 282), new Vector2(260, 40), BodySize, TextAlignment.Right);
        AddSprite(t, "GoldIcon", "gold", Anchor.Top, new Vector2(62, 282), new Vector2(36, 36), Color.White);
        Clear_GoldLabel = AddLabel(t, "Clear_GoldLabel", "0", Anchor.Top, new Vector2(160, 282), new Vector2(150, 44), 38f);
        Clear_GoldLabel.Alignment = TextAlignment.Left;
        Clear_GoldLabel.Color = Gold;

        ClearMaterial = MaterialRow(t, new Vector2(0, 342));
        NextButton = AddButton(t, "NextButton", PlayTexts.NextStage, Anchor.Bottom, new Vector2(0, -140), new Vector2(320, 64), Positive, BodySize);
        ClearRestartButton = AddButton(t, "RestartButton", PlayTexts.Restart, Anchor.Bottom, new Vector2(-150, -60), new Vector2(260, 56), Unavailable, BodySize);
        ClearExitButton = AddButton(t, "ExitButton", PlayTexts.Lobby, Anchor.Bottom, new Vector2(150, -60), new Vector2(260, 56), Unavailable, BodySize);
        UI_CLEAR.SetActive(false);
    }

    private (Label, Sprite) MaterialRow(Transform parent, Vector2 position)
    {
        AddTextLabel(parent, "MaterialsCaption", PlayTexts.Materials, Anchor.Top, position + new Vector2(-90, 0), new Vector2(260, 40), BodySize, TextAlignment.Right);
        var picture = AddSprite(parent, "MaterialPicture", "G0", Anchor.Top, position + new Vector2(70, 0), new Vector2(48, 48), Color.White);
        var count = AddLabel(parent, "MaterialCount", "", Anchor.Top, position + new Vector2(150, 0), new Vector2(100, 40), BodySize);
        count.Alignment = TextAlignment.Left;
        return (count, picture);
    }

    // ---- widget helpers ----

    private GameObject Panel(string name, Anchor anchor, Vector2 position, Vector2 size, bool transparent = false) =>
        MenuKit.Panel(World, Root.Transform, name, anchor, position, size, transparent);

    private Sprite AddSprite(Transform parent, string name, string sprite, Anchor anchor, Vector2 position, Vector2 size, Color color) =>
        MenuKit.AddSprite(World, parent, name, sprite, anchor, position, size, color);

    private Label AddLabel(Transform parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size, float fontSize) =>
        MenuKit.AddLabel(World, parent, name, text, anchor, position, size, fontSize);

    private Label AddTextLabel(Transform parent, string name, int textNumber, Anchor anchor, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment, bool pivotLeft = false) =>
        MenuKit.AddTextLabel(World, parent, name, textNumber, anchor, position, size, fontSize, alignment, pivotLeft);

    private Button AddButton(Transform parent, string name, int textNumber, Anchor anchor, Vector2 position, Vector2 size, Color color, float fontSize) =>
        MenuKit.AddButton(World, parent, name, textNumber, anchor, position, size, color, fontSize);

    private Button AddButton(Transform parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size, Color color, float fontSize) =>
        MenuKit.AddButton(World, parent, name, text, anchor, position, size, color, fontSize);

    private void AddShortcut(Button button, GameAction action)
    {
        var s = button.GameObject.AddComponent<HudShortcut>();
        s.Target = button;
        s.Action = action;
    }

    /// <summary>"Stage" in the player's language followed by the stage number.</summary>
    private sealed class StageCaption : Component
    {
        protected override void OnStart()
        {
            var label = GetComponent<Label>();
            if (label is null)
                return;
            var font = FontManager.FontFor(World, PrefKeys.Language.Get(World.Prefs));
            if (font is not null)
                label.Font = font;
            label.Text = DataTableManager.For(World).GetLanguageData(PlayTexts.Stage) + " " +
                PrefKeys.Stage.Get(World.Prefs).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A caption over a touch zone, shown only while the zone is shown and enabled.</summary>
    private sealed class ZoneCaption : Component
    {
        public TouchZone? Zone;
        public TouchController? Controller;

        protected override void OnLateUpdate()
        {
            var label = GetComponent<Label>();
            if (label is not null && Zone is not null)
                label.Alpha = Zone.Enabled && Zone.Visible && Controller is not { Concealed: true } ? 0.85f : 0f;
        }
    }

    /// <summary>Lets go of a captured pointer whenever the play is not running, so the panels' buttons can be clicked.</summary>
    private sealed class PointerRelease : Component
    {
        protected override void OnUpdate()
        {
            var input = InputState.Of(World);
            if (Game_Script.GameState != 0 && input.PointerCaptured)
                input.PointerCaptured = false;
        }
    }

    /// <summary>The stage's kills out of its monsters, kept up to date while shown.</summary>
    private sealed class StageProgress : Component
    {
        private (int, int) _shown = (-1, -1);

        protected override void OnUpdate()
        {
            var clear = StageClearManager.instance;
            var label = GetComponent<Label>();
            if (label is null || !clear.IsAlive() || (clear!.KilledMonster, clear.ClearNum) == _shown)
                return;
            _shown = (clear.KilledMonster, clear.ClearNum);
            label.Text = clear.KilledMonster.ToString(CultureInfo.InvariantCulture) + "/" + clear.ClearNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The stored best survival score, kept up to date while shown.</summary>
    private sealed class SurvivalBest : Component
    {
        private int _shown = int.MinValue;

        protected override void OnUpdate()
        {
            var label = GetComponent<Label>();
            int best = PrefKeys.Score_Survival.Get(World.Prefs);
            if (label is null || best == _shown)
                return;
            _shown = best;
            label.Text = best.ToString(CultureInfo.InvariantCulture);
        }
    }
}
