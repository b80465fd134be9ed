namespace Stormline.Engine.UI;

/// <summary>
/// A picture from the UI atlas by name, tinted by <see cref="Widget.Color"/>. A fill amount below 1
/// shows only part of it (cool-down and gauge indicators).
/// </summary>
public class Sprite : Widget
{
    private float _fill = 1f;

    /// <summary>The atlas entry to show; an unknown name draws the plain "white" entry.</summary>
    public string SpriteName { get; set; } = "panel";

    /// <summary>Shown part, 0 (nothing) to 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;
}
