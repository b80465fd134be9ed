namespace Stormline.Engine.UI;

/// <summary>Where a label's text sits inside its rectangle (always centred vertically).</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
