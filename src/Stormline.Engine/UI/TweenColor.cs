using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>Fades the widget's colour from <see cref="From"/> to <see cref="To"/>.</summary>
public class TweenColor : Tween
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    protected override void Apply(float eased)
    {
        if (Target is { } w)
            w.Color = Color.Lerp(From, To, eased);
    }
}
