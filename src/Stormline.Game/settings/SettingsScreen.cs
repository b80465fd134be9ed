using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Settings;

/// <summary>
/// The settings screen, opened over the lobby's option panel or the pause panel: five pages
/// (display, view, sound, controls, keys) of rows. The mouse clicks a row's "&lt;" and "&gt;" (or
/// the row, for a switch or a list); the keyboard and the gamepad move between rows with Up and
/// Down, change the selected row with Left and Right, press it with Enter or A, and turn the page
/// with PageUp/PageDown or the bumpers. A change applies at once and is written to settings.toml;
/// "reset to defaults" puts the page back. A key row waits for the next key pressed (Escape or B
/// cancels). The back key closes the screen.
/// </summary>
public sealed class SettingsScreen : Component
{
    private static readonly (int W, int H)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private const float RowHeight = 54f, FirstRow = 178f;

    private readonly List<Page> _pages = [];
    private readonly List<Row> _rows = [];
    private int _page;
    private KeySetting? _listening;
    private long _listenFrom;
    private long _navigationBackAt = -1;
    private bool _navigationBefore;
    private long _closedFrame = -1;
    private GameObject _layer = null!;
    private Button? _reset;

    private sealed record Page(int Title, GameObject Root, Button Tab, Setting[] Settings)
    {
        public SettingRow? TopRow => Root.GetComponentInChildren<SettingRow>();
    }

    private sealed class Row
    {
        public required Label Value;
        public required Func<string> Text;
        public Label? Conflict;
        public Func<bool>? InConflict;
        /// <summary>A key's box, which grows leftwards while it waits for a key so the hint stays readable.</summary>
        public Sprite? Box;
        public Func<bool>? Listening;
        public string Shown = "\0";
    }

    /// <summary>True while a settings screen is open in the world, and in the frame it closed (so its back key is not taken twice).</summary>
    public static bool IsOpenIn(GameWorld world) =>
        world.Services.Get<SettingsScreen>() is { } s && (s.IsAlive() && s.GameObject.ActiveInHierarchy || s._closedFrame == world.Time.FrameCount);

    /// <summary>The page shown (0 display, 1 view, 2 sound, 3 controls, 4 keys).</summary>
    public int PageIndex => _page;

    /// <summary>Builds the screen over everything in the current scene, shown on the first page.</summary>
    public static SettingsScreen Open(GameWorld world)
    {
        if (world.Services.Get<SettingsScreen>() is { } open && open.IsAlive())
        {
            open._layer.SetActive(true);
            open.ShowPage(0);
            return open;
        }
        // A dimmed layer over the whole scene holds the solid panel, so what it was opened from does not show through.
        var dim = MenuKit.Background(world, "SettingsScreen", new Color(0f, 0f, 0f, 0.6f));
        dim.Depth = 40;
        dim.BlocksPointer = true;
        var panel = MenuKit.Panel(world, dim.Transform, "SettingsPanel", Anchor.Center, Vector2.Zero, new Vector2(1060, 690));
        panel.GetComponent<Sprite>()!.Color = MenuKit.Backdrop;
        var screen = panel.AddComponent<SettingsScreen>();
        screen._layer = dim.GameObject;
        world.Services.Set(screen);
        screen.Build();
        screen.ShowPage(0);
        MenuKit.AddClickSounds(dim.GameObject);
        return screen;
    }

    /// <summary>Closes the screen (the back key and the Back button).</summary>
    public void Close()
    {
        StopListening(now: true);
        _closedFrame = World.Time.FrameCount;
        _layer.SetActive(false);
    }

    private DesktopSettings S => DesktopSettings.Of(World);

