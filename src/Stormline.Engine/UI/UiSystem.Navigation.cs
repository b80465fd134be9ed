using System.Numerics;
using Stormline.Engine.Input;

namespace Stormline.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>How long the left stick is held in one direction before the selection moves again, real seconds.</summary>
    public const float StickRepeatDelay = 0.4f;

    /// <summary>Time between further moves while the stick stays pushed, real seconds.</summary>
    public const float StickRepeatInterval = 0.15f;

    private const float StickPush = 0.5f, StickRest = 0.35f;

    private readonly List<Widget> _selectionHistory = [];
    private bool _navigating;
    private long _navigationFrame;
    private Vector2 _stickHeld;
    private float _stickRepeatAt;

    /// <summary>
    /// True while the player uses the keyboard or a gamepad rather than the pointer: set by any key
    /// or button press or a stick push, cleared by a press or a move of the free pointer or a touch.
    /// A panel that appears while it is true takes the selection to its first button.
    /// </summary>
    public bool NavigationInUse => _navigating;

    private void NoteDevice(InputState input)
    {
        var stick = new Vector2(input.Axis(GamepadAxis.LeftX), input.Axis(GamepadAxis.LeftY));
        if (input.AnyKeyOrButtonPressed || stick.Length() >= StickPush)
            _navigating = true;
        else if (input.Touches.Count > 0 || (!input.PointerCaptured && (input.WasMousePressed(MouseButton.Left) || input.MouseDelta != Vector2.Zero)))
            _navigating = false;
    }

    /// <summary>
    /// Keeps the selection where the player can see it: widgets that came into view this frame (a
    /// panel shown, or one on top hidden) take it to the first of them in reading order while
    /// navigation is in use; a selection that went out of view goes back to where it was before,
    /// else to the nearest widget in view. It goes by the device in use before this frame's input,
    /// so the key press that starts navigating is not spent on an automatic selection.
    /// </summary>
    private void FollowShownWidgets(bool navigating)
    {
        Widget? firstNew = null;
        // First every widget's own coming into view, so a button can ask about the panel around it.
        foreach (var w in _drawList)
        {
            if (!w.IsShown || w.EffectiveAlpha <= 0f)
                continue;
            if (w.VisibleFrame != _navigationFrame - 1)
                w.AppearedFrame = _navigationFrame;
            w.VisibleFrame = _navigationFrame;
        }
        foreach (var w in _drawList)
        {
            if (!Uncovered(w))
                continue;
            bool appeared = w.UncoveredFrame != _navigationFrame - 1;
            w.UncoveredFrame = _navigationFrame;
            if (appeared && w.IsSelectable && InAppearedPanel(w) && (firstNew is null || ReadsBefore(w, firstNew)))
                firstNew = w;
        }

        if (_selected is not null && !Navigable(_selected))
        {
            var lost = _selected;
            Widget? back = null;
            while (back is null && _selectionHistory.Count > 0)
            {
                var h = _selectionHistory[^1];
                _selectionHistory.RemoveAt(_selectionHistory.Count - 1);
                if (!h.IsDestroyed && Navigable(h))
                    back = h;
            }
            if (back is null && navigating)
            {
                back = firstNew ?? Closest(lost);
                if (firstNew is not null)
                    Remember(lost); // covered by a panel: it comes back when the panel goes
            }
            Select(back, byNavigation: back is not null);
            return;
        }

        if (firstNew is not null && navigating && !ReferenceEquals(firstNew, _selected))
        {
            if (_selected is not null)
                Remember(_selected);
            Select(firstNew, byNavigation: true);
        }
    }

    /// <summary>
    /// Whether <paramref name="w"/> came into view with a panel around it (a widget above it that is
    /// not itself selectable appeared too): a button that merely shows up beside the selection, like
    /// a buy button for the next item, does not take it.
    /// </summary>
    private bool InAppearedPanel(Widget w)
    {
        for (var p = w.ParentWidget; p is not null; p = p.ParentWidget)
            if (!p.IsSelectable && p.AppearedFrame == _navigationFrame)
                return true;
        return false;
    }

    private void Remember(Widget w)
    {
        _selectionHistory.Remove(w);
        _selectionHistory.Add(w);
        if (_selectionHistory.Count > 16)
            _selectionHistory.RemoveAt(0);
    }

    private Widget? Closest(Widget from)
    {
        var origin = new Vector2(from.ScreenRect.CenterX, from.ScreenRect.CenterY);
        Widget? best = null;
        float bestDistance = float.MaxValue;
        foreach (var w in _drawList)
        {
            if (ReferenceEquals(w, from) || !Navigable(w))
                continue;
            float d = Vector2.DistanceSquared(origin, new Vector2(w.ScreenRect.CenterX, w.ScreenRect.CenterY));
            if (d < bestDistance)
                (best, bestDistance) = (w, d);
        }
        return best;
    }

    /// <summary>One step per push of the left stick, then repeats while it stays pushed the same way.</summary>
    private Vector2 StickStep(InputState input)
    {
        var v = new Vector2(input.Axis(GamepadAxis.LeftX), input.Axis(GamepadAxis.LeftY));
        float length = v.Length();
        if (length < StickRest)
        {
            _stickHeld = Vector2.Zero;
            return Vector2.Zero;
        }
        if (length < StickPush)
            return Vector2.Zero;
        var dir = MathF.Abs(v.X) > MathF.Abs(v.Y) ? new Vector2(MathF.Sign(v.X), 0f) : new Vector2(0f, MathF.Sign(v.Y));
        float now = World.Time.UnscaledTime;
        if (dir != _stickHeld)
        {
            _stickHeld = dir;
            _stickRepeatAt = now + StickRepeatDelay;
            return dir;
        }
        if (now + 1e-4f < _stickRepeatAt)
            return Vector2.Zero;
        _stickRepeatAt = MathF.Max(_stickRepeatAt + StickRepeatInterval, now);
        return dir;
    }

    private static bool ReadsBefore(Widget a, Widget b)
    {
        float ay = MathF.Round(a.ScreenRect.CenterY), by = MathF.Round(b.ScreenRect.CenterY);
        return ay != by ? ay < by : a.ScreenRect.CenterX < b.ScreenRect.CenterX;
    }
}
