namespace Stormline.Engine.UI;

/// <summary>A label's readability effect, drawn in its effect colour behind the text.</summary>
public enum TextEffect
{
    None,
    Outline,
    Shadow,
}