    private void Build()
    {
        var t = Transform;
        MenuKit.AddTextLabel(World, t, "Title", SettingsTexts.Title, Anchor.Top, new Vector2(0, 40), new Vector2(900, 56), MenuKit.TitleSize);
        int[] titles = [SettingsTexts.Display, SettingsTexts.View, SettingsTexts.Sound, SettingsTexts.Controls, SettingsTexts.Keys];
        var tabs = new List<PageTab>();
        for (int i = 0; i < titles.Length; i++)
        {
            var root = World.CreateObject("Page" + i, t);
            var back = root.AddComponent<Sprite>();
            back.Anchor = Anchor.Stretch;
            back.Color = Color.Clear;
            int page = i;
            var tab = World.CreateObject("Tab" + i, t).AddComponent<PageTab>();
            tab.Anchor = Anchor.Top;
            tab.Position = new Vector2(-404 + i * 202, 108);
            tab.Size = new Vector2(190, 52);
            tab.Color = MenuKit.Plain;
            MenuKit.AddTextLabel(World, tab.Transform, "Text", titles[i], Anchor.Center, Vector2.Zero, tab.Size - new Vector2(12, 6), MenuKit.SmallSize + 2f);
            tabs.Add(tab);
            tab.Row = tabs;
            tab.Clicked += () => ShowPage(page);
            _pages.Add(new Page(titles[i], root, tab, BuildPage(i, root.Transform)));
        }
        var reset = _reset = MenuKit.AddButton(World, t, "ResetDefaults", SettingsTexts.ResetDefaults, Anchor.Bottom, new Vector2(-170, -42), new Vector2(320, 56), MenuKit.Plain);
        reset.Clicked += () => S.Reset(_pages[_page].Settings);
        var close = MenuKit.AddButton(World, t, "SettingsBack", LobbyTexts.Back, Anchor.Bottom, new Vector2(170, -42), new Vector2(260, 56), MenuKit.Accent);
        close.Clicked += Close;
    }

    private Setting[] BuildPage(int page, Transform t)
    {
        int row = 0;
        switch (page)
        {
            case 0:
                Choice(t, row++, SettingsTexts.WindowMode, SettingsTable.WindowMode);
                Stepper(t, row++, SettingsTexts.WindowSize, WindowSizeText, StepWindowSize);
                Toggle(t, row++, SettingsTexts.VSync, SettingsTable.VSync);
                Stepper(t, row++, SettingsTexts.FrameCap,
                    () => S.Get(SettingsTable.FrameCap) == 0 ? Tr(SettingsTexts.Unlimited) : Int(S.Get(SettingsTable.FrameCap)),
                    d => S.Set(SettingsTable.FrameCap, Cycle(SettingsTable.FrameCaps, S.Get(SettingsTable.FrameCap), d)));
                Toggle(t, row++, SettingsTexts.FpsCounter, SettingsTable.ShowFps);
                Toggle(t, row, SettingsTexts.Antialiasing, SettingsTable.Antialiasing);
                return [SettingsTable.WindowMode, SettingsTable.Width, SettingsTable.Height, SettingsTable.X, SettingsTable.Y,
                    SettingsTable.VSync, SettingsTable.FrameCap, SettingsTable.ShowFps, SettingsTable.Antialiasing];
            case 1:
                Number(t, row++, SettingsTexts.Fov, SettingsTable.Fov, 5, v => Int(v) + "°");
                Number(t, row++, SettingsTexts.HudScale, SettingsTable.HudScale, 0.05f, Percent);
                Choice(t, row++, SettingsTexts.Crosshair, SettingsTable.Crosshair);
                Number(t, row++, SettingsTexts.CrosshairSize, SettingsTable.CrosshairSize, 0.1f, Percent);
                Choice(t, row++, SettingsTexts.CrosshairColor, SettingsTable.CrosshairColor);
                Choice(t, row, SettingsTexts.TouchControls, SettingsTable.TouchControls);
                return [SettingsTable.Fov, SettingsTable.HudScale, SettingsTable.Crosshair, SettingsTable.CrosshairSize, SettingsTable.CrosshairColor, SettingsTable.TouchControls];
            case 2:
                Number(t, row++, SettingsTexts.MasterVolume, SettingsTable.MasterVolume, 0.1f, Percent);
                Number(t, row++, SettingsTexts.MusicVolume, SettingsTable.MusicVolume, 0.1f, Percent);
                Number(t, row++, SettingsTexts.EffectsVolume, SettingsTable.EffectsVolume, 0.1f, Percent);
                Toggle(t, row++, SettingsTexts.MuteBackground, SettingsTable.MuteUnfocused);
                // The music and effect switches of the lobby's options, shown here too.
                Stepper(t, row++, LobbyTexts.Music, () => OnOff(PrefKeys.BGM_.Get(World.Prefs) == 0), _ => ToggleSwitch(PrefKeys.BGM_, music: true));
                Stepper(t, row, LobbyTexts.SoundEffects, () => OnOff(PrefKeys.EFFECT_.Get(World.Prefs) == 0), _ => ToggleSwitch(PrefKeys.EFFECT_, music: false));
                return [SettingsTable.MasterVolume, SettingsTable.MusicVolume, SettingsTable.EffectsVolume, SettingsTable.MuteUnfocused];
            case 3:
                Number(t, row++, SettingsTexts.MouseSensitivity, SettingsTable.MouseSensitivity, 0.01f, v => Fixed(v, "0.00"));
                Toggle(t, row++, SettingsTexts.InvertMouse, SettingsTable.InvertY);
                Number(t, row++, SettingsTexts.PadLookSpeed, SettingsTable.PadLookSpeed, 30, v => Int(v) + "°/s");
                Toggle(t, row++, SettingsTexts.InvertPad, SettingsTable.PadInvertY);
                Number(t, row, SettingsTexts.PadDeadZone, SettingsTable.PadDeadZone, 0.05f, v => Fixed(v, "0.00"));
                return [SettingsTable.MouseSensitivity, SettingsTable.InvertY, SettingsTable.PadLookSpeed, SettingsTable.PadInvertY, SettingsTable.PadDeadZone];
            default:
                int[] captions = [SettingsTexts.WalkForward, SettingsTexts.WalkBack, SettingsTexts.WalkLeft, SettingsTexts.WalkRight,
                    PlayTexts.Jump, PlayTexts.Reload, PlayTexts.Dash, PlayTexts.Bomb, PlayTexts.Heal];
                for (int i = 0; i < SettingsTable.Keys.Length; i++)
                    KeyRow(t, i, captions[i], SettingsTable.Keys[i]);
                return SettingsTable.Keys;
        }
    }

