using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Monsters;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Settings;
using Stormline.Game.Tables;

namespace Stormline.Game.Play;

/// <summary>
/// The play display's desktop side: the magazine count and, when it is empty, the reload prompt
/// with its key; key hints that follow the bindings; the touch controls shown by the device in use
/// (or always, or never); the crosshair's style, size and colour; the display's scale; the wave and
/// time of a survival play; the damage-direction mark; and the controls card, shown when the first play starts and from the
/// pause panel.
/// </summary>
public sealed class DesktopHud : Component
{
    private static readonly (GameAction Action, int Text)[] CardRows =
    [
        (GameAction.WalkForward, SettingsTexts.Walk),
        (GameAction.Back, SettingsTexts.LookAround), // the mouse row; the key column says "Mouse"
        (GameAction.Back, PlayTexts.Fire),
        (GameAction.Jump, PlayTexts.Jump),
        (GameAction.Reload, PlayTexts.Reload),
        (GameAction.Skill1, PlayTexts.Dash),
        (GameAction.Skill2, PlayTexts.Bomb),
        (GameAction.Skill3, PlayTexts.Heal),
        (GameAction.Back, SettingsTexts.Pause),
    ];

    /// <summary>Seconds the card stays at the start of a play unless a key or click puts it away.</summary>
    public const float CardSeconds = 12f;

    private PlayScreen _screen = null!;
    private int _mode;
    private readonly List<(Widget W, Vector2 Position)> _hudChildren = [];
    private readonly Label[] _skillKeys = new Label[3];
    private readonly Label[] _cardKeys = new Label[CardRows.Length];
    private float _hudScale = -1f;
    private float _cardUntil;
    private float _survivalTime;
    private SurvivalMode? _survival;

    // What the labels were last made from: the texts are remade only when one of these changes.
    private (bool, bool, int, int) _ammoShown = (false, false, -1, -1);
    private (bool, bool, string, string, string, string, string) _hintsShown;
    private (int, int, string, string) _survivalShown;

    public Label AmmoLabel { get; private set; } = null!;
    public Label ReloadPrompt { get; private set; } = null!;
    public Label JumpHint { get; private set; } = null!;
    public Label ReloadHint { get; private set; } = null!;
    public Label? SurvivalInfo { get; private set; }
    public GameObject ControlsCard { get; private set; } = null!;
    public DamageMark DamageMark { get; private set; } = null!;

    /// <summary>Whether the touch stick, fire area, touch buttons and look-sensitivity slider are shown this frame.</summary>
    public bool TouchShown { get; private set; } = true;

    public static DesktopHud Build(PlayScreen screen, int mode)
    {
        var world = screen.World;
        var hud = screen.Hud.UI_GAME.Transform;
        var d = screen.Root.AddComponent<DesktopHud>();
        d._screen = screen;
        d._mode = mode;

        d.AmmoLabel = MenuKit.AddLabel(world, hud, "AmmoLabel", "", Anchor.BottomRight, new Vector2(-150, -282), new Vector2(220, 54), 44f);
        d.ReloadPrompt = MenuKit.AddLabel(world, hud, "ReloadPrompt", "", Anchor.Center, new Vector2(0, 96), new Vector2(620, 44), PlayScreen.BodySize);
        d.ReloadPrompt.Color = PlayScreen.Refusal;
        d.ReloadPrompt.ShrinkToFit = true;
        d.JumpHint = MenuKit.AddLabel(world, hud, "JumpHint", "", Anchor.BottomRight, new Vector2(-150, -96), new Vector2(260, 34), PlayScreen.SmallSize);
        d.ReloadHint = MenuKit.AddLabel(world, hud, "ReloadHint", "", Anchor.BottomRight, new Vector2(-150, -136), new Vector2(260, 34), PlayScreen.SmallSize);
        d.JumpHint.ShrinkToFit = d.ReloadHint.ShrinkToFit = true;
        if (mode == 1) // survival only: world mode shows its beacons in that place
            d.SurvivalInfo = MenuKit.AddLabel(world, hud, "SurvivalInfo", "", Anchor.Top, new Vector2(0, 116), new Vector2(420, 32), PlayScreen.SmallSize + 2f);

        for (int i = 0; i < 3; i++)
            d._skillKeys[i] = screen.Hud.SkillButtons[i].GameObject.GetComponentsInChildren<Label>().First(l => l.GameObject.Name == $"Skill{i + 1}Key");

        d.DamageMark = DamageMark.Build(world, hud);
        d.BuildCard(world);
        screen.Pause.ControlsButton.Clicked += () => d.ShowCard(forSeconds: null);
        return d;
    }

