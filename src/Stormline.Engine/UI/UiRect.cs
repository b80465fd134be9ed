namespace Stormline.Engine.UI;

/// <summary>A rectangle in window pixels, origin at the top left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public float CenterX => X + Width * 0.5f;
    public float CenterY => Y + Height * 0.5f;

    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + Width && py < Y + Height;
}
