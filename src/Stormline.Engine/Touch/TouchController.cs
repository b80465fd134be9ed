using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Overlay;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Engine.Touch;

/// <summary>
/// The on-screen touch controls of a scene: sticks and zones laid out in the reference layout.
/// A driver initialises it, hides it at once and shows it with its show animation; then every frame
/// it calls <see cref="PollController"/>, checks <see cref="LayoutChanged"/> (and acknowledges it),
/// calls <see cref="UpdateController"/>, and from its overlay callback <see cref="DrawControls"/>.
/// Fingers and the mouse work the controls directly; keyboard, captured pointer and gamepad feed
/// the controls that carry a <see cref="DesktopBinding"/>.
/// </summary>
public sealed class TouchController : Component
{
    /// <summary>Id the mouse has when it works the controls as a finger.</summary>
    public const int MouseFinger = -1;

    /// <summary>Mouse travel (centimetres) below which a press and release on a capturing zone counts as a click.</summary>
    public const float ClickTravelCm = 0.3f;

    private readonly List<TouchStick> _sticks = [];
    private readonly List<TouchZone> _zones = [];
    private Vector2 _acknowledgedScreen = new(-1f, -1f);
    private Vector2 _screen;
    private float _showFrom, _showTo, _showElapsed, _showDuration;
    private Vector2 _mousePressAt;
    private float _mouseTravelPx;
    private bool _mousePressOnCapturingZone;

    public IReadOnlyList<TouchStick> Sticks => _sticks;
    public IReadOnlyList<TouchZone> Zones => _zones;

    public bool IsInitialised { get; private set; }

    /// <summary>0 hidden to 1 fully shown; the show animation moves it.</summary>
    public float Visibility { get; private set; } = 1f;

    /// <summary>Dead zone of the gamepad sticks.</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;

    /// <summary>Look speed of the gamepad's right stick, screen centimetres per second at full tilt.</summary>
    public float GamepadLookSpeed { get; set; } = 10f;

    /// <summary>
    /// When true the captured pointer and the right stick no longer add to a look zone's drag in
    /// centimetres; they go to <see cref="TouchZone.PointerCounts"/> and <see cref="TouchZone.StickTilt"/>,
    /// so the player's desktop sensitivities apply to them and the touch sensitivity to fingers only.
    /// </summary>
    public bool SeparateDesktopLook { get; set; }

    /// <summary>
    /// While true the shown controls are not drawn and the mouse no longer works them (fingers
    /// still do); the desktop bindings keep feeding them, and hidden look areas keep working.
    /// </summary>
    public bool Concealed { get; set; }

    public TouchStick AddStick(string name, Anchor anchor, Vector2 position, float diameter, DesktopBinding binding = DesktopBinding.None)
    {
        var s = new TouchStick { Name = name, Anchor = anchor, Position = position, Size = new Vector2(diameter, diameter), Binding = binding };
        _sticks.Add(s);
        return s;
    }

    public TouchZone AddZone(string name, Anchor anchor, Vector2 position, Vector2 size, DesktopBinding binding = DesktopBinding.None)
    {
        var z = new TouchZone { Name = name, Anchor = anchor, Position = position, Size = size, Binding = binding };
        _zones.Add(z);
        return z;
    }

    public TouchStick GetStick(int index) => _sticks[index];
    public TouchZone GetZone(int index) => _zones[index];

    /// <summary>The screen rectangle the controls cover (the view camera takes it on a layout change).</summary>
    public UiRect ScreenRect => new(0f, 0f, _screen.X, _screen.Y);

    /// <summary>True when the window changed size since the last acknowledged layout.</summary>
    public bool LayoutChanged => IsInitialised && _screen != _acknowledgedScreen;

    public void AcknowledgeLayoutChange() => _acknowledgedScreen = _screen;

    /// <summary>Lays the controls out for the current window and lets go of every finger.</summary>
    public void Init()
    {
        IsInitialised = true;
        Place();
        ReleaseAll();
    }

    /// <summary>Hides the controls at once (<paramref name="seconds"/> 0) or fading out.</summary>
    public void Hide(float seconds = 0f) => Animate(0f, seconds);

    /// <summary>Shows the controls, fading in over <paramref name="seconds"/> (the show animation is 2 s).</summary>
    public void Show(float seconds = 2f) => Animate(1f, seconds);

    private void Animate(float to, float seconds)
    {
        _showFrom = Visibility;
        _showTo = to;
        _showElapsed = 0f;
        _showDuration = MathF.Max(0f, seconds);
        if (_showDuration == 0f)
            Visibility = to;
        if (to <= 0f && _showDuration == 0f)
            ReleaseAll();
    }

    /// <summary>True while the controls can be pressed (not hidden and not fading out to hidden).</summary>
    public bool IsActive => Visibility > 0f || _showTo > 0f;