    private void BuildCard(GameWorld world)
    {
        // Below the stage and kill labels at the top of the display, so they do not show through its edge.
        ControlsCard = MenuKit.Panel(world, _screen.Root.Transform, "ControlsCard", Anchor.Center, new Vector2(0, 40), new Vector2(640, 560), depth: 30);
        var back = ControlsCard.GetComponent<Sprite>()!;
        back.BlocksPointer = false; // a click on the view behind it still captures the pointer
        back.Color = MenuKit.Backdrop.WithAlpha(0.96f); // solid enough that the pause panel under it does not read through
        var t = ControlsCard.Transform;
        MenuKit.AddTextLabel(world, t, "Title", SettingsTexts.Controls, Anchor.Top, new Vector2(0, 42), new Vector2(580, 50), PlayScreen.TitleSize - 12f);
        for (int i = 0; i < CardRows.Length; i++)
        {
            float y = 96 + i * 40;
            var key = MenuKit.AddLabel(world, t, $"CardKey{i}", "", Anchor.TopLeft, new Vector2(180, y), new Vector2(260, 38), PlayScreen.SmallSize + 2f);
            key.Color = PlayScreen.Gold;
            key.ShrinkToFit = true;
            _cardKeys[i] = key;
            MenuKit.AddTextLabel(world, t, $"CardAction{i}", CardRows[i].Text, Anchor.TopLeft, new Vector2(340, y), new Vector2(300, 38), PlayScreen.SmallSize + 2f, TextAlignment.Left, pivotLeft: true);
        }
        MenuKit.AddTextLabel(world, t, "ClickToAim", SettingsTexts.ClickToAim, Anchor.Bottom, new Vector2(0, -76), new Vector2(600, 34), PlayScreen.SmallSize);
        MenuKit.AddTextLabel(world, t, "PressAnyKey", SettingsTexts.PressAnyKey, Anchor.Bottom, new Vector2(0, -36), new Vector2(600, 34), PlayScreen.SmallSize).Color = PlayScreen.Accent;
        ControlsCard.SetActive(false);
    }

    protected override void OnStart()
    {
        foreach (var w in _screen.Hud.UI_GAME.Transform.Children.Select(c => c.GameObject.GetComponent<Widget>()))
            if (w is not null && w.Anchor != Anchor.Stretch)
                _hudChildren.Add((w, w.Position));
        _survival = World.FindFirst<SurvivalMode>();
        var settings = DesktopSettings.Of(World);
        // Only a player's own settings file marks the first play; settings held in memory (tests) never do.
        if (settings.FilePath is not null && settings.Get(SettingsTable.ControlsCard))
        {
            ShowCard(forSeconds: CardSeconds);
            settings.Set(SettingsTable.ControlsCard, false);
        }
    }

    /// <summary>Shows the controls card, for a while at the start of a play or until put away.</summary>
    public void ShowCard(float? forSeconds)
    {
        var bindings = InputState.Of(World).Bindings;
        for (int i = 0; i < CardRows.Length; i++)
        {
            var (action, text) = CardRows[i];
            _cardKeys[i].Text = text switch
            {
                SettingsTexts.Walk => string.Join(" ", new[] { GameAction.WalkForward, GameAction.WalkLeft, GameAction.WalkBack, GameAction.WalkRight }.Select(a => KeyNames.Of(bindings.Primary(a)))),
                SettingsTexts.LookAround => Tr(SettingsTexts.Mouse),
                PlayTexts.Fire => "LMB / RT",
                SettingsTexts.Pause => "Esc / Start",
                _ => KeyNames.Of(bindings.Primary(action)),
            };
            _cardKeys[i].Font = Font;
        }
        _cardUntil = forSeconds is { } s ? World.Time.UnscaledTime + s : float.MaxValue;
        ControlsCard.SetActive(true);
    }

    public bool CardShown => ControlsCard.ActiveSelf;

