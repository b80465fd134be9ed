/*
 * Checks on-screen touch controls worked by fingers, keyboard, mouse and gamepad. Kit lays out a
 * stick, a look zone and a fire zone on a 1280 by 720 screen and adds a Driver, which polls,
 * updates and draws them in every frame. A test sets raw input, runs a frame through the fixture
 * and reads the controls' state, so input has to be in place before the frame that should see it.
 * The resize test alone polls the controller by hand, because the Driver would acknowledge the
 * change at once.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Overlay;
using Stormline.Engine.Tests.UI;
using Stormline.Engine.Touch;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.Touch;

public class TouchControllerTests
{
    /// <summary>Polls, updates and draws the controls every frame, as a play scene's driver does.</summary>
    private sealed class Driver : Component
    {
        public TouchController Controller = null!;

        protected internal override void OnUpdate()
        {
            // Polling comes first because it finds layout changes and lays the controls out; the
            // update then works with the new rectangles. Acknowledging clears the flag, which
            // would otherwise stay set.
            Controller.PollController();
            if (Controller.LayoutChanged)
                Controller.AcknowledgeLayoutChange();
            Controller.UpdateController();
        }

        protected internal override void OnOverlay() => Controller.DrawControls();
    }

    private sealed class Kit
    {
        public readonly UiFixture F = new();
        public readonly TouchController C;
        public readonly TouchStick Walk;
        public readonly TouchZone Fire, Look;

        public Kit()
        {
            var go = F.World.CreateObject("controls");
            C = go.AddComponent<TouchController>();
            // Stick centred at (200, 520) with radius 100; fire button at (1080, 520); look area the right half.
            Walk = C.AddStick("walk", Anchor.BottomLeft, new Vector2(200, -200), 200, DesktopBinding.Walk);
            // Covers x 640 to 1280 over the full height, so the fire zone lies inside it. Fire is
            // added later and wins where they overlap; changing the order of these calls would
            // change which zone takes the finger.
            Look = C.AddZone("look", Anchor.Right, new Vector2(-320, 0), new Vector2(640, 720), DesktopBinding.Look);
            Look.CapturesPointerOnClick = true;
            Fire = C.AddZone("fire", Anchor.BottomRight, new Vector2(-200, -200), new Vector2(160, 160), DesktopBinding.Fire);
            // Add the Driver only with its Controller set before the first frame, as its update
            // uses the field without a check. Init follows once the controls have been added.
            go.AddComponent<Driver>().Controller = C;
            C.Init();
        }

        public void Frame() => F.Frame();
    }

    [Fact]
    public void A_finger_on_the_stick_gives_a_clamped_vector_with_y_forward()
    {
        var k = new Kit();
        k.F.Input.SetTouch(1, new Vector2(200, 520));
        k.Frame();
        Assert.True(k.Walk.IsPressed);
        // 50 pixels each way over a radius of 100 gives 0.5 and 0.5. Screen y grows downwards, so
        // the upward move has its sign turned to make forward positive.
        k.F.Input.SetTouch(1, new Vector2(250, 470)); // half a radius right and up
        k.Frame();
        Assert.Equal(0.5f, k.Walk.Vector.X, 3);
        Assert.Equal(0.5f, k.Walk.Vector.Y, 3);
        // 380 pixels below the centre is nearly four radii, and the length is cut to 1. The stick
        // also keeps its finger although it has left the circle.
        k.F.Input.SetTouch(1, new Vector2(200, 900)); // far below: full back
        k.Frame();
        Assert.Equal(new Vector2(0, -1), k.Walk.Vector);
        k.F.Input.EndTouch(1);
        k.Frame();
        Assert.False(k.Walk.IsPressed);
        Assert.Equal(Vector2.Zero, k.Walk.Vector);
    }

    [Fact]
    public void A_zone_reports_its_finger_drag_in_centimetres_and_two_fingers_work_two_controls()
    {
        var k = new Kit();
        // At 96 dots per inch, 96 pixels are 2.54 cm. The move from (900, 300) to (996, 252) is 96
        // right and 48 up, hence 2.54 and 1.27.
        k.F.Input.ScreenDpi = 96;
        k.F.Input.SetTouch(1, new Vector2(900, 300));
        k.F.Input.SetTouch(2, new Vector2(200, 520));
        k.Frame();
        Assert.True(k.Look.IsPressedByOneFinger() && k.Walk.IsPressed);
        // The first frame of a touch has no earlier position to measure from, so it must not give
        // a jump.
        Assert.Equal(Vector2.Zero, k.Look.DragDeltaCm);
        k.F.Input.SetTouch(1, new Vector2(996, 252));
        k.Frame();
        Assert.Equal(2.54f, k.Look.DragDeltaCm.X, 3);
        Assert.Equal(1.27f, k.Look.DragDeltaCm.Y, 3); // up the screen is positive
        k.Frame();
        Assert.Equal(Vector2.Zero, k.Look.DragDeltaCm); // per frame, not accumulated
        Assert.False(k.Fire.IsPressed);
    }

    [Fact]
    public void A_tap_within_one_frame_counts_only_when_asked_for()
    {
        var k = new Kit();
        // Down and up both happen before the frame runs, so the finger is gone by the time the
        // controls are polled. The tap is remembered for that one frame only, as the last check
        // shows.
        k.F.Input.SetTouch(3, new Vector2(1080, 520));
        k.F.Input.EndTouch(3);
        k.Frame();
        Assert.False(k.Fire.IsPressedByOneFinger());
        Assert.True(k.Fire.IsPressedByOneFinger(countTapWithinFrame: true));
        k.Frame();
        Assert.False(k.Fire.IsPressedByOneFinger(countTapWithinFrame: true));
    }

    [Fact]
    public void A_switched_off_zone_neither_draws_nor_can_be_pressed_and_lets_go_of_its_finger()
    {
        var k = new Kit();
        var overlay = ImmediateOverlay.Of(k.F.World);
        k.F.Input.SetTouch(1, new Vector2(1080, 520));
        k.Frame();
        Assert.True(k.Fire.IsPressed);
        int drawnWithFire = 0;
        // Takes the number of overlay commands at each rendered frame, so the variable holds the
        // latest count whatever its name says. The count without the fire zone is copied aside
        // before the zone is switched on again.
        k.F.World.Rendering += () => drawnWithFire = overlay.Commands.Count;
        // The finger is still down at this point, so the zone has to drop a press it already holds
        // as well as refuse new ones.
        k.Fire.Enabled = false;
        k.Frame();
        Assert.False(k.Fire.IsPressed);
        int drawnWithout = drawnWithFire;
        k.F.Input.EndTouch(1);
        k.Frame();
        k.F.Input.SetTouch(2, new Vector2(1080, 520));
        k.Frame();
        Assert.False(k.Fire.IsPressed);
        Assert.True(k.Look.IsPressed); // the finger falls through to the zone below
        k.Fire.Enabled = true;
        k.Frame();
        Assert.True(drawnWithFire > drawnWithout);
    }

    [Fact]
    public void Widgets_above_the_controls_keep_their_presses()
    {
        var k = new Kit();
        // Covers (1000, 480) to (1160, 560), so the click at (1080, 520) lies on both the button
        // and the fire zone, and only the button may take it.
        var button = k.F.Add<Button>("pause", new Vector2(1000, 480), new Vector2(160, 80));
        int clicks = 0;
        button.Clicked += () => clicks++;
        k.F.Frame();
        k.F.Click(1080, 520);
        Assert.Equal(1, clicks);
        Assert.False(k.Fire.IsPressed);
    }

    [Fact]
    public void Keyboard_walks_and_the_captured_mouse_looks_and_fires_until_escape()
    {
        var k = new Kit();
        var input = k.F.Input;
        input.SetKey(Key.W, true);
        input.SetKey(Key.D, true);
        k.Frame();
        Assert.True(k.Walk.IsPressed);
        // Two keys at once would give (1, 1); the vector is scaled to length 1, which leaves about
        // 0.707 on each axis, so walking diagonally is no faster.
        Assert.Equal(MathF.Sqrt(0.5f), k.Walk.Vector.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), k.Walk.Vector.Y, 3);
        input.SetKey(Key.W, false);
        input.SetKey(Key.D, false);

        // A click on the view captures the pointer.
        k.F.Click(700, 200);
        Assert.True(input.PointerCaptured);
        // The finger that made the capturing click must not go on holding the zone.
        Assert.False(k.Look.IsPressed && k.Look.FingerId is not null);

        // The position stays put and only the movement counts while captured: 48 pixels are 1.27
        // cm at 96 dots per inch. The pointer is at (700, 200), outside the fire zone, yet the
        // left button fires.
        input.SetMouse(new Vector2(700, 200), new Vector2(48, 0));
        input.SetMouseButton(MouseButton.Left, true);
        k.Frame();
        Assert.True(k.Look.IsPressed);
        Assert.Equal(1.27f, k.Look.DragDeltaCm.X, 3);
        Assert.True(k.Fire.IsPressed);
        input.SetMouseButton(MouseButton.Left, false);

        k.F.Key(Key.Escape);
        Assert.False(input.PointerCaptured);
        k.Frame();
        Assert.False(k.Look.IsPressed || k.Fire.IsPressed);
    }

    [Fact]
    public void A_mouse_drag_on_the_look_area_works_it_like_a_finger_and_does_not_capture()
    {
        var k = new Kit();
        var input = k.F.Input;
        input.MoveMouseTo(new Vector2(700, 200));
        input.SetMouseButton(MouseButton.Left, true);
        k.Frame();
        // 100 pixels are about 2.6 cm. Moving between press and release makes this a drag, whereas
        // the still click in the test before it captured the pointer.
        input.MoveMouseTo(new Vector2(800, 200));
        k.Frame();
        Assert.True(k.Look.IsPressed);
        Assert.True(k.Look.DragDeltaCm.X > 2f);
        input.SetMouseButton(MouseButton.Left, false);
        k.Frame();
        Assert.False(input.PointerCaptured);
        Assert.False(k.Look.IsPressed);
    }

    [Fact]
    public void Gamepad_feeds_the_stick_the_fire_zone_and_the_look_zone()
    {
        var k = new Kit();
        var input = k.F.Input;
        input.SetAxis(GamepadAxis.LeftX, 0.1f); // inside the dead zone
        k.Frame();
        Assert.False(k.Walk.IsPressed);
        // Stick up is negative on the gamepad and forward is positive on the control. The check
        // allows for the small sideways value still set from above.
        input.SetAxis(GamepadAxis.LeftY, -1f);
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        input.SetAxis(GamepadAxis.RightX, 1f);
        k.Frame();
        Assert.True(k.Walk.IsPressed && k.Walk.Vector.Y > 0.9f);
        Assert.True(k.Fire.IsPressed);
        Assert.True(k.Look.IsPressed);
        // The look speed is in centimetres per second, so full deflection gives a sixtieth of it
        // in a frame of 1/60 s.
        Assert.Equal(k.C.GamepadLookSpeed / 60f, k.Look.DragDeltaCm.X, 3);
    }

    [Fact]
    public void Hidden_controls_take_no_fingers_and_the_show_animation_takes_two_seconds()
    {
        var k = new Kit();
        k.C.Hide();
        k.C.Show(2f);
        k.F.Input.SetTouch(1, new Vector2(1080, 520));
        k.Frame();
        Assert.True(k.Fire.IsPressed); // usable while it fades in
        k.F.Input.EndTouch(1);
        // With the frame above, 60 frames or 1 s have passed, half of the animation. The next 61
        // go one frame beyond 2 s, so rounding cannot leave the visibility just short of 1.
        k.F.Frames(59);
        Assert.Equal(0.5f, k.C.Visibility, 2);
        k.F.Frames(61);
        Assert.Equal(1f, k.C.Visibility);

        k.C.Hide();
        // A new finger is used because the first was lifted; a hidden control must not pick it up.
        k.F.Input.SetTouch(2, new Vector2(1080, 520));
        k.Frame();
        Assert.False(k.Fire.IsPressed);
    }

    [Fact]
    public void A_window_resize_is_reported_with_the_new_rectangle_until_acknowledged()
    {
        var k = new Kit();
        // No frame has run yet, so the first layout is itself still waiting to be acknowledged. It
        // is cleared here so that the next report can come only from the resize.
        k.C.PollController();
        Assert.True(k.C.LayoutChanged);
        k.C.AcknowledgeLayoutChange();
        Assert.False(k.C.LayoutChanged);
        k.F.Ui.ScreenSize = new Vector2(1920, 1080);
        k.C.PollController();
        Assert.True(k.C.LayoutChanged);
        Assert.Equal(new UiRect(0, 0, 1920, 1080), k.C.ScreenRect);
        Assert.Equal(1.5f * 200, k.Walk.ScreenRect.Width); // laid out at the new scale
    }
}