    /// <summary>Reads fingers, mouse, keyboard and gamepad into the sticks and zones for this frame.</summary>
    public void PollController()
    {
        if (!IsInitialised)
            Init();
        var input = InputState.Of(World);
        var ui = UiSystem.Of(World);
        Place();

        foreach (var z in _zones)
        {
            z.DragDeltaCm = Vector2.Zero;
            z.PointerCounts = Vector2.Zero;
            z.StickTilt = Vector2.Zero;
            z.TappedWithinFrame = false;
        }

        // Controls whose object is switched off (a play panel is up) take no press: in the frame a
        // panel opens, the widget layer's last hit test does not know it yet.
        if (!IsActive || !GameObject.ActiveInHierarchy)
        {
            ReleaseAll();
            return;
        }

        FollowFingers(input);
        if (input.Touches.Count > 0)
        {
            foreach (var t in input.Touches)
                Finger(input, ui, t.Id, t.Position, t.Delta, t.Began, t.Ended, down: !t.Ended);
        }
        if (!input.PointerCaptured)
        {
            bool down = input.IsMouseDown(MouseButton.Left);
            bool began = input.WasMousePressed(MouseButton.Left);
            bool ended = input.WasMouseReleased(MouseButton.Left);
            if (down || began || ended)
                Finger(input, ui, MouseFinger, input.MousePosition, input.MouseDelta, began, ended, down);
        }

        Desktop(input);
    }