    // ---- rows ----

    private void Caption(Transform t, int row, int text) =>
        MenuKit.AddTextLabel(World, t, "Caption" + row, text, Anchor.Left, new Vector2(20, 0), new Vector2(520, 46), MenuKit.BodySize - 2f, TextAlignment.Left, pivotLeft: true);

    private static float RowY(int row, float spacing = RowHeight) => FirstRow + row * spacing;

    /// <summary>The selectable band of a row, across the panel; what it shows goes inside it.</summary>
    private SettingRow AddRow(Transform t, string name, float y, float height)
    {
        var row = World.CreateObject(name, t).AddComponent<SettingRow>();
        row.Anchor = Anchor.Top;
        row.Position = new Vector2(5, y);
        row.Size = new Vector2(970, height);
        return row;
    }

    /// <summary>
    /// A row: caption, "&lt;", the value, "&gt;"; <paramref name="step"/> gets −1 or +1. Left and
    /// Right on the selected row step it; a click on the row or Enter steps it forward when
    /// <paramref name="activates"/> (switches and lists, not amounts).
    /// </summary>
    private void Stepper(Transform t, int row, int caption, Func<string> text, Action<int> step, bool activates = true)
    {
        var band = AddRow(t, $"Row{row}", RowY(row), 50);
        band.Step = step;
        if (activates)
            band.Clicked += () => step(1);
        Caption(band.Transform, row, caption);
        var less = AddPointerButton(band.Transform, $"Row{row}Less", "<", -370);
        var value = MenuKit.AddLabel(World, band.Transform, $"Row{row}Value", "", Anchor.Right, new Vector2(-210, 0), new Vector2(240, 46), MenuKit.BodySize - 2f);
        value.ShrinkToFit = true;
        var more = AddPointerButton(band.Transform, $"Row{row}More", ">", -50);
        less.Clicked += () => step(-1);
        more.Clicked += () => step(1);
        _rows.Add(new Row { Value = value, Text = text });
    }

    private PointerButton AddPointerButton(Transform t, string name, string text, float x)
    {
        var b = World.CreateObject(name, t).AddComponent<PointerButton>();
        b.Anchor = Anchor.Right;
        b.Position = new Vector2(x, 0);
        b.Size = new Vector2(64, 44);
        b.Color = MenuKit.Plain;
        MenuKit.AddLabel(World, b.Transform, "Text", text, Anchor.Center, Vector2.Zero, b.Size, MenuKit.BodySize);
        return b;
    }

