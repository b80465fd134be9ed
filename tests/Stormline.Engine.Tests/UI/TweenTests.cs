/*
 * Runs tweens on widgets in a UiFixture world and checks the values they write, when they report
 * their end and which clock they follow. Times are counted in frames of 1/60 s. TweenShow replays
 * whenever its object is activated and runs even at a time scale of zero, while a tween with
 * UseRealTime off stands still there.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.UI;

public class TweenTests
{
    [Fact]
    public void Show_animation_runs_each_time_the_panel_is_shown_even_while_paused()
    {
        var f = new UiFixture();
        var panel = f.Add<Sprite>("panel", Vector2.Zero, new Vector2(100, 100));
        var show = panel.AddComponent<TweenShow>();
        show.Easing = Easing.Linear;
        f.World.Time.TimeScale = 0f;
        f.Frame();
        Assert.InRange(panel.Alpha, 0.01f, 0.2f);
        Assert.True(panel.Scale.X < 1f);
        // Thirteen frames in all, about 0.22 s, must be enough for the show animation to end.
        f.Frames(12);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(Vector2.One, panel.Scale);
        Assert.False(show.IsPlaying);

        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        // No frame has run since SetActive, so the activation itself resets alpha and restarts the
        // animation.
        Assert.Equal(0f, panel.Alpha);
        Assert.True(show.IsPlaying);
    }

    [Fact]
    public void A_panel_opened_during_a_frame_takes_a_click_pressed_in_that_frame_and_a_faded_one_none()
    {
        var f = new UiFixture();
        var panel = f.Add<Sprite>("panel", Vector2.Zero, new Vector2(400, 400));
        panel.BlocksPointer = true;
        panel.AddComponent<TweenShow>();
        var button = f.Add<Button>("button", new Vector2(150, 150), new Vector2(100, 100), panel.Transform);
        int clicks = 0;
        button.Clicked += () => clicks++;
        panel.GameObject.SetActive(false);
        // Opened by a script's update, as a game opens its panels: after the frame's starts, before the pointer is routed.
        var opener = f.World.CreateObject("opener").AddComponent<OpenOnUpdate>();
        // Lets the opener start while its Panel is still null, so its update does nothing yet.
        f.Frame();

        opener.Panel = panel.GameObject;
        // In the press frame the opener shows the panel, then the press is routed to the button;
        // the release one frame later makes the click. The panel is still fading in at that point,
        // and must take the press all the same.
        f.Click(200, 200);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(1, clicks);

        // Once shown, a panel faded out by hand lets the pointer through again.
        f.Frames(15);
        // The 15 frames let the show animation end first; while it runs it writes Alpha itself and
        // would undo this zero.
        panel.Alpha = 0f;
        f.Click(200, 200);
        Assert.Equal(1, clicks);
        Assert.Null(f.Ui.Hovered);
    }

    private sealed class OpenOnUpdate : Component
    {
        public GameObject? Panel;

        protected internal override void OnUpdate()
        {
            Panel?.SetActive(true);
            // Cleared so that the panel is opened once and not again on each later update.
            Panel = null;
        }
    }

    [Fact]
    public void Move_and_colour_tweens_reach_their_ends_and_report_it_once()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("l", Vector2.Zero, new Vector2(100, 40));
        var move = label.AddComponent<TweenPosition>();
        move.From = new Vector2(0, 0);
        move.To = new Vector2(100, 50);
        move.Duration = 0.5f;
        move.Easing = Easing.Linear;
        var fade = label.AddComponent<TweenColor>();
        fade.From = Color.White;
        fade.To = Color.Red;
        fade.Delay = 0.25f;
        fade.Duration = 0.25f;
        int finished = 0;
        move.Finished += () => finished++;

        f.Frames(15); // 0.25 s
        // Half of the 0.5 s move is done, so X is half of 100. The fade's delay of 0.25 s is only
        // just over, so the colour has not changed.
        Assert.Equal(50f, label.Position.X, 1);
        Assert.Equal(Color.White, label.Color);
        f.Frames(20);
        Assert.Equal(new Vector2(100, 50), label.Position);
        Assert.Equal(Color.Red, label.Color);
        // After 35 frames (0.58 s) both tweens are past their end at 0.5 s, and the extra frames
        // must not raise Finished again.
        Assert.Equal(1, finished);

        // Runs from To back to From and raises Finished a second time; 40 frames cover the 0.5 s.
        move.PlayReverse();
        f.Frames(40);
        Assert.Equal(Vector2.Zero, label.Position);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Game_time_tween_stops_while_paused()
    {
        var f = new UiFixture();
        var label = f.Add<Label>("l", Vector2.Zero, new Vector2(100, 40));
        var move = label.AddComponent<TweenPosition>();
        move.To = new Vector2(100, 0);
        move.Easing = Easing.Linear;
        move.UseRealTime = false;
        f.World.Time.TimeScale = 0f;
        f.Frames(30);
        Assert.Equal(0f, label.Position.X);
    }
}
