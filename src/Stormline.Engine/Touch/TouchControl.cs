using System.Numerics;
using Stormline.Engine.UI;

namespace Stormline.Engine.Touch;

/// <summary>
/// What a stick and a zone share: a place in the 1280 × 720 reference layout (anchored like a
/// widget), the finger that holds it and its desktop binding.
/// </summary>
public abstract class TouchControl
{
    public string Name { get; set; } = "";
    public Anchor Anchor { get; set; } = Anchor.Center;

    /// <summary>Centre of the control from its anchor, reference pixels, y down.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height, reference pixels (a stick's diameter).</summary>
    public Vector2 Size { get; set; } = new(200f, 200f);

    /// <summary>False switches the control off: it neither draws nor can be pressed.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>False stops it drawing (it can still be pressed while enabled).</summary>
    public bool Visible { get; set; } = true;

    public DesktopBinding Binding { get; set; }

    /// <summary>Text drawn on the control ("" for none).</summary>
    public string Caption { get; set; } = "";

    /// <summary>The window rectangle at the last poll.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Id of the finger holding it (the mouse is -1), or null.</summary>
    public int? FingerId { get; internal set; }

    internal void Place(Vector2 screen, float scale)
    {
        var f = UiSystem.AnchorFraction(Anchor);
        var centre = new Vector2(f.X * screen.X, f.Y * screen.Y) + Position * scale;
        var size = Size * scale;
        ScreenRect = new UiRect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    internal virtual bool Accepts(Vector2 point) => ScreenRect.Contains(point.X, point.Y);

    internal abstract void Release();
}
