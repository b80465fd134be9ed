/*
 * Polls Raylib for one frame and writes what it finds into an InputState. Read first applies a
 * change in pointer capture, then passes on keys, typed text, mouse, gamepad 0 and touches. The
 * fields carry facts from one call to the next (capture state, touches that were down, mouse
 * releases still owed), so one instance has to serve all frames. Mouse buttons combine the polled
 * state with the press counts from MouseButtonEvents.
 */
using System.Numerics;
using Raylib_cs;
using Stormline.Engine.Input;
using EKey = Stormline.Engine.Input.Key;
using EMouse = Stormline.Engine.Input.MouseButton;
using EPad = Stormline.Engine.Input.GamepadButton;
using EAxis = Stormline.Engine.Input.GamepadAxis;

namespace Stormline.Engine.Raylib;

/// <summary>Copies keyboard, mouse, gamepad and touch state from Raylib into the engine's input state each frame.</summary>
internal sealed class InputReader
{
    /// <summary>
    /// Read casts these values straight to KeyboardKey, so the engine's key numbers must equal
    /// Raylib's.
    /// </summary>
    private static readonly EKey[] Keys = Enum.GetValues<EKey>().Where(k => k != EKey.None).ToArray();

    /// <summary>
    /// Face buttons are matched by position, so A is the lowest one. ReadGamepad also walks this
    /// table to release the buttons when no pad is connected.
    /// </summary>
    private static readonly (EPad Ours, Raylib_cs.GamepadButton Theirs)[] Pad =
    [
        (EPad.A, Raylib_cs.GamepadButton.RightFaceDown),
        (EPad.B, Raylib_cs.GamepadButton.RightFaceRight),
        (EPad.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (EPad.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (EPad.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EPad.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EPad.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EPad.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EPad.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EPad.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EPad.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EPad.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (EPad.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EPad.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    /// <summary>
    /// Touch ids that were down at the end of the previous Read; one missing from _seen has ended.
    /// </summary>
    private readonly List<int> _touchIds = [];
    private readonly List<int> _seen = [];
    private bool _captured;
    /// <summary>
    /// Set by ApplyCapture and used up later in the same Read, which is why capture is applied
    /// before the mouse delta is read.
    /// </summary>
    private bool _dropDelta;
    private readonly List<EKey> _tapped = [];
    /// <summary>
    /// Indexed by the engine's button number, as are the counts in MouseButtonEvents, so Left,
    /// Right and Middle must stay within 0 to 2.
    /// </summary>
    private readonly bool[] _releaseNext = new bool[3];

    /// <summary>Reads this frame's input; <paramref name="scale"/> turns window coordinates into framebuffer pixels.</summary>
    public void Read(InputState input, Vector2 scale)
    {
        ApplyCapture(input);

        _tapped.Clear();
        // Each call takes one key off Raylib's queue, and 0 means it is empty. Keys the engine
        // does not define are skipped.
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (Enum.IsDefined((EKey)k))
                _tapped.Add((EKey)k);
        foreach (var key in Keys)
        {
            bool down = Raylib_cs.Raylib.IsKeyDown((KeyboardKey)(int)key);
            // A key that went down and up between two frames polls as up but is in the queue, so
            // it becomes a tap. If the engine still has it down, it gets its release instead.
            if (!down && _tapped.Contains(key) && !input.IsKeyDown(key))
                input.TapKey(key);
            else
                input.SetKey(key, down);
        }

        // Surrogates and values above 0x10FFFF would make ConvertFromUtf32 throw; values below 32
        // are control characters, not text.
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                input.TypeText(char.ConvertFromUtf32(c));

        // Scaled like the position, so both are in framebuffer pixels: at scale 2, a move of 3
        // becomes 6.
        var delta = Raylib_cs.Raylib.GetMouseDelta() * scale;
        if (_dropDelta)
        {
            delta = Vector2.Zero;
            _dropDelta = false;
        }
        input.SetMouse(Raylib_cs.Raylib.GetMousePosition() * scale, delta);
        input.MouseWheel = Raylib_cs.Raylib.GetMouseWheelMove();
        ReadButton(input, EMouse.Left, Raylib_cs.MouseButton.Left);
        ReadButton(input, EMouse.Right, Raylib_cs.MouseButton.Right);
        ReadButton(input, EMouse.Middle, Raylib_cs.MouseButton.Middle);

        ReadGamepad(input);
        ReadTouches(input, scale);
    }

    // A press and release that both came between two frames is given as a press in this frame and
    // a release in the next, so everything that reads presses sees the click.
    private void ReadButton(InputState input, EMouse ours, Raylib_cs.MouseButton theirs)
    {
        int i = (int)ours;
        bool down = Raylib_cs.Raylib.IsMouseButtonDown(theirs);
        // Taking clears the counts, so this comes before the early returns; otherwise an old press
        // could be replayed as a new click.
        var (presses, _) = MouseButtonEvents.Take(i);
        // For a quick click, frame 1 polls up with one press and sends down; frame 2 sends up
        // whatever the poll says; frame 3 follows the poll again.
        if (_releaseNext[i])
        {
            _releaseNext[i] = false;
            input.SetMouseButton(ours, false);
            return;
        }
        if (!down && presses > 0 && !input.IsMouseDown(ours))
        {
            input.SetMouseButton(ours, true);
            _releaseNext[i] = true;
            return;
        }
        input.SetMouseButton(ours, down);
    }

    private void ApplyCapture(InputState input)
    {
        // Acts only when the request changes, so the cursor calls are not repeated each frame.
        if (input.PointerCaptured == _captured)
            return;
        _captured = input.PointerCaptured;
        if (_captured)
        {
            Raylib_cs.Raylib.DisableCursor();
            _dropDelta = true; // the first movement after capturing is a jump to the centre
        }
        else
        {
            Raylib_cs.Raylib.EnableCursor();
        }
    }

    private static void ReadGamepad(InputState input)
    {
        input.GamepadConnected = Raylib_cs.Raylib.IsGamepadAvailable(0);
        // Clearing everything keeps a button or stick held at the moment of unplugging from
        // staying active.
        if (!input.GamepadConnected)
        {
            foreach (var (ours, _) in Pad)
                input.SetButton(ours, false);
            foreach (var axis in Enum.GetValues<EAxis>())
                input.SetAxis(axis, 0f);
            return;
        }
        foreach (var (ours, theirs) in Pad)
            input.SetButton(ours, Raylib_cs.Raylib.IsGamepadButtonDown(0, theirs));
        input.SetAxis(EAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        input.SetAxis(EAxis.LeftY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        input.SetAxis(EAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        input.SetAxis(EAxis.RightY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Triggers rest at −1 and press to +1.
        input.SetAxis(EAxis.LeftTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f);
        // Maps −1 to 0, 0 to 0.5 and +1 to 1.
        input.SetAxis(EAxis.RightTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f);
    }

    private void ReadTouches(InputState input, Vector2 scale)
    {
        // On a desktop there are no touch points; touch 0 would only repeat the mouse.
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        _seen.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib_cs.Raylib.GetTouchPointId(i);
            _seen.Add(id);
            input.SetTouch(id, Raylib_cs.Raylib.GetTouchPosition(i) * scale);
        }
        // With 4 and 7 down last frame and only 7 now, touch 4 is ended.
        foreach (var id in _touchIds)
            if (!_seen.Contains(id))
                input.EndTouch(id);
        _touchIds.Clear();
        _touchIds.AddRange(_seen);
    }
}
