using System.Numerics;

namespace Stormline.Engine.Touch;

/// <summary>
/// A virtual stick: a finger pressed inside it and dragged from its centre gives a vector, each
/// axis −1..1, x to the right and y forward (up the screen).
/// </summary>
public sealed class TouchStick : TouchControl
{
    public bool IsPressed { get; internal set; }
    public Vector2 Vector { get; internal set; }

    /// <summary>Where the knob is drawn, window pixels.</summary>
    public Vector2 KnobPosition { get; internal set; }

    internal void Drag(Vector2 point)
    {
        var r = ScreenRect;
        var centre = new Vector2(r.CenterX, r.CenterY);
        float radius = MathF.Max(1f, r.Width / 2f);
        var offset = (point - centre) / radius;
        if (offset.Length() > 1f)
            offset = Vector2.Normalize(offset);
        Vector = new Vector2(offset.X, -offset.Y);
        KnobPosition = centre + offset * radius;
        IsPressed = true;
    }

    internal override bool Accepts(Vector2 point)
    {
        var r = ScreenRect;
        return Vector2.Distance(point, new Vector2(r.CenterX, r.CenterY)) <= r.Width / 2f;
    }

    internal override void Release()
    {
        FingerId = null;
        IsPressed = false;
        Vector = Vector2.Zero;
        KnobPosition = new Vector2(ScreenRect.CenterX, ScreenRect.CenterY);
    }
}
