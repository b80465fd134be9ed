namespace Stormline.Engine.UI;

/// <summary>The point of the parent's rectangle a widget is placed from; <see cref="Stretch"/> fills the parent.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
}
