using System.Numerics;

namespace Stormline.Engine.UI;

/// <summary>Scales the widget (and everything inside it) from <see cref="From"/> to <see cref="To"/>.</summary>
public class TweenScale : Tween
{
    public Vector2 From { get; set; } = new(0.85f, 0.85f);
    public Vector2 To { get; set; } = Vector2.One;

    protected override void Apply(float eased)
    {
        if (Target is { } w)
            w.Scale = Vector2.Lerp(From, To, eased);
    }
}
