namespace Stormline.Engine.Overlay;

/// <summary>A rectangle in window pixels, origin at the top left.</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + Width && py < Y + Height;
}
