using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>
/// A screen-space widget. Widgets form a tree through their objects: a widget is placed inside the
/// rectangle of the nearest widget above it (or the window), from its <see cref="Anchor"/>, in
/// pixels of the 1280 × 720 reference layout scaled to the window. Siblings draw in
/// <see cref="Depth"/> order (then creation order) and a widget's children draw above it, so a
/// panel with a higher depth covers another panel with everything inside it. An inactive object
/// shows none of its widgets.
/// </summary>
public abstract class Widget : Component
{
    private bool _registered;

    /// <summary>The point of the parent's rectangle that <see cref="Position"/> is measured from.</summary>
    public Anchor Anchor { get; set; } = Anchor.Center;

    /// <summary>Offset of the widget's pivot from the anchor point, reference pixels, y down.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height, reference pixels (ignored when stretched).</summary>
    public Vector2 Size { get; set; } = new(100f, 40f);

    /// <summary>Which point of the widget sits on the anchor point: (0, 0) top left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Inset from the parent's edges when <see cref="Anchor"/> is <see cref="Anchor.Stretch"/>, reference pixels.</summary>
    public float Margin { get; set; }

    /// <summary>Extra scale about the pivot, passed on to children (show animations use it).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Order among siblings: higher draws above and takes the pointer first.</summary>
    public int Depth { get; set; }

    /// <summary>Tint (text colour for a label); its alpha multiplies with <see cref="Alpha"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity of this widget and everything inside it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>True when the widget takes pointer presses, so widgets below it get none there.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// True while a show animation brings the widget in: it and what is inside it take the pointer
    /// even while still faded out, so a panel takes clicks from the frame it opens.
    /// </summary>
    public bool IsShowingIn { get; set; }

    // ---- set by the layout pass ----

    /// <summary>The rectangle in window pixels at the last layout.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Reference-to-window scale times every <see cref="Scale"/> above: multiply reference sizes (fonts) by it.</summary>
    public float ScreenScale { get; internal set; } = 1f;

    /// <summary><see cref="Alpha"/> times every alpha above it.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>False when it or a widget above it is faded out (alpha 0, not showing in): the pointer then passes through.</summary>
    public bool ReachesPointer { get; internal set; } = true;

    /// <summary>Place in the last draw order (0 first); -1 when not drawn.</summary>
    public int DrawIndex { get; internal set; } = -1;

    /// <summary>True while the widget is selected by keyboard or gamepad navigation (it then shows a highlight).</summary>
    public bool HasNavigationFocus { get; internal set; }

    internal Vector2 EffectiveScale;
    internal readonly List<Widget> LayoutChildren = [];
    internal int RegistrationOrder;
    internal long UncoveredFrame = long.MinValue;
    internal long VisibleFrame = long.MinValue;
    internal long AppearedFrame = long.MinValue;

    /// <summary>The colour to draw with: <see cref="Color"/> with the effective alpha applied.</summary>
    public virtual Color DrawColor => Color with { A = Color.A * EffectiveAlpha };

    /// <summary>The nearest widget on an object above this one.</summary>
    public Widget? ParentWidget
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var w = t.GameObject.GetComponent<Widget>();
                if (w is not null)
                    return w;
            }
            return null;
        }
    }

    /// <summary>True when the widget is drawn: live, enabled, on an active object.</summary>
    public bool IsShown => IsActiveAndEnabled;

    // ---- pointer and selection hooks, called by the widget layer for widgets that block the pointer ----

    /// <summary>True when keyboard and gamepad navigation can select this widget.</summary>
    public virtual bool IsSelectable => false;

    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerExit() { }
    protected internal virtual void OnPointerDown(Vector2 position) { }
    protected internal virtual void OnPointerDrag(Vector2 position) { }
    protected internal virtual void OnPointerUp(Vector2 position) { }
    protected internal virtual void OnClick(bool doubleClick) { }
    protected internal virtual void OnSelect() { }
    protected internal virtual void OnDeselect() { }

    /// <summary>Keyboard or gamepad left/right on the selected widget: true when it used the step.</summary>
    protected internal virtual bool OnNavigateStep(int direction) => false;

    protected internal override void OnCreate() => Register();
    protected internal override void OnEnable() => Register();

    private void Register()
    {
        if (_registered)
            return;
        _registered = true;
        UiSystem.Of(World).Add(this);
    }
}