    private void Toggle(Transform t, int row, int caption, BoolSetting s) =>
        Stepper(t, row, caption, () => OnOff(S.Get(s)), _ => S.Set(s, !S.Get(s)));

    private void Choice(Transform t, int row, int caption, ChoiceSetting s) =>
        Stepper(t, row, caption, () => Tr(SettingsTexts.ForChoice(S.Get(s))),
            d => S.Set(s, s.Choices[Wrap(s.Choices.ToList().IndexOf(S.Get(s)) + d, s.Choices.Count)]));

    private void Number(Transform t, int row, int caption, IntSetting s, int step, Func<int, string> show) =>
        Stepper(t, row, caption, () => show(S.Get(s)), d => S.Set(s, Math.Clamp(S.Get(s) + d * step, s.Min, s.Max)), activates: false);

    private void Number(Transform t, int row, int caption, FloatSetting s, float step, Func<float, string> show) =>
        Stepper(t, row, caption, () => show(S.Get(s)),
            d => S.Set(s, Math.Clamp(MathF.Round((S.Get(s) + d * step) / step) * step, s.Min, s.Max)), activates: false);

    /// <summary>A key row: a click, Enter or A on it waits for the next key pressed.</summary>
    private void KeyRow(Transform t, int row, int caption, KeySetting s)
    {
        var band = AddRow(t, $"Key{row}", RowY(row, 50f), 44);
        Caption(band.Transform, 100 + row, caption);
        var box = MenuKit.AddSprite(World, band.Transform, "Box", "button", Anchor.Right, KeyBoxAt(KeyBoxWidth), new Vector2(KeyBoxWidth, 40), MenuKit.Plain);
        var value = MenuKit.AddLabel(World, box.Transform, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(KeyBoxWidth - 10, 38), MenuKit.BodySize - 4f);
        value.ShrinkToFit = true;
        var conflict = MenuKit.AddLabel(World, band.Transform, $"Key{row}Conflict", "", Anchor.Right, new Vector2(-80, 0), new Vector2(150, 40), MenuKit.SmallSize - 2f);
        conflict.ShrinkToFit = true;
        conflict.Color = MenuKit.Refusal;
        band.Clicked += () => Listen(s);
        var bindings = InputState.Of(World).Bindings;
        _rows.Add(new Row
        {
            Value = value,
            Text = () => _listening == s ? Tr(SettingsTexts.PressKeyOrPadB) : KeyNames.Of(S.Get(s)),
            Conflict = conflict,
            InConflict = () => bindings.ConflictsOf(s.Action).Any(),
            Box = box,
            Listening = () => _listening == s,
        });
    }

    // ---- behaviour ----

