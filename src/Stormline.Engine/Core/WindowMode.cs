namespace Stormline.Engine.Core;

/// <summary>How the game window covers the screen.</summary>
public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}
