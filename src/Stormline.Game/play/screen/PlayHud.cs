using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Tables;
using static Stormline.Game.Lobby.MenuKit;

namespace Stormline.Game.Play;

/// <summary>
/// The heads-up display of play, <c>UI_GAME</c>: health, look sensitivity, stage and kills, gold,
/// the pause and view buttons, the crosshair, auto fire, jump, reload and the three skills, with
/// the red hit flash under them all.
/// </summary>
public sealed class PlayHud
{
    private PlayHud(GameObject panel) => UI_GAME = panel;

    public GameObject UI_GAME { get; }

    /// <summary>The red screen flash after a hit, hidden until then; part of the display, so a pause or the end of play hides it.</summary>
    public GameObject UI_RED { get; private set; } = null!;

    public ProgressBar HP_BAR { get; private set; } = null!;
    public Label HP_LABEL { get; private set; } = null!;
    public Label SensityCaption { get; private set; } = null!;
    public Slider SensityBar { get; private set; } = null!;
    public Label StageLabel { get; private set; } = null!;
    public Label ClearNumber { get; private set; } = null!;
    public Label GoldLabel { get; private set; } = null!;
    public Button ViewButton { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    public Sprite AIM_IMG { get; private set; } = null!;
    public Button AutoFireButton { get; private set; } = null!;
    public Label AUTOLABEL { get; private set; } = null!;
    public Button JumpButton { get; private set; } = null!;
    public Button ReloadButton { get; private set; } = null!;

    /// <summary>Skills 1 (dash), 2 (bomb) and 3 (heal).</summary>
    public Button[] SkillButtons { get; } = new Button[3];

    /// <summary>Cool-down fills of skills 1 to 3, 0 to 1.</summary>
    public Sprite[] Skill_Slider { get; } = new Sprite[3];

    /// <summary>Charges left of skills 2 and 3.</summary>
    public Label Label_S2 { get; private set; } = null!;
    public Label Label_S3 { get; private set; } = null!;

    /// <summary>What keeps skills 2 and 3 locked for a player of level 0, with their lock pictures.</summary>
    public UI_Script Locks { get; private set; } = null!;

    /// <summary>The display's widgets that belong to the touch controls: shown and hidden with the stick and zones.</summary>
    public IReadOnlyList<Widget> TouchWidgets { get; private set; } = [];

    public static PlayHud Build(GameWorld world, Transform root, int mode)
    {
        var panel = Panel(world, root, "UI_GAME", Anchor.Stretch, Vector2.Zero, Vector2.Zero, transparent: true);
        panel.GetComponent<Widget>()!.Depth = 1;
        var hud = new PlayHud(panel);
        hud.BuildWidgets(world, mode);
        hud.BuildRed(world);
        return hud;
    }

    private void BuildWidgets(GameWorld world, int mode)
    {
        var hud = UI_GAME.Transform;

        // Health, top left.
        AddSprite(world, hud, "HeartIcon", "heart", Anchor.TopLeft, new Vector2(44, 42), new Vector2(40, 40), Refusal);
        HP_BAR = world.CreateObject("HP_BAR", hud).AddComponent<ProgressBar>();
        HP_BAR.Anchor = Anchor.TopLeft;
        HP_BAR.Pivot = new Vector2(0f, 0.5f);
        HP_BAR.Position = new Vector2(74, 42);
        HP_BAR.Size = new Vector2(340, 30);
        HP_BAR.Color = Color.FromHex("#E0483E");
        HP_LABEL = AddLabel(world, HP_BAR.Transform, "HP_LABEL", "100/100", Anchor.Center, Vector2.Zero, new Vector2(340, 30), SmallSize);

        // Sensitivity of the touch look area, under the health.
        SensityCaption = AddTextLabel(world, hud, "SensityCaption", PlayTexts.LookSensitivity, Anchor.TopLeft, new Vector2(30, 78), new Vector2(260, 26), SmallSize, TextAlignment.Left, pivotLeft: true);
        SensityBar = world.CreateObject("SensityBar", hud).AddComponent<Slider>();
        SensityBar.Anchor = Anchor.TopLeft;
        SensityBar.Pivot = new Vector2(0f, 0.5f);
        SensityBar.Position = new Vector2(30, 118);
        SensityBar.Size = new Vector2(260, 28);

        // Stage or mode, kills, top centre.
        StageLabel = AddLabel(world, hud, "StageLabel", "", Anchor.Top, new Vector2(0, 30), new Vector2(360, 34), BodySize);
        if (mode == 0)
            StageLabel.GameObject.AddComponent<StageCaption>();
        else
            StageLabel.GameObject.AddComponent<Language_Set_Csv>().CSVNUM = PlayTexts.Survival;
        AddTextLabel(world, hud, "KillsCaption", PlayTexts.Kills, Anchor.Top, new Vector2(-92, 72), new Vector2(160, 36), SmallSize, TextAlignment.Right);
        ClearNumber = AddLabel(world, hud, "ClearNumber", "0", Anchor.Top, new Vector2(70, 72), new Vector2(140, 40), 34f);
        ClearNumber.Alignment = TextAlignment.Left;

        // Gold, pause and view, top right.
        AddSprite(world, hud, "GoldIcon", "gold", Anchor.TopRight, new Vector2(-300, 42), new Vector2(38, 38), Color.White);
        GoldLabel = AddLabel(world, hud, "GoldLabel", "0", Anchor.TopRight, new Vector2(-208, 42), new Vector2(150, 40), 34f);
        GoldLabel.Alignment = TextAlignment.Left;
        GoldLabel.Color = Gold;
        ViewButton = AddButton(world, hud, "ViewButton", PlayTexts.View, Anchor.TopRight, new Vector2(-118, 42), new Vector2(84, 52), Unavailable, SmallSize);
        PauseButton = AddButton(world, hud, "PauseButton", "II", Anchor.TopRight, new Vector2(-42, 42), new Vector2(56, 56), Accent, BodySize);

        // Crosshair in the middle.
        AIM_IMG = AddSprite(world, hud, "AIM_IMG", "crosshair", Anchor.Center, Vector2.Zero, new Vector2(56, 56), Color.White);

        // Auto fire, right middle.
        AutoFireButton = AddButton(world, hud, "AutoFireButton", "", Anchor.Right, new Vector2(-110, -70), new Vector2(190, 56), new Color(0.1f, 0.12f, 0.16f, 0.8f), SmallSize);
        AUTOLABEL = AddTextLabel(world, AutoFireButton.Transform, "AUTOLABEL", PlayTexts.AutoFire, Anchor.Center, Vector2.Zero, new Vector2(180, 50), SmallSize, TextAlignment.Center);

        // Jump and reload beside the fire zone (wide enough for the longest word, Russian "Перезарядка"); skills in a row left of them.
        JumpButton = AddButton(world, hud, "JumpButton", PlayTexts.Jump, Anchor.BottomRight, new Vector2(-362, -70), new Vector2(148, 60), Accent, SmallSize);
        ReloadButton = AddButton(world, hud, "ReloadButton", PlayTexts.Reload, Anchor.BottomRight, new Vector2(-362, -146), new Vector2(148, 60), Unavailable, SmallSize);
        AddShortcut(JumpButton, GameAction.Jump);
        AddShortcut(ReloadButton, GameAction.Reload);
        TouchWidgets = [SensityCaption, SensityBar, JumpButton, ReloadButton];

        BuildSkills(world);
    }

    private void BuildSkills(GameWorld world)
    {
        var hud = UI_GAME.Transform;
        int[] names = [PlayTexts.Dash, PlayTexts.Bomb, PlayTexts.Heal];
        string[] keys = ["Q", "E", "F"];
        GameAction[] actions = [GameAction.Skill1, GameAction.Skill2, GameAction.Skill3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-720 + i * 112, -84);
            var b = AddButton(world, hud, $"Skill{i + 1}Button", "", Anchor.BottomRight, pos, new Vector2(96, 96), new Color(0.12f, 0.14f, 0.2f, 0.85f), SmallSize);
            var fill = AddSprite(world, b.Transform, $"Skill{i + 1}Fill", "button", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Accent.WithAlpha(0.75f));
            fill.FillDirection = FillDirection.Vertical;
            fill.FillAmount = 0f;
            AddTextLabel(world, b.Transform, $"Skill{i + 1}Name", names[i], Anchor.Center, new Vector2(0, -8), new Vector2(92, 30), SmallSize, TextAlignment.Center);
            AddLabel(world, b.Transform, $"Skill{i + 1}Key", keys[i], Anchor.TopLeft, new Vector2(16, 14), new Vector2(24, 20), 16f);
            SkillButtons[i] = b;
            Skill_Slider[i] = fill;
            AddShortcut(b, actions[i]);
        }
        Label_S2 = AddLabel(world, SkillButtons[1].Transform, "Label_S2", "2", Anchor.Bottom, new Vector2(0, -16), new Vector2(60, 26), 24f);
        Label_S3 = AddLabel(world, SkillButtons[2].Transform, "Label_S3", "0", Anchor.Bottom, new Vector2(0, -16), new Vector2(60, 26), 24f);

        // Skills 2 and 3 start locked; UI_Script opens them for a player above level 0.
        var locks = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            var b = SkillButtons[i + 1];
            b.Interactable = false;
            var lockImg = AddSprite(world, b.Transform, $"Skill{i + 2}Lock", "lock", Anchor.TopRight, new Vector2(-20, 20), new Vector2(34, 34), Refusal);
            lockImg.Depth = 10;
            locks[i] = lockImg.GameObject;
        }
        Locks = UI_GAME.AddComponent<UI_Script>();
        Locks.UILOCKIMG = locks;
        Locks.BTNSKILL = [SkillButtons[1], SkillButtons[2]];
    }

    private void BuildRed(GameWorld world)
    {
        // Under the display's widgets, and hidden with them outside play.
        UI_RED = world.CreateObject("UI_RED", UI_GAME.Transform);
        var red = UI_RED.AddComponent<Sprite>();
        red.SpriteName = "white";
        red.Anchor = Anchor.Stretch;
        red.Color = new Color(0.95f, 0.05f, 0.05f, 0.3f);
        red.Depth = -1;
        UI_RED.SetActive(false);
    }

    private static void AddShortcut(Button button, GameAction action)
    {
        var s = button.GameObject.AddComponent<HudShortcut>();
        s.Target = button;
        s.Action = action;
    }
}
