using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Input;

/// <summary>
/// What the player is doing with keyboard, mouse, gamepad and touch screen in the current frame.
/// The window host fills it at the start of each frame; tests and the headless host fill it by
/// script before running a frame. Presses and releases count for the frame they were reported in
/// and are cleared at its end.
/// </summary>
public sealed class InputState : IWorldSystem
{
    private const int KeySlots = 512;
    private readonly bool[] _keyDown = new bool[KeySlots];
    private readonly bool[] _keyPressed = new bool[KeySlots];
    private readonly bool[] _keyReleased = new bool[KeySlots];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly bool[] _padDown = new bool[14];
    private readonly bool[] _padPressed = new bool[14];
    private readonly bool[] _padReleased = new bool[14];
    private readonly float[] _axes = new float[6];
    private readonly List<TouchPoint> _touches = [];
    private bool _mouseKnown;
    private int _pressesThisFrame;

    /// <summary>The input of a world, made on first use.</summary>
    public static InputState Of(GameWorld world) => world.GetOrAddSystem(() => new InputState());

    // ---- keyboard ----

    public bool IsKeyDown(Key key) => Slot(key) is int i && _keyDown[i];
    public bool WasKeyPressed(Key key) => Slot(key) is int i && _keyPressed[i];
    public bool WasKeyReleased(Key key) => Slot(key) is int i && _keyReleased[i];

