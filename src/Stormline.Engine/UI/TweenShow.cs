using System.Numerics;

namespace Stormline.Engine.UI;

/// <summary>
/// The panel show animation: each time the object is shown, it grows from a little smaller and
/// fades in (scale and alpha together, children included). While it plays the panel takes the
/// pointer, from its first frame at alpha 0 on.
/// </summary>
public class TweenShow : Tween
{
    public TweenShow()
    {
        Duration = 0.2f;
        Easing = Easing.BackOut;
    }

    public float StartScale { get; set; } = 0.85f;

    protected override void Apply(float eased)
    {
        if (Target is not { } w)
            return;
        float s = StartScale + (1f - StartScale) * eased;
        w.Scale = new Vector2(s, s);
        w.Alpha = Math.Clamp(eased, 0f, 1f);
        w.IsShowingIn = IsPlaying;
    }
}
