/*
 * Drives widget selection by stick, keys and clicks through a UiFixture and checks which button
 * the UiSystem has selected. Input is set first and reaches the widgets when a frame of 1/60 s
 * runs, so the selection is checked after a frame. The two panel tests share the layout that
 * Screen builds, whose panel starts hidden. The last test reads an InputState directly, with no
 * world and no frame.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.UI;

public class NavigationTests
{
    [Fact]
    public void A_stick_push_moves_once_then_repeats_after_a_hold()
    {
        var f = new UiFixture();
        var buttons = Enumerable.Range(0, 8).Select(i => f.Add<Button>($"b{i}", new Vector2(100, 20 + i * 80), new Vector2(200, 50))).ToArray();
        f.Frame();
        // IndexOf gives -1 while nothing is selected, so the first check for 0 also proves that a
        // selection was made.
        int Index() => Array.IndexOf(buttons, f.Ui.Selection);

        f.Input.SetAxis(GamepadAxis.LeftY, 1f); // down: nothing selected yet, so the first
        f.Frame();
        Assert.Equal(0, Index());
        f.Frames(20); // a third of a second: still short of the repeat
        Assert.Equal(0, Index());
        f.Frames(6); // past 0.4 s: one repeat, then one every 0.15 s
        Assert.Equal(1, Index());
        // Now 35 frames after the push, about 0.58 s: past the second repeat at 0.55 s and short
        // of a third at 0.7 s.
        f.Frames(9);
        Assert.Equal(2, Index());

        f.Input.SetAxis(GamepadAxis.LeftY, 0.4f); // between rest and push: holds, no new push
        f.Frames(3);
        Assert.Equal(2, Index());
        // The frame at zero brings the stick to rest, so the 0.9 after it counts as a new push and
        // moves at once.
        f.Input.SetAxis(GamepadAxis.LeftY, 0f);
        f.Frame();
        f.Input.SetAxis(GamepadAxis.LeftY, 0.9f);
        f.Frame();
        Assert.Equal(3, Index());
        f.Input.SetAxis(GamepadAxis.LeftY, 0f);
        f.Frame();
        f.Input.SetAxis(GamepadAxis.LeftY, -0.8f); // up
        f.Frame();
        Assert.Equal(2, Index());
    }

    private sealed class Screen
    {
        public readonly UiFixture F = new();
        public readonly Button Play, Shop, Yes, No;
        public readonly GameObject Panel;

        public Screen()
        {
            Play = F.Add<Button>("Play", new Vector2(100, 100), new Vector2(200, 50));
            Shop = F.Add<Button>("Shop", new Vector2(100, 300), new Vector2(200, 50));
            var panel = F.Add<Sprite>("Panel", new Vector2(50, 50), new Vector2(600, 400));
            // The panel spans x 50 to 650 and y 50 to 450, so it covers both Play and Shop.
            panel.BlocksPointer = true;
            panel.Depth = 5;
            Panel = panel.GameObject;
            Yes = F.Add<Button>("Yes", new Vector2(100, 200), new Vector2(200, 50), Panel.Transform);
            No = F.Add<Button>("No", new Vector2(350, 200), new Vector2(200, 50), Panel.Transform);
            Panel.SetActive(false);
            F.Frame();
        }
    }

    [Fact]
    public void A_panel_shown_while_navigating_takes_the_selection_keeps_it_and_gives_it_back()
    {
        var s = new Screen();
        var f = s.F;
        // The first Down only selects Play, as nothing was selected; the second moves on to Shop.
        f.Key(Key.Down);
        f.Key(Key.Down);
        Assert.Same(s.Shop, f.Ui.Selection);

        s.Panel.SetActive(true);
        f.Frame();
        Assert.Same(s.Yes, f.Ui.Selection);
        Assert.True(s.Yes.HasNavigationFocus);
        // The buttons under the panel are out of reach.
        f.Key(Key.Down);
        f.Key(Key.Up);
        Assert.Same(s.Yes, f.Ui.Selection);
        // Tab steps through the panel's buttons and wraps from No back to Yes.
        f.Key(Key.Tab);
        Assert.Same(s.No, f.Ui.Selection);
        f.Key(Key.Tab);
        Assert.Same(s.Yes, f.Ui.Selection);

        s.Panel.SetActive(false);
        f.Frame();
        Assert.Same(s.Shop, f.Ui.Selection);
        // Selection by keys shows as Hover, though this test never moves the pointer.
        Assert.Equal(ButtonState.Hover, s.Shop.State);
    }

    [Fact]
    public void A_panel_shown_after_pointer_use_takes_no_selection_and_a_hidden_selection_goes_to_the_nearest()
    {
        var s = new Screen();
        var f = s.F;
        // The point lies in Shop (x 100 to 300, y 300 to 350). Clicking selects it and makes the
        // pointer the device last used.
        f.Click(150, 320);
        Assert.Same(s.Shop, f.Ui.Selection);
        s.Panel.SetActive(true);
        f.Frame();
        Assert.Null(f.Ui.Selection); // the clicked button went under the panel; nothing is chosen for the pointer's user

        // With nothing selected, the first key only picks a starting button; the second one moves.
        f.Key(Key.Right);
        Assert.Same(s.Yes, f.Ui.Selection);
        f.Key(Key.Right);
        Assert.Same(s.No, f.Ui.Selection);
        s.No.GameObject.SetActive(false);
        f.Frame();
        Assert.Same(s.Yes, f.Ui.Selection);
    }

    [Fact]
    public void B_is_the_menus_back_key_but_not_the_play_back_action()
    {
        var input = new InputState();
        input.SetButton(GamepadButton.B, true);
        Assert.True(input.BackPressed);
        Assert.False(input.WasActionPressed(GameAction.Back));
        Assert.True(input.AnyKeyOrButtonPressed);
        input.SetButton(GamepadButton.B, false);
        Assert.True(input.BackReleased);

        var start = new InputState();
        start.SetButton(GamepadButton.Start, true);
        Assert.True(start.BackPressed);
        Assert.True(start.WasActionPressed(GameAction.Back));
    }
}
