using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.UI;

/// <summary>
/// The widget layer of a world: lays widgets out from the 1280 × 720 reference layout to the
/// window, orders them for drawing and routes the pointer, keyboard and gamepad to them. The host
/// sets <see cref="ScreenSize"/> and draws <see cref="DrawList"/> after the 3D view.
/// </summary>
public sealed partial class UiSystem : IWorldSystem
{
    /// <summary>The layout every widget position and size is written against.</summary>
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    private readonly List<Widget> _widgets = [];
    private readonly List<Widget> _roots = [];
    private readonly List<Widget> _drawList = [];
    private int _registrations;

    private UiSystem(GameWorld world) => World = world;

    /// <summary>The widget layer of a world, made on first use.</summary>
    public static UiSystem Of(GameWorld world) => world.GetOrAddSystem(static w => new UiSystem(w));

    public GameWorld World { get; }

    /// <summary>The window's drawable size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>Reference pixels to window pixels: the smaller of the two axis ratios, so the layout always fits.</summary>
    public float LayoutScale => MathF.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y);

    /// <summary>Widgets on active objects that have no widget above them, as of the last layout.</summary>
    internal IReadOnlyList<Widget> Roots => _roots;

    /// <summary>Shown widgets in drawing order (first drawn first) as of the last layout.</summary>
    public IReadOnlyList<Widget> DrawList => _drawList;

    internal void Add(Widget widget)
    {
        widget.RegistrationOrder = _registrations++;
        _widgets.Add(widget);
    }

    void IWorldSystem.ComponentDestroyed(Component component)
    {
        if (component is Widget w)
        {
            _widgets.Remove(w);
            ForgetPointerTarget(w);
        }
    }

    void IWorldSystem.Update()
    {
        Layout();
        RouteInput();
    }

    void IWorldSystem.LateUpdate() => Layout();

    /// <summary>Places every widget for the current screen size and rebuilds <see cref="DrawList"/>.</summary>
    public void Layout()
    {
        foreach (var w in _widgets)
            w.LayoutChildren.Clear();
        _roots.Clear();
        _drawList.Clear();
        foreach (var w in _widgets)
        {
            w.DrawIndex = -1;
            if (w.IsDestroyed || !w.GameObject.ActiveInHierarchy)
                continue;
            var parent = w.ParentWidget;
            (parent is null ? _roots : parent.LayoutChildren).Add(w);
        }
        var screen = new UiRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        Place(_roots, screen, Vector2.One, 1f, true);
    }

    private void Place(List<Widget> siblings, UiRect parentRect, Vector2 parentScale, float parentAlpha, bool parentReaches)
    {
        if (siblings.Count > 1)
            siblings.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
        float s = LayoutScale;
        foreach (var w in siblings)
        {
            var scale = parentScale * w.Scale;
            UiRect rect;
            if (w.Anchor == Anchor.Stretch)
            {
                float m = w.Margin * s * parentScale.X;
                var full = new UiRect(parentRect.X + m, parentRect.Y + m, MathF.Max(0f, parentRect.Width - 2 * m), MathF.Max(0f, parentRect.Height - 2 * m));
                var size = new Vector2(full.Width * w.Scale.X, full.Height * w.Scale.Y);
                var pivot = new Vector2(full.X + w.Pivot.X * full.Width, full.Y + w.Pivot.Y * full.Height) + w.Position * s * parentScale;
                rect = new UiRect(pivot.X - w.Pivot.X * size.X, pivot.Y - w.Pivot.Y * size.Y, size.X, size.Y);
            }
            else
            {
                var f = AnchorFraction(w.Anchor);
                var anchor = new Vector2(parentRect.X + f.X * parentRect.Width, parentRect.Y + f.Y * parentRect.Height);
                var pivot = anchor + w.Position * s * parentScale;
                var size = w.Size * s * scale;
                rect = new UiRect(pivot.X - w.Pivot.X * size.X, pivot.Y - w.Pivot.Y * size.Y, size.X, size.Y);
            }
            w.ScreenRect = rect;
            w.EffectiveScale = scale;
            w.ScreenScale = s * scale.Y;
            w.EffectiveAlpha = parentAlpha * w.Alpha;
            w.ReachesPointer = parentReaches && (w.Alpha > 0f || w.IsShowingIn);
            if (w.IsShown)
            {
                w.DrawIndex = _drawList.Count;
                _drawList.Add(w);
            }
            Place(w.LayoutChildren, rect, scale, w.EffectiveAlpha, w.ReachesPointer);
        }
    }

    /// <summary>Where an anchor sits in its parent's rectangle, (0, 0) top left to (1, 1) bottom right.</summary>
    public static Vector2 AnchorFraction(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0f, 0f),
        Anchor.Top => new(0.5f, 0f),
        Anchor.TopRight => new(1f, 0f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 1f),
        Anchor.Bottom => new(0.5f, 1f),
        Anchor.BottomRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };
}