    /// <summary>Shows one page and marks its tab.</summary>
    public void ShowPage(int page)
    {
        StopListening();
        int before = _page;
        _page = Math.Clamp(page, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].Root.SetActive(i == _page);
            _pages[i].Tab.Color = i == _page ? MenuKit.Accent : MenuKit.Plain;
        }
        // A selection on the page going out moves to the top row of the one coming in.
        var ui = UiSystem.Of(World);
        if (before != _page && ui.Selection is { } selected && selected.Transform.IsChildOf(_pages[before].Root.Transform))
            ui.Select(_pages[_page].TopRow, byNavigation: ui.NavigationInUse);
        // On the keys page the reset puts back the keys.
        if (_reset?.GameObject.GetComponentInChildren<Language_Set_Csv>() is { } caption)
        {
            caption.CSVNUM = _page == 4 ? SettingsTexts.ResetKeys : SettingsTexts.ResetDefaults;
            caption.GetComponent<Label>()!.Text = Tr(caption.CSVNUM);
        }
    }

    private void Listen(KeySetting s)
    {
        var ui = UiSystem.Of(World);
        if (_listening is null && _navigationBackAt < 0)
            _navigationBefore = ui.KeyboardNavigation;
        _navigationBackAt = -1;
        _listening = s;
        _listenFrom = World.Time.FrameCount + 1; // the key that pressed the button is not the new key
        ui.KeyboardNavigation = false;
    }

    /// <summary>
    /// Ends the wait for a key. The selection takes the keyboard back only in the next frame, so
    /// the key just bound (an arrow, Enter) does not also move or press it.
    /// </summary>
    private void StopListening(bool now = false)
    {
        if (_listening is null && _navigationBackAt < 0)
            return;
        _listening = null;
        _navigationBackAt = World.Time.FrameCount + 1;
        if (now)
            GiveNavigationBack();
    }

    private void GiveNavigationBack()
    {
        if (_navigationBackAt < 0)
            return;
        _navigationBackAt = -1;
        UiSystem.Of(World).KeyboardNavigation = _navigationBefore;
    }

    protected override void OnUpdate()
    {
        var input = InputState.Of(World);
        if (_navigationBackAt >= 0 && World.Time.FrameCount >= _navigationBackAt)
            GiveNavigationBack();
        if (_listening is { } s)
        {
            if (World.Time.FrameCount >= _listenFrom)
            {
                if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.B))
                    StopListening();
                else if (PressedKey(input) is { } key)
                {
                    S.Set(s, key);
                    StopListening();
                }
            }
        }
        else if (input.BackPressed)
        {
            Close();
            return;
        }
        else if (input.WasButtonPressed(GamepadButton.RightBumper) || input.WasKeyPressed(Key.PageDown))
        {
            ShowPage(Wrap(_page + 1, _pages.Count));
        }
        else if (input.WasButtonPressed(GamepadButton.LeftBumper) || input.WasKeyPressed(Key.PageUp))
        {
            ShowPage(Wrap(_page - 1, _pages.Count));
        }
        Refresh();
    }

    private static Key? PressedKey(InputState input)
    {
        foreach (var k in Enum.GetValues<Key>())
            if (k is not Key.None and not Key.Escape && input.WasKeyPressed(k))
                return k;
        return null;
    }

    private const float KeyBoxWidth = 280f, ListeningBoxWidth = 560f;

    // The box's right edge stays put whatever its width.
    private static Vector2 KeyBoxAt(float width) => new(-160f - width / 2f, 0f);

    private void Refresh()
    {
        int language = PrefKeys.Language.Get(World.Prefs);
        var font = FontManager.FontFor(World, language);
        foreach (var r in _rows)
        {
            var text = r.Text();
            if (text != r.Shown)
            {
                r.Shown = text;
                r.Value.Text = text;
                if (font is not null)
                    r.Value.Font = font;
            }
            if (r.Box is not null && r.Listening is not null)
            {
                float width = r.Listening() ? ListeningBoxWidth : KeyBoxWidth;
                if (r.Box.Size.X != width)
                {
                    r.Box.Size = new Vector2(width, 40);
                    r.Box.Position = KeyBoxAt(width);
                    r.Value.Size = new Vector2(width - 10, 38);
                }
            }
            if (r.Conflict is not null && r.InConflict is not null)
            {
                var c = r.InConflict() ? Tr(SettingsTexts.UsedTwice) : "";
                if (c != r.Conflict.Text)
                {
                    r.Conflict.Text = c;
                    if (font is not null)
                        r.Conflict.Font = font;
                }
            }
        }
    }

    private void ToggleSwitch(IntPref key, bool music)
    {
        int v = key.Get(World.Prefs);
        if (v is not (0 or 1))
            return;
        key.Set(World.Prefs, 1 - v);
        if (music)
            bgm.Of(World).SetBgm();
    }

    private string WindowSizeText()
    {
        var (w, h) = World.Frame.WindowSize;
        return w > 0 && h > 0 ? Int(w) + " × " + Int(h) : Tr(SettingsTexts.Auto);
    }

    private void StepWindowSize(int d)
    {
        var now = World.Frame.WindowSize;
        int i = Array.FindIndex(WindowSizes, s => s.W >= now.Width);
        i = i < 0 ? WindowSizes.Length - 1 : WindowSizes[i].W == now.Width ? i + d : d > 0 ? i : i - 1;
        var (w, h) = WindowSizes[Wrap(i, WindowSizes.Length)];
        S.Set(SettingsTable.Width, w);
        S.Set(SettingsTable.Height, h);
    }

    private string Tr(int text) => DataTableManager.For(World).GetLanguageData(text);

    private string OnOff(bool on) => Tr(on ? SettingsTexts.On : SettingsTexts.Off);

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static string Fixed(float v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static int Cycle(int[] values, int current, int d)
    {
        int i = Array.IndexOf(values, current);
        return values[Wrap((i < 0 ? 0 : i) + d, values.Length)];
    }
}
