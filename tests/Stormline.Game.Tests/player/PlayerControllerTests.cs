/*
 * Checks how input becomes movement: stick, keys, touch drags and mouse drive walking, aiming,
 * jumping, footsteps and turning speed. The tests start the fixture, feed positions or keys to its
 * input, run frames and read the character's values and the rig's transforms. A touch or press
 * gets a frame of its own before it moves, because that first position is where the drag starts.
 * Screen y grows downwards, so a smaller y means up or forward.
 */
using System.Numerics;
using Stormline.Engine.Input;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Player;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Valid only after the fixture has started, since the touch controls are taken to exist.
    /// </summary>
    private Vector2 StickCentre()
    {
        var r = _f.Rig.Driver.touchCtrl!.GetStick(0).ScreenRect;
        return new Vector2(r.CenterX, r.CenterY);
    }

    [Fact]
    public void A_tiny_stick_push_never_walks_and_a_full_push_walks_at_six_units_a_second()
    {
        _f.Start(10);
        var start = _f.Rig.Root.Transform.Position;
        var centre = StickCentre();
        float radius = _f.Rig.Driver.touchCtrl!.GetStick(0).ScreenRect.Width / 2f;
        _f.Input.SetTouch(1, centre);
        _f.Run(1);
        // One twentieth of the radius to the right and up; the minus sign turns into a positive
        // walk direction.
        _f.Input.SetTouch(1, centre + new Vector2(0.05f, -0.05f) * radius);
        _f.RunSeconds(2f);
        Assert.Equal(0.05f, _f.Chara.walkTargetDir.X, 3);
        Assert.Equal(0.05f, _f.Chara.walkTargetDir.Y, 3);
        // Below the dead zone the player does not count as walking (no bob), though it creeps.
        Assert.False(_f.Chara.walkingCur);
        Assert.Equal(Vector3.Zero, _f.Chara.walkBobVec);
        _ = start;
        _f.Input.EndTouch(1);
        _f.Run(30);

        _f.Input.SetKey(Key.W, true);
        // The first second lets the player get up to speed, so that the next one measures steady
        // walking.
        _f.RunSeconds(1f);
        Assert.True(_f.Chara.walkingCur);
        Assert.Equal(6f, _f.Chara.walkSpeed);
        float z0 = _f.Rig.Root.Transform.Position.Z;
        _f.RunSeconds(1f);
        Assert.Equal(6f, _f.Rig.Root.Transform.Position.Z - z0, 1);
        Assert.Equal(0f, _f.Rig.Root.Transform.Position.Y, 1);
    }

    [Fact]
    public void Walking_bobs_the_upper_body_from_zero_to_the_top_in_half_a_period()
    {
        // With a period of 0.5 the bob is 0 at the start, 1 at 0.25 and 0 again at 0.5.
        Assert.Equal(0f, DemoFppCharaCS.SineBobPositive(0f, 0.5f), 5);
        Assert.Equal(1f, DemoFppCharaCS.SineBobPositive(0.25f, 0.5f), 5);
        Assert.Equal(0f, DemoFppCharaCS.SineBobPositive(0.5f, 0.5f), 5);

        _f.Start(5);
        var rest = _f.Rig.UpperBody.LocalPosition;
        _f.Input.SetKey(Key.W, true);
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            _f.Run(1);
            top = MathF.Max(top, _f.Rig.UpperBody.LocalPosition.Y - rest.Y);
        }
        // The top is sampled once a frame and may fall between two frames, so a little less than
        // the full 0.1 is accepted.
        Assert.InRange(top, 0.08f, 0.1001f);
        _f.Input.SetKey(Key.W, false);
        _f.RunSeconds(1f);
        // An exact comparison: after stopping, the body must return to its resting place with no
        // remainder left over.
        Assert.Equal(rest, _f.Rig.UpperBody.LocalPosition);
    }

    [Fact]
    public void A_drag_past_the_pitch_limit_must_be_undone_before_the_view_moves_back_and_a_new_drag_starts_from_the_limit()
    {
        _f.Start(5);
        var at = new Vector2(1000f, 200f);
        _f.Input.SetTouch(3, at);
        _f.Run(1);
        for (int i = 0; i < 3; i++)
        {
            // Upwards on the screen raises the pitch.
            at.Y -= 100f;
            _f.Input.SetTouch(3, at);
            _f.Run(1);
        }
        // 300 px up at 96 dpi and 15 degrees a centimetre.
        Assert.Equal(300f * 2.54f / 96f * 15f, _f.Chara.aimVertRaw, 2);
        Assert.Equal(DemoFppCharaCS.MAX_AIM_ANGLE, _f.Chara.aimVert);

        // 50 px is about 19.8 degrees, which takes the raw pitch from 119.1 to 99.2, still past
        // the limit, so the view stays put.
        at.Y += 50f;
        _f.Input.SetTouch(3, at);
        _f.Run(1);
        Assert.Equal(DemoFppCharaCS.MAX_AIM_ANGLE, _f.Chara.aimVert);

        // Lifting the finger drops the overshoot, so the next drag of 50 px down lowers the view
        // by its full 19.8 degrees.
        _f.Input.EndTouch(3);
        _f.Run(2);
        Assert.False(_f.Chara.isAiming);
        at = new Vector2(1000f, 200f);
        _f.Input.SetTouch(4, at);
        _f.Run(1);
        _f.Input.SetTouch(4, at + new Vector2(0f, 50f));
        _f.Run(1);
        Assert.Equal(DemoFppCharaCS.MAX_AIM_ANGLE - 50f * 2.54f / 96f * 15f, _f.Chara.aimVert, 2);

        // The shown pitch follows and the view camera looks up by it.
        _f.RunSeconds(1f);
        Assert.Equal(_f.Chara.aimVert, _f.Chara.aimVertDisplay, 2);
        Assert.True(_f.Rig.ViewCamera.Transform.Forward.Y > 0f);
    }

    /// <summary>
    /// Turning has no clamp like the pitch; the test checks the set angle, the shown angle that
    /// trails it, and then the walk direction.
    /// </summary>
    [Fact]
    public void Dragging_right_turns_right_without_a_limit_and_walking_follows_the_facing()
    {
        _f.Start(5);
        var at = new Vector2(900f, 300f);
        _f.Input.SetTouch(5, at);
        _f.Run(1);
        // 3 cm at 30 degrees a centimetre: 90 degrees, the walk goes along +X.
        _f.Input.SetTouch(5, at + new Vector2(3f / 2.54f * 96f, 0f));
        _f.Run(1);
        Assert.Equal(90f, _f.Chara.aimHorz, 2);
        _f.Input.EndTouch(5);
        _f.RunSeconds(1f);
        Assert.Equal(90f, _f.Chara.aimHorzDisplay, 1);
        var forward = _f.Rig.Root.Transform.Forward;
        Assert.Equal(1f, forward.X, 2);

        var before = _f.Rig.Root.Transform.Position;
        _f.Input.SetKey(Key.W, true);
        _f.RunSeconds(1f);
        var moved = _f.Rig.Root.Transform.Position - before;
        // The walk starts from rest, so less than the 6 units of a full-speed second is accepted,
        // but almost no drift along Z.
        Assert.True(moved.X > 3f && MathF.Abs(moved.Z) < 0.05f, $"walked {moved}");
    }

    [Fact]
    public void Jumping_rises_for_a_tenth_of_a_second_then_falls_at_a_constant_speed_and_cannot_be_repeated_in_the_air()
    {
        _f.Start(10);
        var body = _f.Chara.PLAYERANI!;
        int jumps = 0;
        // Counts jumps by the animation trigger, which shows that the calls made in the air are
        // ignored and not merely harmless.
        body.TriggerSet += name => jumps += name == "Jump" ? 1 : 0;
        Assert.True(_f.Rig.Controller.IsGrounded, $"standing at {_f.Rig.Root.Transform.Position}");

        _f.Chara.Jump();
        Assert.True(_f.Chara.IsJump);
        Assert.True(body.GetBool("Jumping"));
        float peak = 0f, lastY = 0f;
        var falls = new List<float>();
        bool landed = false;
        for (int i = 0; i < 30; i++)
        {
            // Pressed every frame until it is back on the ground.
            if (!landed)
                _f.Chara.Jump();
            _f.Run(1);
            // The player may still count as grounded in the first frames, so landing is looked for
            // only from the seventh, after the rise of 0.1 s.
            landed |= i > 5 && _f.Rig.Controller.IsGrounded;
            float y = _f.Rig.Root.Transform.Position.Y;
            peak = MathF.Max(peak, y);
            // Takes only drops after the rise has ended and above the ground, so that standing
            // still adds nothing.
            if (!_f.Chara.IsJump && y > 0.01f && lastY > y)
                falls.Add(lastY - y);
            lastY = y;
        }
        Assert.Equal(1, jumps);
        // Three times the fall speed of 5 for 0.1 s.
        Assert.InRange(peak, 1.2f, 1.81f);
        // The last drop may be cut short by the ground, so it is left out; the others must be 0.1
        // each, which rules out acceleration.
        Assert.All(falls.SkipLast(1), d => Assert.Equal(5f * 0.02f, d, 3));
        Assert.True(_f.Rig.Controller.IsGrounded);
        Assert.False(body.GetBool("Jumping"));

        _f.Chara.Jump();
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void While_paused_the_stick_does_nothing_and_the_footsteps_stop()
    {
        // The stored value is inverted: 0 leaves sound effects on and 1 turns them off.
        PrefKeys.EFFECT_.Set(_f.Game.Prefs, 0);
        _f.Start(5);
        _f.Input.SetKey(Key.W, true);
        _f.Run(20);
        Assert.True(_f.Chara.FootStep!.Enabled);
        Assert.True(_f.Chara.PLAYERANI!.GetBool("Move"));

        // W stays held through the pause, so the still player and the zero direction come from the
        // pause and not from a released key.
        _f.Controller.topause();
        var at = _f.Rig.Root.Transform.Position;
        _f.Run(20);
        Assert.Equal(1, Game_Script.GameState);
        Assert.False(_f.Chara.FootStep.Enabled);
        Assert.False(_f.Chara.PLAYERANI.GetBool("Move"));
        Assert.Equal(Vector2.Zero, _f.Chara.walkTargetDir);
        Assert.Equal(at, _f.Rig.Root.Transform.Position);
    }

    [Fact]
    public void Footsteps_stay_off_while_sound_effects_are_off()
    {
        PrefKeys.EFFECT_.Set(_f.Game.Prefs, 1);
        _f.Start(5);
        _f.Input.SetKey(Key.W, true);
        _f.Run(20);
        Assert.True(_f.Chara.walkingCur);
        Assert.False(_f.Chara.FootStep!.Enabled);
    }

    /// <summary>
    /// The slider runs from 0 to 1 and scales 60 degrees a centimetre sideways and 30 up and down,
    /// so 0.5 gives 30 and 15.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30f, 15f)]
    [InlineData(1f, 60f, 30f)]
    [InlineData(0f, 0f, 0f)]
    public void The_sensitivity_slider_sets_both_turning_speeds_and_is_stored(float value, float horz, float vert)
    {
        _f.Start(2);
        _f.Screen.Hud.SensityBar.Value = value;
        Assert.Equal(horz, _f.Chara.horzAimSpeed, 4);
        Assert.Equal(vert, _f.Chara.vertAimSpeed, 4);
        Assert.Equal(value, PrefKeys.Sensity.Get(_f.Game.Prefs));

        var at = new Vector2(900f, 300f);
        _f.Input.SetTouch(5, at);
        _f.Run(1);
        _f.Input.SetTouch(5, at + new Vector2(100f, -100f));
        _f.Run(1);
        // At zero a diagonal drag must leave both angles at 0; at other values it must turn at
        // least one of them.
        Assert.Equal(value == 0f, _f.Chara.aimHorz == 0f && _f.Chara.aimVert == 0f);
    }

    [Fact]
    public void The_slider_starts_from_the_stored_sensitivity_and_a_first_start_without_one_takes_a_half()
    {
        _f.Start(2);
        Assert.Equal(0.5f, _f.Screen.Hud.SensityBar.Value);
        Assert.Equal(30f, _f.Chara.horzAimSpeed);

        PrefKeys.Sensity.Set(_f.Game.Prefs, 0.8f);
        // A second start on the same fixture reads the stored 0.8, which gives 48 and 24.
        _f.Start(2);
        Assert.Equal(0.8f, _f.Screen.Hud.SensityBar.Value);
        Assert.Equal(48f, _f.Chara.horzAimSpeed, 3);
        Assert.Equal(24f, _f.Chara.vertAimSpeed, 3);
    }

    [Fact]
    public void The_mouse_alone_walks_with_the_on_screen_stick_and_turns_by_dragging_the_view()
    {
        // By default the on-screen controls hide under the mouse; shown always, the mouse works them.
        Stormline.Game.Settings.DesktopSettings.Of(_f.Game.World).Set(Stormline.Game.Settings.SettingsTable.TouchControls, "always");
        _f.Start(5);
        var centre = StickCentre();
        _f.Input.MoveMouseTo(centre);
        _f.Input.SetMouseButton(MouseButton.Left, true);
        _f.Run(1);
        // A pull of 200 px up must give a push of exactly 1, the most the stick reports.
        _f.Input.MoveMouseTo(centre + new Vector2(0f, -200f));
        _f.RunSeconds(1f);
        Assert.Equal(1f, _f.Chara.walkTargetDir.Y, 3);
        Assert.True(_f.Chara.walkingCur);
        _f.Input.SetMouseButton(MouseButton.Left, false);
        _f.Run(1);
        Assert.Equal(Vector2.Zero, _f.Chara.walkTargetDir);

        var at = new Vector2(900f, 250f);
        // The pointer moves over the view with the button up, so that the press begins there and
        // not on the stick.
        _f.Input.MoveMouseTo(at);
        _f.Run(1);
        _f.Input.SetMouseButton(MouseButton.Left, true);
        _f.Run(1);
        _f.Input.MoveMouseTo(at + new Vector2(96f / 2.54f, 0f));
        _f.Run(1);
        _f.Input.SetMouseButton(MouseButton.Left, false);
        _f.Run(1);
        // One centimetre at 30 degrees a centimetre; a drag is not a click, so the pointer stays free.
        Assert.Equal(30f, _f.Chara.aimHorz, 2);
        Assert.False(_f.Input.PointerCaptured);
    }
}
