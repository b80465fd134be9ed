namespace Stormline.Engine.Core;

/// <summary>What the game asks of the display: a frame-rate cap (-1 none) and vertical sync.</summary>
public sealed class FrameSettings
{
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; }
}
