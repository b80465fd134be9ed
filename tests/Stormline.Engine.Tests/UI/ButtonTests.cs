/*
 * Sends mouse, keyboard and gamepad input to buttons and a slider through UiFixture and checks
 * events, states and selection. Input is set first and takes effect when a frame runs, which the
 * fixture's Click, PointAt and Key helpers do themselves. Positions given to the fixture's Add are
 * top left corners, so the click points can be checked by hand against them. OneButton supplies a
 * button whose events all go into one list, which lets a test compare their order.
 */
using System.Numerics;
using Stormline.Engine.Input;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button covers (100, 100) to (300, 150), so (150, 120) is on it and (10, 10) is not. The
    /// list order shows the order in which the events were raised, not the order of the
    /// subscriptions.
    /// </summary>
    private static (UiFixture F, Button B, List<string> Events) OneButton()
    {
        var f = new UiFixture();
        var b = f.Add<Button>("b", new Vector2(100, 100), new Vector2(200, 50));
        var events = new List<string>();
        b.HoverStarted += () => events.Add("hover");
        b.HoverEnded += () => events.Add("unhover");
        b.Pressed += () => events.Add("press");
        b.Released += () => events.Add("release");
        b.Clicked += () => events.Add("click");
        b.DoubleClicked += () => events.Add("double");
        b.Selected += () => events.Add("select");
        b.Deselected += () => events.Add("deselect");
        return (f, b, events);
    }

    [Fact]
    public void Pointer_events_come_in_order_and_the_state_follows()
    {
        var (f, b, events) = OneButton();
        f.PointAt(150, 120);
        Assert.Equal(ButtonState.Hover, b.State);
        // Press and release are set in separate frames so that the Pressed state can be seen
        // between them.
        f.Input.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        Assert.Equal(ButtonState.Pressed, b.State);
        f.Input.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        f.PointAt(10, 10);
        Assert.Equal(ButtonState.Normal, b.State);
        // Selection comes with the press, before the release, and the release is reported before
        // the click it completes.
        Assert.Equal(["hover", "press", "select", "release", "click", "unhover"], events);
    }

    [Fact]
    public void Release_away_from_the_button_is_no_click_and_a_press_elsewhere_deselects()
    {
        var (f, b, events) = OneButton();
        f.Input.MoveMouseTo(new Vector2(150, 120));
        f.Input.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        f.Input.MoveMouseTo(new Vector2(500, 500));
        // The pointer leaves and the button is let go in the same frame. The widget still gets its
        // release, since it owned the press, but no click.
        f.Input.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        Assert.DoesNotContain("click", events);
        Assert.Contains("release", events);
        // Empty space. Pressing there takes the selection that the first press gave to the button,
        // so "deselect" is the last entry.
        f.Click(600, 600);
        Assert.Equal("deselect", events[^1]);
        Assert.False(b.IsSelected);
    }

    [Fact]
    public void Two_quick_clicks_make_a_double_click_and_a_slow_pair_does_not()
    {
        var (f, _, events) = OneButton();
        f.Click(150, 120);
        f.Click(150, 120);
        Assert.Equal(2, events.Count(e => e == "click"));
        // The second click raises both events, so there are two clicks but exactly one double
        // click. After the pause the third click must not pair with the second, and the count
        // stays at one.
        Assert.Single(events, "double");

        f.Frames(30); // 0.5 s later
        f.Click(150, 120);
        Assert.Single(events, "double");
    }

    [Fact]
    public void A_click_within_one_frame_counts()
    {
        var (f, _, events) = OneButton();
        f.Input.MoveMouseTo(new Vector2(150, 120));
        // Press and release both happen before the frame, so a check of the button's held state
        // alone would miss them.
        f.Input.ClickMouse(MouseButton.Left);
        f.Frame();
        Assert.Contains("click", events);
    }

    [Fact]
    public void A_disabled_button_raises_nothing_and_looks_disabled()
    {
        var (f, b, events) = OneButton();
        b.Interactable = false;
        f.Click(150, 120);
        // The call from code has to be refused as well as the pointer's click; otherwise the list
        // would not be empty.
        b.Click();
        Assert.Empty(events);
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.True(b.DrawColor.R < b.Color.R);

        b.Interactable = true;
        f.Click(150, 120);
        Assert.Contains("click", events);
    }

    [Fact]
    public void Only_the_top_most_widget_under_the_pointer_gets_the_click()
    {
        var f = new UiFixture();
        var below = f.Add<Button>("below", new Vector2(100, 100), new Vector2(200, 100));
        var panel = f.Add<Sprite>("panel", new Vector2(150, 50), new Vector2(300, 300));
        panel.Depth = 1;
        panel.BlocksPointer = true;
        // As a child it is placed from the panel's corner (150, 50), so it covers (160, 60) to
        // (260, 110) and contains (170, 70).
        var onPanel = f.Add<Button>("onPanel", new Vector2(10, 10), new Vector2(100, 50), panel.Transform);
        int belowClicks = 0, panelClicks = 0;
        below.Clicked += () => belowClicks++;
        onPanel.Clicked += () => panelClicks++;

        f.Click(120, 120); // only the lower button is here
        // Inside both the lower button, (100, 100) to (300, 200), and the panel. The panel has the
        // greater depth and blocks the pointer, so the click is lost although the panel itself has
        // no handler.
        f.Click(200, 180); // covered by the panel
        f.Click(170, 70);  // the panel's own button
        Assert.Equal(1, belowClicks);
        Assert.Equal(1, panelClicks);

        panel.GameObject.SetActive(false); // a hidden panel no longer covers anything
        f.Click(200, 180);
        Assert.Equal(2, belowClicks);
    }

    [Fact]
    public void Keyboard_moves_the_selection_between_buttons_and_presses_it()
    {
        var f = new UiFixture();
        var top = f.Add<Button>("top", new Vector2(100, 100), new Vector2(200, 50));
        var bottom = f.Add<Button>("bottom", new Vector2(100, 300), new Vector2(200, 50));
        var right = f.Add<Button>("right", new Vector2(500, 100), new Vector2(200, 50));
        // Lies between top and bottom, so it would be the nearest target for Down if inactive
        // widgets were not left out.
        var hidden = f.Add<Button>("hidden", new Vector2(100, 200), new Vector2(200, 50));
        hidden.GameObject.SetActive(false);
        var clicked = new List<string>();
        foreach (var b in new[] { top, bottom, right })
        {
            var name = b.Name;
            b.Clicked += () => clicked.Add(name);
        }

        f.Frame();
        f.Key(Key.Down); // nothing selected yet: the first in reading order
        Assert.Same(top, f.Ui.Selection);
        f.Key(Key.Down);
        Assert.Same(bottom, f.Ui.Selection);
        f.Key(Key.Up);
        f.Key(Key.Right);
        Assert.Same(right, f.Ui.Selection);
        // A button selected by keys looks as it does under the pointer, although the mouse is
        // nowhere near it.
        Assert.Equal(ButtonState.Hover, right.State);
        f.Key(Key.Enter);
        f.Input.SetButton(GamepadButton.DPadLeft, true);
        f.Frame();
        // The pad button is let go before A is pressed, so that the next frame holds only the
        // confirming press. Left has moved the selection back to top, which is why it is the
        // second click.
        f.Input.SetButton(GamepadButton.DPadLeft, false);
        f.Input.SetButton(GamepadButton.A, true);
        f.Frame();
        Assert.Equal(["right", "top"], clicked);

        // From top, Tab goes to right, the next one along the same row, and not to bottom.
        f.Key(Key.Tab);
        Assert.Same(right, f.Ui.Selection);
    }

    [Fact]
    public void Slider_follows_pointer_drags_and_steps_and_reports_changes()
    {
        var f = new UiFixture();
        var slider = f.Add<Slider>("s", new Vector2(100, 100), new Vector2(200, 30));
        var seen = new List<float>();
        slider.Changed += seen.Add;

        f.Input.MoveMouseTo(new Vector2(150, 110));
        f.Input.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        // (150 - 100) / 200 = 0.25: the pointer's distance from the left edge over the width. The
        // press alone sets the value, without any drag.
        Assert.Equal(0.25f, slider.Value, 3);
        // 350 is beyond the right edge at 300, so the value is held at 1; the slider keeps
        // following while the button is down.
        f.PointAt(350, 110); // dragged past the end
        Assert.Equal(1f, slider.Value);
        f.Input.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        // One key step takes off 0.05. The three reports are 0.25, 1 and 0.95, and the equal
        // assignment below adds none.
        f.Key(Key.Left);
        Assert.Equal(0.95f, slider.Value, 3);
        slider.Value = 0.95f; // no change, no report
        Assert.Equal(3, seen.Count);
    }
}
