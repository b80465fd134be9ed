/*
 * Declares the game's settings as static objects, each carrying its section, key, default, limits
 * or choice words, and description. The fields are grouped by section, and All gathers them into
 * one list in that same order. Static fields initialise from top to bottom, so FrameCaps must stay
 * above FrameCap, and every setting and Keys above All. A new setting has to be added to All as
 * well as declared, or code that walks the list will miss it.
 */
using Stormline.Engine.Input;

namespace Stormline.Game.Settings;

/// <summary>Every key of settings.toml with its default and range, in the order the file lists them.</summary>
public static class SettingsTable
{
    /// <summary>
    /// Has to be initialised before FrameCap, which takes this array as an argument; moved below
    /// it, FrameCap would be handed null. The 0 for no limit stands last, after 240, so the order
    /// runs from the tightest cap to none.
    /// </summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    public static readonly ChoiceSetting WindowMode = new("display", "mode", "windowed", ["windowed", "borderless", "fullscreen"], "windowed, borderless or fullscreen");
    public static readonly IntSetting Width = new("display", "width", 0, 0, 16384, "windowed size in screen units; 0 fits the screen");
    public static readonly IntSetting Height = new("display", "height", 0, 0, 16384, "");
    /// <summary>
    /// The minimum is -1 rather than 0 because -1 is the marker for centring; a real position
    /// starts at 0, the screen's edge. Y follows the same rule.
    /// </summary>
    public static readonly IntSetting X = new("display", "x", -1, -1, 32768, "windowed position; -1 centres the window");
    public static readonly IntSetting Y = new("display", "y", -1, -1, 32768, "");
    public static readonly BoolSetting VSync = new("display", "vsync", false, "wait for the display's refresh");
    /// <summary>
    /// The range 0 to 240 alone would admit a value such as 45, so the list of permitted caps is
    /// passed along with it.
    /// </summary>
    public static readonly IntSetting FrameCap = new("display", "frame_cap", 60, 0, 240, "frames a second at most: 30, 60, 120, 144, 240, or 0 for no limit", FrameCaps);
    public static readonly BoolSetting ShowFps = new("display", "show_fps", false, "frames-per-second counter in the bottom left corner");
    public static readonly BoolSetting Antialiasing = new("display", "antialiasing", false, "smooth edges (takes effect at the next start)");

    public static readonly IntSetting Fov = new("view", "fov", 75, 60, 110, "horizontal field of view in degrees, 60 to 110");
    public static readonly FloatSetting HudScale = new("view", "hud_scale", 1f, 0.75f, 1.5f, "size of the play display, 0.75 to 1.5");
    public static readonly ChoiceSetting Crosshair = new("view", "crosshair", "cross", ["cross", "dot", "circle", "none"], "crosshair style");
    public static readonly FloatSetting CrosshairSize = new("view", "crosshair_size", 1f, 0.5f, 2f, "crosshair size, 0.5 to 2");
    public static readonly ChoiceSetting CrosshairColor = new("view", "crosshair_color", "white", ["white", "green", "yellow", "cyan", "red"], "crosshair colour");
    public static readonly ChoiceSetting TouchControls = new("view", "touch_controls", "auto", ["auto", "always", "never"], "on-screen stick and buttons: auto hides them while keyboard, mouse or gamepad is in use and shows them again at the first touch");

    public static readonly BoolSetting ControlsCard = new("view", "controls_card", true, "show the card of the controls when the next play starts (set false once it has been shown)");

    public static readonly FloatSetting MasterVolume = new("sound", "master", 1f, 0f, 1f, "volumes, 0 to 1");
    public static readonly FloatSetting MusicVolume = new("sound", "music", 0.8f, 0f, 1f, "");
    public static readonly FloatSetting EffectsVolume = new("sound", "effects", 1f, 0f, 1f, "");
    public static readonly BoolSetting MuteUnfocused = new("sound", "mute_unfocused", true, "silence while the window is in the background");

    /// <summary>
    /// At the default of 0.1, 900 counts of movement turn the view 90 degrees. The minimum stays
    /// above zero, so no value in range stops the mouse from turning the view.
    /// </summary>
    public static readonly FloatSetting MouseSensitivity = new("controls", "mouse_sensitivity", 0.1f, 0.01f, 1f, "degrees of turn per count of mouse movement (the touch look area keeps its own slider in play)");
    public static readonly BoolSetting InvertY = new("controls", "invert_y", false, "mouse: moving forward looks down");
    /// <summary>
    /// At the default of 180 a full turn takes 2 seconds at full tilt; the limits of 30 and 600
    /// give 12 and 0.6 seconds.
    /// </summary>
    public static readonly IntSetting PadLookSpeed = new("controls", "pad_look_speed", 180, 30, 600, "gamepad right stick: degrees a second at full tilt, 30 to 600");
    public static readonly BoolSetting PadInvertY = new("controls", "pad_invert_y", false, "gamepad: pushing up looks down");
    public static readonly FloatSetting PadDeadZone = new("controls", "pad_dead_zone", 0.15f, 0f, 0.5f, "gamepad stick dead zone, 0 to 0.5");

    /// <summary>
    /// One row for each action that can be rebound; KeyFor searches these rows, so an action
    /// without one cannot be looked up. The first row's description speaks for the whole group.
    /// </summary>
    public static readonly KeySetting[] Keys =
    [
        new("bindings", "walk_forward", GameAction.WalkForward, "keys by their place on the keyboard, named as on a US keyboard; the arrows, 1, 2 and 3 also work unless bound here"),
        new("bindings", "walk_back", GameAction.WalkBack, ""),
        new("bindings", "walk_left", GameAction.WalkLeft, ""),
        new("bindings", "walk_right", GameAction.WalkRight, ""),
        new("bindings", "jump", GameAction.Jump, ""),
        new("bindings", "reload", GameAction.Reload, ""),
        new("bindings", "skill1", GameAction.Skill1, ""),
        new("bindings", "skill2", GameAction.Skill2, ""),
        new("bindings", "skill3", GameAction.Skill3, ""),
    ];

    /// <summary>
    /// Copies the references held at this moment, so it must remain below everything it names: a
    /// setting declared further down would enter as null, and spreading a null Keys would throw and
    /// make the whole class unusable.
    /// </summary>
    public static readonly IReadOnlyList<Setting> All =
    [
        WindowMode, Width, Height, X, Y, VSync, FrameCap, ShowFps, Antialiasing,
        Fov, HudScale, Crosshair, CrosshairSize, CrosshairColor, TouchControls, ControlsCard,
        MasterVolume, MusicVolume, EffectsVolume, MuteUnfocused,
        MouseSensitivity, InvertY, PadLookSpeed, PadInvertY, PadDeadZone,
        .. Keys,
    ];

    /// <summary>
    /// Scans Keys from the top and returns the first match; an action with no row there throws
    /// InvalidOperationException instead of returning null.
    /// </summary>
    public static KeySetting KeyFor(GameAction action) => Keys.First(k => k.Action == action);
}
