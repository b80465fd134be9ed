namespace Stormline.Engine.Core;

/// <summary>
/// What the game asks of the display: a frame-rate cap (-1 none) and vertical sync, and the
/// player's own choices (window mode and size, cap and sync) that take their place where set.
/// </summary>
public sealed class FrameSettings
{
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; }

    /// <summary>The player's frame cap: -1 follows <see cref="TargetFrameRate"/>, 0 is unlimited.</summary>
    public int PlayerFrameCap { get; set; } = -1;

    /// <summary>The player's vertical sync; null follows <see cref="VSyncCount"/>.</summary>
    public bool? PlayerVSync { get; set; }

    /// <summary>The host draws the frames per second in the bottom left corner.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>How the window covers the screen.</summary>
    public WindowMode Mode { get; set; } = WindowMode.Windowed;

    /// <summary>The windowed size asked for, in screen units; (0, 0) leaves the size alone.</summary>
    public (int Width, int Height) WindowSize { get; set; }

    /// <summary>The cap the host applies: the player's where set, else the game's (0 or less: none).</summary>
    public int EffectiveFrameRate => PlayerFrameCap >= 0 ? PlayerFrameCap : TargetFrameRate;

    /// <summary>Whether the host syncs to the display.</summary>
    public bool EffectiveVSync => PlayerVSync ?? VSyncCount > 0;
}