    /// <summary>Reports a key as held or not; a change counts as a press or a release this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (Slot(key) is not int i)
            return;
        if (down && !_keyDown[i]) Pressed(_keyPressed, i);
        if (!down && _keyDown[i]) _keyReleased[i] = true;
        _keyDown[i] = down;
    }

    /// <summary>Reports a key pressed and released within this frame.</summary>
    public void TapKey(Key key)
    {
        if (Slot(key) is not int i)
            return;
        Pressed(_keyPressed, i);
        _keyReleased[i] = true;
        _keyDown[i] = false;
    }

    /// <summary>Takes a key press of this frame for the caller: later readers see no press. True when there was one.</summary>
    public bool Consume(Key key)
    {
        if (Slot(key) is not int i || !_keyPressed[i])
            return false;
        _keyPressed[i] = false;
        return true;
    }

    /// <summary>Takes a gamepad button press of this frame for the caller. True when there was one.</summary>
    public bool Consume(GamepadButton button)
    {
        if (!_padPressed[(int)button])
            return false;
        _padPressed[(int)button] = false;
        return true;
    }

    private void Pressed(bool[] flags, int i)
    {
        flags[i] = true;
        _pressesThisFrame++;
    }

    private static int? Slot(Key key) => (int)key is > 0 and < KeySlots ? (int)key : null;

    // ---- typed text ----

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>The characters typed this frame, in order (for text fields; keys are reported apart).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Reports characters typed this frame.</summary>
    public void TypeText(string text) => _typed.Append(text);

    // ---- mouse ----

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; private set; } = new(-1f, -1f);

    /// <summary>Movement since the last frame in window pixels (raw movement while captured).</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; set; }

    /// <summary>The host reports where the pointer is and how far it moved.</summary>
    public void SetMouse(Vector2 position, Vector2 delta)
    {
        MousePosition = position;
        MouseDelta += delta;
        _mouseKnown = true;
    }

    /// <summary>Scripted pointer move: the delta is the distance from the last position.</summary>
    public void MoveMouseTo(Vector2 position) =>
        SetMouse(position, _mouseKnown ? position - MousePosition : Vector2.Zero);

    public bool IsMouseDown(MouseButton button) => _mouseDown[(int)button];
    public bool WasMousePressed(MouseButton button) => _mousePressed[(int)button];
    public bool WasMouseReleased(MouseButton button) => _mouseReleased[(int)button];

    public void SetMouseButton(MouseButton button, bool down)
    {
        int i = (int)button;
        if (down && !_mouseDown[i]) _mousePressed[i] = true;
        if (!down && _mouseDown[i]) _mouseReleased[i] = true;
        _mouseDown[i] = down;
    }

    /// <summary>Reports a button pressed and released within this frame.</summary>
    public void ClickMouse(MouseButton button)
    {
        int i = (int)button;
        _mousePressed[i] = true;
        _mouseReleased[i] = true;
        _mouseDown[i] = false;
    }

    /// <summary>
    /// Asked by the game: while true the pointer is hidden and held in the window, and its
    /// movement turns the view. The host applies it.
    /// </summary>
    public bool PointerCaptured { get; set; }

    // ---- gamepad ----

    public bool GamepadConnected { get; set; }

    public bool IsButtonDown(GamepadButton button) => _padDown[(int)button];
    public bool WasButtonPressed(GamepadButton button) => _padPressed[(int)button];
    public bool WasButtonReleased(GamepadButton button) => _padReleased[(int)button];

    public void SetButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if (down && !_padDown[i]) Pressed(_padPressed, i);
        if (!down && _padDown[i]) _padReleased[i] = true;
        _padDown[i] = down;
    }

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Sets an axis, clamped to −1..1 for sticks and 0..1 for triggers.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if (float.IsNaN(value))
            value = 0f;
        _axes[(int)axis] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger
            ? Math.Clamp(value, 0f, 1f)
            : Math.Clamp(value, -1f, 1f);
    }

    // ---- touch ----

    /// <summary>Fingers on the screen this frame, including those lifted during it.</summary>
    public IReadOnlyList<TouchPoint> Touches => _touches;

    /// <summary>Reports a finger down at a position (a new id begins a touch).</summary>
    public void SetTouch(int id, Vector2 position)
    {
        int i = IndexOfTouch(id);
        if (i < 0)
        {
            _touches.Add(new TouchPoint(id, position, Vector2.Zero, Began: true, Ended: false));
            return;
        }
        var t = _touches[i];
        _touches[i] = t with { Position = position, Delta = t.Delta + (position - t.Position) };
    }

    /// <summary>Reports a finger lifted; it stays listed (ended) until the end of the frame.</summary>
    public void EndTouch(int id)
    {
        int i = IndexOfTouch(id);
        if (i >= 0)
            _touches[i] = _touches[i] with { Ended = true };
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id && !_touches[i].Ended)
                return i;
        return -1;
    }

    // ---- the screen ----

    /// <summary>Dots per inch of the screen the window is on; 96 when the system does not say.</summary>
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>Window pixels to screen centimetres at <see cref="ScreenDpi"/>.</summary>
    public float PixelsToCentimetres(float pixels) => pixels / (ScreenDpi > 0f ? ScreenDpi : 96f) * 2.54f;

    // ---- the back key and desktop actions ----

    /// <summary>
    /// The back key of menus: Escape, or the gamepad's B, Start or Back. Play reads the narrower
    /// <see cref="GameAction.Back"/> (no B), since B may be bound to something else there.
    /// </summary>
    public bool BackPressed => WasActionPressed(GameAction.Back) || WasButtonPressed(GamepadButton.B);

    /// <summary>The back key of menus went up this frame (see <see cref="BackPressed"/>).</summary>
    public bool BackReleased => WasActionReleased(GameAction.Back) || WasButtonReleased(GamepadButton.B);

    /// <summary>True when a key or a gamepad button went down this frame.</summary>
    public bool AnyKeyOrButtonPressed => _pressesThisFrame > 0;

    public bool IsActionDown(GameAction action) => Bound(action, 0);
    public bool WasActionPressed(GameAction action) => Bound(action, 1);
    public bool WasActionReleased(GameAction action) => Bound(action, 2);

    /// <summary>The keys of the desktop actions; the settings rebind them.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>What the player last worked: set at the end of each frame from that frame's input.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.None;

    // mode 0 held, 1 pressed this frame, 2 released this frame
    private bool Bound(GameAction action, int mode)
    {
        var keys = Bindings.KeysOf(action);
        for (int i = 0; i < keys.Count; i++) // no enumerator: asked several times a frame
            if (K(keys[i], mode))
                return true;
        return action switch
        {
            GameAction.Jump => P(GamepadButton.A, mode),
            GameAction.Reload => P(GamepadButton.X, mode),
            GameAction.Skill1 => P(GamepadButton.LeftBumper, mode),
            GameAction.Skill2 => P(GamepadButton.RightBumper, mode),
            GameAction.Skill3 => P(GamepadButton.Y, mode),
            GameAction.Back => P(GamepadButton.Start, mode) || P(GamepadButton.Back, mode),
            _ => false,
        };
    }

    private void NoteDevice()
    {
        if (_touches.Count > 0)
        {
            LastDevice = InputDevice.Touch;
            return;
        }
        bool pad = false;
        for (int i = 0; i < _padPressed.Length; i++)
            pad |= _padPressed[i];
        for (int i = 0; i < 4; i++)
            pad |= MathF.Abs(_axes[i]) > 0.5f;
        pad |= _axes[(int)GamepadAxis.RightTrigger] > 0.5f;
        if (pad)
            LastDevice = InputDevice.Gamepad;
        else if (_pressesThisFrame > 0 || MouseDelta != Vector2.Zero || _mousePressed[0] || _mousePressed[1] || _mousePressed[2])
            LastDevice = InputDevice.KeyboardMouse;
    }

    private bool K(Key key, int mode) => mode switch { 0 => IsKeyDown(key), 1 => WasKeyPressed(key), _ => WasKeyReleased(key) };
    private bool P(GamepadButton b, int mode) => mode switch { 0 => IsButtonDown(b), 1 => WasButtonPressed(b), _ => WasButtonReleased(b) };

    void IWorldSystem.EndOfFrame()
    {
        NoteDevice();
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        _pressesThisFrame = 0;
        _typed.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            if (_touches[i].Ended)
                _touches.RemoveAt(i);
            else
                _touches[i] = _touches[i] with { Began = false, Delta = Vector2.Zero };
        }
    }
}
