using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>A bar filled from the left to <see cref="Value"/> (0 to 1) in <see cref="Widget.Color"/> over its background.</summary>
public class ProgressBar : Widget
{
    private float _value = 1f;

    public ProgressBar() => Size = new(300f, 24f);

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.55f);
}