    /// <summary>Advances the show or hide animation.</summary>
    public void UpdateController()
    {
        if (_showDuration <= 0f || Visibility == _showTo)
            return;
        _showElapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_showElapsed / _showDuration, 0f, 1f);
        Visibility = _showFrom + (_showTo - _showFrom) * t;
        if (t >= 1f && _showTo <= 0f)
            ReleaseAll();
    }

    /// <summary>Draws the enabled, visible controls into the immediate-mode overlay.</summary>
    public void DrawControls()
    {
        if (Visibility <= 0f || Concealed)
            return;
        var overlay = ImmediateOverlay.Of(World);
        float a = Visibility;
        foreach (var s in _sticks)
        {
            if (!s.Enabled || !s.Visible)
                continue;
            var r = s.ScreenRect;
            overlay.Sprite(ToOverlay(r), "stick_base", new Color(1f, 1f, 1f, (s.IsPressed ? 0.55f : 0.35f) * a));
            float k = r.Width * 0.45f;
            var knob = s.IsPressed ? s.KnobPosition : new Vector2(r.CenterX, r.CenterY);
            overlay.Sprite(new OverlayRect(knob.X - k / 2f, knob.Y - k / 2f, k, k), "stick_knob", new Color(1f, 1f, 1f, (s.IsPressed ? 0.9f : 0.6f) * a));
        }
        foreach (var z in _zones)
        {
            if (!z.Enabled || !z.Visible)
                continue;
            overlay.Sprite(ToOverlay(z.ScreenRect), "zone", new Color(1f, 1f, 1f, (z.IsPressed ? 0.4f : 0.18f) * a));
            if (z.Caption.Length > 0)
                overlay.Caption(ToOverlay(z.ScreenRect), z.Caption, new Color(1f, 1f, 1f, 0.85f * a));
        }
    }

    private static OverlayRect ToOverlay(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void Place()
    {
        var ui = UiSystem.Of(World);
        _screen = ui.ScreenSize;
        float scale = ui.LayoutScale;
        foreach (var s in _sticks)
        {
            s.Place(_screen, scale);
            if (!s.IsPressed)
                s.KnobPosition = new Vector2(s.ScreenRect.CenterX, s.ScreenRect.CenterY);
        }
        foreach (var z in _zones)
            z.Place(_screen, scale);
    }

    private void ReleaseAll()
    {
        foreach (var s in _sticks) s.Release();
        foreach (var z in _zones) z.Release();
    }

    /// <summary>Lets go of controls whose finger is gone or that were switched off.</summary>
    private void FollowFingers(InputState input)
    {
        foreach (var s in _sticks)
            if (s.FingerId is int id && (!s.Enabled || !FingerExists(input, id)))
                s.Release();
        foreach (var z in _zones)
            if (z.FingerId is int id && (!z.Enabled || !FingerExists(input, id)))
                z.Release();
    }

    private static bool FingerExists(InputState input, int id)
    {
        if (id == MouseFinger)
            return !input.PointerCaptured && (input.IsMouseDown(MouseButton.Left) || input.WasMouseReleased(MouseButton.Left));
        foreach (var t in input.Touches)
            if (t.Id == id)
                return true;
        return false;
    }

    private void Finger(InputState input, UiSystem ui, int id, Vector2 point, Vector2 delta, bool began, bool ended, bool down)
    {
        TouchControl? holder = null;
        foreach (var s in _sticks)
            if (s.FingerId == id) holder = s;
        foreach (var z in _zones)
            if (z.FingerId == id) holder = z;

        if (holder is null && began)
        {
            // Widgets above the controls take their own presses.
            if (ui.HitTest(point) is not null)
                return;
            holder = ControlAt(point, mouse: id == MouseFinger);
            if (holder is null)
                return;
            holder.FingerId = id;
            if (id == MouseFinger)
            {
                _mousePressAt = point;
                _mouseTravelPx = 0f;
                _mousePressOnCapturingZone = holder is TouchZone { CapturesPointerOnClick: true };
            }
            delta = Vector2.Zero;
        }
        if (holder is null)
            return;

        if (id == MouseFinger)
            _mouseTravelPx = MathF.Max(_mouseTravelPx, Vector2.Distance(point, _mousePressAt));

        switch (holder)
        {
            case TouchStick s:
                if (!ended || down) s.Drag(point);
                break;
            case TouchZone z:
                z.IsPressed = true;
                z.DragDeltaCm += new Vector2(input.PixelsToCentimetres(delta.X), -input.PixelsToCentimetres(delta.Y));
                if (began && ended)
                    z.TappedWithinFrame = true;
                break;
        }

        if (ended)
        {
            holder.Release();
            if (id == MouseFinger && _mousePressOnCapturingZone && input.PixelsToCentimetres(_mouseTravelPx) < ClickTravelCm)
                input.PointerCaptured = true;
        }
    }

    /// <summary>The enabled control under a point: sticks first, then the zone added last.</summary>
    private TouchControl? ControlAt(Vector2 point, bool mouse)
    {
        bool Free(TouchControl c) => c.Enabled && c.FingerId is null && c.Accepts(point) && !(mouse && Concealed && c.Visible);
        foreach (var s in _sticks)
            if (Free(s))
                return s;
        for (int i = _zones.Count - 1; i >= 0; i--)
            if (Free(_zones[i]))
                return _zones[i];
        return null;
    }

    private void Desktop(InputState input)
    {
        if (input.PointerCaptured && input.WasActionPressed(GameAction.Back))
            input.PointerCaptured = false;

        foreach (var s in _sticks)
        {
            if (!s.Enabled || s.Binding != DesktopBinding.Walk || s.FingerId is not null)
                continue;
            var keys = new Vector2(
                (input.IsActionDown(GameAction.WalkRight) ? 1f : 0f) - (input.IsActionDown(GameAction.WalkLeft) ? 1f : 0f),
                (input.IsActionDown(GameAction.WalkForward) ? 1f : 0f) - (input.IsActionDown(GameAction.WalkBack) ? 1f : 0f));
            if (keys.LengthSquared() > 1f)
                keys = Vector2.Normalize(keys);
            var pad = new Vector2(input.Axis(GamepadAxis.LeftX), -input.Axis(GamepadAxis.LeftY));
            var v = keys != Vector2.Zero ? keys : pad.Length() > GamepadDeadZone ? Clamp1(pad) : Vector2.Zero;
            if (v != Vector2.Zero)
            {
                s.IsPressed = true;
                s.Vector = v;
                var r = s.ScreenRect;
                s.KnobPosition = new Vector2(r.CenterX + v.X * r.Width / 2f, r.CenterY - v.Y * r.Width / 2f);
            }
            else
            {
                s.IsPressed = false;
                s.Vector = Vector2.Zero;
            }
        }

        foreach (var z in _zones)
        {
            if (!z.Enabled || z.FingerId is not null)
                continue;
            switch (z.Binding)
            {
                case DesktopBinding.Fire:
                    bool mouse = input.PointerCaptured && input.IsMouseDown(MouseButton.Left);
                    z.IsPressed = mouse || input.Axis(GamepadAxis.RightTrigger) > 0.5f;
                    if (input.PointerCaptured && input.WasMousePressed(MouseButton.Left) && input.WasMouseReleased(MouseButton.Left))
                        z.TappedWithinFrame = true;
                    break;
                case DesktopBinding.Look:
                    var stick = new Vector2(input.Axis(GamepadAxis.RightX), -input.Axis(GamepadAxis.RightY));
                    bool padLook = stick.Length() > GamepadDeadZone;
                    z.IsPressed = input.PointerCaptured || padLook;
                    if (input.PointerCaptured && SeparateDesktopLook)
                        z.PointerCounts += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y);
                    else if (input.PointerCaptured)
                        z.DragDeltaCm += new Vector2(input.PixelsToCentimetres(input.MouseDelta.X), -input.PixelsToCentimetres(input.MouseDelta.Y));
                    if (padLook && SeparateDesktopLook)
                        z.StickTilt += Clamp1(stick) * Time.UnscaledDeltaTime;
                    else if (padLook)
                        z.DragDeltaCm += Clamp1(stick) * GamepadLookSpeed * Time.UnscaledDeltaTime;
                    break;
            }
        }
    }

    private static Vector2 Clamp1(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
