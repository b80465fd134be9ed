/*
 * Feeds key, mouse and touch events into a world's input state and reads them back before and
 * after a frame. What happened within a frame is visible until RunFrame finishes it; what is held
 * stays. A last test converts pixels to centimetres.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;

namespace Stormline.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Presses_and_releases_last_one_frame_and_taps_count_both()
    {
        var world = new GameWorld(seed: 1);
        var input = InputState.Of(world);
        input.SetKey(Key.W, true);
        input.TapKey(Key.Space);
        input.SetMouse(new Vector2(10, 10), new Vector2(3, 4));
        Assert.True(input.IsKeyDown(Key.W) && input.WasKeyPressed(Key.W));
        // A tap is a press and a release in one frame: both show, while the key does not count as
        // down.
        Assert.True(input.WasKeyPressed(Key.Space) && input.WasKeyReleased(Key.Space) && !input.IsKeyDown(Key.Space));
        Assert.True(input.WasActionPressed(GameAction.Jump));
        // Ending the frame clears the presses and the mouse movement but leaves W held.
        world.RunFrame(1 / 60f);

        Assert.True(input.IsKeyDown(Key.W));
        Assert.False(input.WasKeyPressed(Key.W) || input.WasKeyPressed(Key.Space));
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        input.SetKey(Key.W, false);
        Assert.True(input.WasKeyReleased(Key.W));
    }

    [Fact]
    public void Touches_begin_move_and_end_and_a_tap_within_a_frame_is_kept_for_that_frame()
    {
        var world = new GameWorld(seed: 1);
        var input = InputState.Of(world);
        // The 7 is the touch's id; Touches is indexed by position in the list.
        input.SetTouch(7, new Vector2(100, 100));
        Assert.True(input.Touches[0].Began);
        world.RunFrame(1 / 60f);
        input.SetTouch(7, new Vector2(110, 95));
        Assert.Equal(new Vector2(10, -5), input.Touches[0].Delta);
        Assert.False(input.Touches[0].Began);
        input.EndTouch(7);
        input.SetTouch(8, new Vector2(5, 5));
        input.EndTouch(8);
        // Touch 7 has ended and touch 8 came and went, yet both stay listed until the frame is
        // over.
        Assert.Equal(2, input.Touches.Count);
        Assert.True(input.Touches[1].Began && input.Touches[1].Ended);
        world.RunFrame(1 / 60f);
        Assert.Empty(input.Touches);
    }

    /// <summary>
    /// Centimetres are pixels / dpi * 2.54, so 96 pixels at 192 dpi are half an inch, 1.27 cm.
    /// </summary>
    [Theory]
    [InlineData(96f, 96f, 2.54f)]
    [InlineData(0f, 96f, 2.54f)] // unknown DPI counts as 96
    [InlineData(192f, 96f, 1.27f)]
    public void Pixels_become_centimetres_at_the_screen_dpi(float dpi, float pixels, float cm)
    {
        var input = InputState.Of(new GameWorld(seed: 1));
        input.ScreenDpi = dpi;
        Assert.Equal(cm, input.PixelsToCentimetres(pixels), 4);
    }
}
