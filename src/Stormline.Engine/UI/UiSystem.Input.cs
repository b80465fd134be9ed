using System.Numerics;
using Stormline.Engine.Input;

namespace Stormline.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Longest gap between two clicks of one widget that makes a double click, real seconds.</summary>
    public const float DoubleClickTime = 0.4f;

    private Widget? _hovered;
    private Widget? _held;
    private Widget? _selected;
    private Widget? _lastClicked;
    private float _lastClickTime = float.NegativeInfinity;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>The widget under the pointer that takes it (the top-most one), if any.</summary>
    public Widget? Hovered => _hovered;

    /// <summary>The widget chosen by keyboard or gamepad navigation or the last press.</summary>
    public Widget? Selection => _selected;

    /// <summary>
    /// Arrow keys, Tab, the gamepad's D-pad and left stick move the selection, Enter and the
    /// gamepad's A press it; only widgets in view (not under a panel on top) take it. The back key
    /// (<see cref="InputState.BackPressed"/>) is the screen's to handle. Play scenes, where the
    /// arrows walk, switch it off while the play runs.
    /// </summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>The top-most shown widget that blocks the pointer at a window point, from the last layout.</summary>
    public Widget? HitTest(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var w = _drawList[i];
            if (w.BlocksPointer && w.IsShown && w.ReachesPointer && w.ScreenRect.Contains(point.X, point.Y))
                return w;
        }
        return null;
    }

    /// <summary>Makes a widget the selection (null clears it), with its select and deselect events.</summary>
    public void Select(Widget? widget) => Select(widget, byNavigation: false);

    /// <summary>
    /// Makes a widget the selection; <paramref name="byNavigation"/> marks it as chosen by the
    /// keyboard or gamepad (a screen that moves the selection itself, so it shows as focused).
    /// </summary>
    public void Select(Widget? widget, bool byNavigation)
    {
        if (widget is not null)
            widget.HasNavigationFocus = byNavigation;
        if (ReferenceEquals(widget, _selected))
            return;
        var old = _selected;
        _selected = widget;
        if (old is not null)
        {
            old.HasNavigationFocus = false;
            old.OnDeselect();
        }
        widget?.OnSelect();
    }

    private void RouteInput()
    {
        var input = World.GetSystem<InputState>();
        if (input is null)
            return;
        bool navigatingBefore = _navigating;
        NoteDevice(input);
        RoutePointer(input);
        if (KeyboardNavigation)
            RouteNavigation(input, navigatingBefore);
    }

    private void RoutePointer(InputState input)
    {
        // A finger on the screen is the pointer; otherwise the mouse, unless it is captured by the view.
        Vector2 point;
        bool pressed, released, known;
        if (input.Touches.Count > 0)
        {
            var t = input.Touches[0];
            point = t.Position;
            pressed = t.Began;
            released = t.Ended;
            known = true;
        }
        else
        {
            point = input.MousePosition;
            pressed = input.WasMousePressed(MouseButton.Left);
            released = input.WasMouseReleased(MouseButton.Left);
            known = !input.PointerCaptured && point.X >= 0f;
        }

        var over = known ? HitTest(point) : null;
        if (!ReferenceEquals(over, _hovered))
        {
            var old = _hovered;
            _hovered = over;
            if (old is not null && !old.IsDestroyed) old.OnPointerExit();
            over?.OnPointerEnter();
        }
        if (!known)
            return;

        if (pressed)
        {
            _held = over;
            if (over is not null)
            {
                over.OnPointerDown(point);
                Select(over.IsSelectable ? over : null);
            }
            else
            {
                Select(null);
            }
        }
        else if (_held is not null && point != _lastPointer)
        {
            _held.OnPointerDrag(point);
        }
        _lastPointer = point;

        if (released && _held is not null)
        {
            var held = _held;
            _held = null;
            held.OnPointerUp(point);
            if (ReferenceEquals(held, over) && !held.IsDestroyed)
            {
                float now = World.Time.UnscaledTime;
                bool twice = ReferenceEquals(held, _lastClicked) && now - _lastClickTime <= DoubleClickTime;
                held.OnClick(twice);
                _lastClicked = twice ? null : held;
                _lastClickTime = now;
            }
        }
    }

    private void RouteNavigation(InputState input, bool navigatingBefore)
    {
        _navigationFrame++;
        FollowShownWidgets(navigatingBefore);

        var dir = Vector2.Zero;
        if (input.WasKeyPressed(Key.Up) || input.WasButtonPressed(GamepadButton.DPadUp)) dir = new(0, -1);
        else if (input.WasKeyPressed(Key.Down) || input.WasButtonPressed(GamepadButton.DPadDown)) dir = new(0, 1);
        else if (input.WasKeyPressed(Key.Left) || input.WasButtonPressed(GamepadButton.DPadLeft)) dir = new(-1, 0);
        else if (input.WasKeyPressed(Key.Right) || input.WasButtonPressed(GamepadButton.DPadRight)) dir = new(1, 0);
        var stick = StickStep(input);
        if (dir == Vector2.Zero)
            dir = stick;

        if (input.WasKeyPressed(Key.Tab))
        {
            Select(NextInReadingOrder(backwards: input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift)), byNavigation: true);
        }
        else if (dir != Vector2.Zero)
        {
            if (_selected is null)
                Select(NextInReadingOrder(backwards: false), byNavigation: true);
            else if (dir.Y != 0 || !_selected.OnNavigateStep((int)dir.X))
                Select(Nearest(_selected, dir) ?? _selected, byNavigation: true);
        }

        if (_selected is not null && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter) || input.WasButtonPressed(GamepadButton.A)))
        {
            var s = _selected;
            s.HasNavigationFocus = true;
            s.OnPointerDown(new Vector2(s.ScreenRect.CenterX, s.ScreenRect.CenterY));
            s.OnPointerUp(new Vector2(s.ScreenRect.CenterX, s.ScreenRect.CenterY));
            s.OnClick(false);
        }
    }

    private bool Navigable(Widget w) => w.IsShown && w.IsSelectable && Uncovered(w);

    /// <summary>Shown, taking the pointer, and not under another widget that takes it (a panel on top).</summary>
    private bool Uncovered(Widget w) =>
        w.IsShown && w.BlocksPointer && w.EffectiveAlpha > 0f && ReferenceEquals(HitTest(new Vector2(w.ScreenRect.CenterX, w.ScreenRect.CenterY)), w);

    /// <summary>Top to bottom, then left to right; wraps around.</summary>
    private Widget? NextInReadingOrder(bool backwards)
    {
        Widget? best = null, first = null;
        foreach (var w in _drawList)
        {
            if (!Navigable(w))
                continue;
            if (first is null || ReadsBefore(w, first) != backwards)
                first = w;
            if (_selected is not null && (backwards ? ReadsBefore(w, _selected) : ReadsBefore(_selected, w))
                && (best is null || (backwards ? ReadsBefore(best, w) : ReadsBefore(w, best))))
                best = w;
        }
        return best ?? first;
    }

    /// <summary>The closest navigable widget whose centre lies in the direction, favouring ones straight ahead.</summary>
    private Widget? Nearest(Widget from, Vector2 dir)
    {
        var origin = new Vector2(from.ScreenRect.CenterX, from.ScreenRect.CenterY);
        Widget? best = null;
        float bestScore = float.MaxValue;
        foreach (var w in _drawList)
        {
            if (ReferenceEquals(w, from) || !Navigable(w))
                continue;
            var d = new Vector2(w.ScreenRect.CenterX, w.ScreenRect.CenterY) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
                continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
                (best, bestScore) = (w, score);
        }
        return best;
    }

    private void ForgetPointerTarget(Widget widget)
    {
        if (ReferenceEquals(_hovered, widget)) _hovered = null;
        if (ReferenceEquals(_held, widget)) _held = null;
        if (ReferenceEquals(_selected, widget)) _selected = null;
        if (ReferenceEquals(_lastClicked, widget)) _lastClicked = null;
        _selectionHistory.Remove(widget);
    }
}
