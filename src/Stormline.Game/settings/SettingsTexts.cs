/*
 * Gives names to the text numbers 750 to 813, which run without gaps or repeats, and maps the
 * choice words of SettingsTable to them through ForChoice. That match is exact and case-sensitive:
 * "cross" gives 771, while "Cross" or any unlisted word falls through to None, 774, the same
 * number as the real choice "none". A choice word added to SettingsTable therefore needs its own
 * arm here, or it will be shown with the text for none.
 */
namespace Stormline.Game.Settings;

/// <summary>Numbers of the settings screen's and the desktop display's texts in the language table.</summary>
public static class SettingsTexts
{
    /// <summary>
    /// Each number must agree with its entry in the language table, so renumbering a constant here
    /// without moving the entry would show another text. Being constants, they are compiled into
    /// the code that uses them, and other assemblies need a rebuild after a change.
    /// </summary>
    public const int Title = 750, Display = 751, View = 752, Sound = 753, Controls = 754, ResetDefaults = 755;
    public const int WindowMode = 756, Windowed = 757, Borderless = 758, Fullscreen = 759, WindowSize = 760;
    public const int VSync = 761, FrameCap = 762, Unlimited = 763, FpsCounter = 764, Antialiasing = 765, On = 766, Off = 767;
    public const int Fov = 768, HudScale = 769, Crosshair = 770, Cross = 771, Dot = 772, Circle = 773, None = 774;
    public const int CrosshairSize = 775, CrosshairColor = 776, White = 777, Green = 778, Yellow = 779, Cyan = 780, Red = 781;
    public const int TouchControls = 782, Auto = 783, Always = 784, Never = 785;
    public const int MasterVolume = 786, MusicVolume = 787, EffectsVolume = 788, MuteBackground = 789;
    public const int MouseSensitivity = 790, InvertMouse = 791, PadLookSpeed = 792, InvertPad = 793, PadDeadZone = 794;
    public const int WalkForward = 795, WalkBack = 796, WalkLeft = 797, WalkRight = 798, PressKey = 799, UsedTwice = 800, ResetKeys = 801;
    public const int MagazineEmpty = 802, Walk = 803, LookAround = 804, Pause = 805, ClickToAim = 806, PressAnyKey = 807;
    public const int Time = 808, Wave = 809, Mouse = 810, Gamepad = 811, Keys = 812;

    /// <summary>The key-capture hint naming both ways to cancel: Escape and the gamepad's B.</summary>
    public const int PressKeyOrPadB = 813;

    /// <summary>The text of each choice word of settings.toml.</summary>
    public static int ForChoice(string choice) => choice switch
    {
        "windowed" => Windowed,
        "borderless" => Borderless,
        "fullscreen" => Fullscreen,
        "cross" => Cross,
        "dot" => Dot,
        "circle" => Circle,
        "none" => None,
        "white" => White,
        "green" => Green,
        "yellow" => Yellow,
        "cyan" => Cyan,
        "red" => Red,
        "auto" => Auto,
        "always" => Always,
        "never" => Never,
        _ => None,
    };
}