    protected override void OnUpdate()
    {
        var s = DesktopSettings.Of(World);
        var input = InputState.Of(World);
        bool playing = Game_Script.GameState == 0;

        UpdateCard(input, playing);
        ApplyTouch(s, input);
        ApplyScale(s.Get(SettingsTable.HudScale));
        ApplyCrosshair(s);
        var bindings = input.Bindings;
        for (int i = 0; i < 3; i++)
            _skillKeys[i].Text = KeyNames.Of(bindings.Primary(GameAction.Skill1 + i));

        if (!playing)
            return;
        _survivalTime += Time.DeltaTime;
        var gun = DemoFppCharaCS.instance?.gun;
        bool empty = gun is not null && !gun.unlimitedAmmo && gun.bulletCount < 1;
        var ammo = (gun is null, gun?.unlimitedAmmo ?? false, gun?.bulletCount ?? 0, gun?.bulletCapacity ?? 0);
        if (ammo != _ammoShown)
        {
            _ammoShown = ammo;
            AmmoLabel.Text = gun is null ? "" : gun.unlimitedAmmo
                ? "—"
                : gun.bulletCount.ToString(CultureInfo.InvariantCulture) + "/" + gun.bulletCapacity.ToString(CultureInfo.InvariantCulture);
        }
        AmmoLabel.Color = empty ? PlayScreen.Refusal : Color.White;
        var reloadKey = KeyNames.Of(bindings.Primary(GameAction.Reload));
        var jumpKey = KeyNames.Of(bindings.Primary(GameAction.Jump));
        var hints = (empty, TouchShown, reloadKey, jumpKey, Tr(SettingsTexts.MagazineEmpty), Tr(PlayTexts.Reload), Tr(PlayTexts.Jump));
        if (hints != _hintsShown)
        {
            _hintsShown = hints;
            SetText(ReloadPrompt, empty ? $"{hints.Item5} — [{reloadKey}] {hints.Item6}" : "");
            SetText(JumpHint, TouchShown ? "" : $"[{jumpKey}] {hints.Item7}");
            SetText(ReloadHint, TouchShown ? "" : $"[{reloadKey}] {hints.Item6}");
        }
        if (SurvivalInfo is not null)
        {
            int wave = _survival is null ? 1 : SurvivalMode.WaveOf(_survival.MakeNumber);
            var info = (wave, (int)_survivalTime, Tr(SettingsTexts.Wave), Tr(SettingsTexts.Time));
            if (info != _survivalShown)
            {
                _survivalShown = info;
                int secs = info.Item2;
                SetText(SurvivalInfo, $"{info.Item3} {wave}   {info.Item4} {secs / 60}:{secs % 60:00}");
            }
        }
    }

    private void UpdateCard(InputState input, bool playing)
    {
        if (!CardShown)
            return;
        bool dismissed = input.AnyKeyOrButtonPressed || input.WasMousePressed(MouseButton.Left) || input.Touches.Count > 0;
        // From the pause panel the card stays until a key or click; at the start of play also until its time is up.
        if (dismissed || (playing && World.Time.UnscaledTime >= _cardUntil) || (!playing && _cardUntil != float.MaxValue))
            ControlsCard.SetActive(false);
    }

    private void ApplyTouch(DesktopSettings s, InputState input)
    {
        TouchShown = s.Get(SettingsTable.TouchControls) switch
        {
            "always" => true,
            "never" => false,
            _ => input.LastDevice == InputDevice.Touch,
        };
        _screen.Controls.Touch.Concealed = !TouchShown;
        // At alpha 0 a widget is neither drawn nor takes the pointer.
        float a = TouchShown ? 1f : 0f;
        var touch = _screen.Hud.TouchWidgets;
        for (int i = 0; i < touch.Count; i++)
            touch[i].Alpha = a;
    }

    private void ApplyScale(float k)
    {
        if (k == _hudScale)
            return;
        _hudScale = k;
        foreach (var (w, p) in _hudChildren)
        {
            w.Scale = new Vector2(k, k);
            w.Position = p * k;
        }
    }

    private void ApplyCrosshair(DesktopSettings s)
    {
        var aim = _screen.Hud.AIM_IMG;
        string style = s.Get(SettingsTable.Crosshair);
        (aim.SpriteName, float size) = style switch
        {
            "dot" => ("circle", 12f),
            "circle" => ("ring", 44f),
            _ => ("crosshair", 56f),
        };
        aim.Size = new Vector2(size, size) * s.Get(SettingsTable.CrosshairSize);
        var c = s.Get(SettingsTable.CrosshairColor) switch
        {
            "green" => Color.FromHex("#4CFF6A"),
            "yellow" => Color.FromHex("#FFE14C"),
            "cyan" => Color.FromHex("#4CE8FF"),
            "red" => Color.FromHex("#FF4C4C"),
            _ => Color.White,
        };
        aim.Color = style == "none" ? Color.Clear : c;
    }

    private FontRef? Font => FontManager.FontFor(World, PrefKeys.Language.Get(World.Prefs));

    private void SetText(Label label, string text)
    {
        if (label.Text == text)
            return;
        label.Text = text;
        if (Font is { } f)
            label.Font = f;
    }

    private string Tr(int text) => DataTableManager.For(World).GetLanguageData(text);
}
