using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>
/// A line of text in its rectangle. <see cref="Widget.Color"/> is the text colour; the font size is
/// in reference pixels and scales with the window. A null <see cref="Font"/> uses the host's default font.
/// </summary>
public class Label : Widget
{
    public string Text { get; set; } = "";

    public FontRef? Font { get; set; }

    /// <summary>Height of the text, reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextEffect Effect { get; set; } = TextEffect.None;

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Shrinks the text to fit the rectangle's width instead of running past it.</summary>
    public bool ShrinkToFit { get; set; }
}
