using System.Numerics;

namespace Stormline.Engine.UI;

/// <summary>Moves the widget's <see cref="Widget.Position"/> from <see cref="From"/> to <see cref="To"/>.</summary>
public class TweenPosition : Tween
{
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }

    protected override void Apply(float eased)
    {
        if (Target is { } w)
            w.Position = Vector2.Lerp(From, To, eased);
    }
}
