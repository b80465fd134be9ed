/*
 * Drives the stage play scene through simulated keys, mouse and touch, and checks the skill locks,
 * the on-screen controls, the pause panel, the sensitivity slider, billboards and two log
 * messages. Stage writes the player level and the stored choice, then loads the scene. From there
 * a test sets input state, steps the host so the game reads it, and looks at the character, the
 * screen or Game_Script. A press and its release need a frame between them, since input is only
 * seen when a frame runs. The last two tests build their few objects in the bare world and load no
 * scene.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

public sealed class PlayScreenTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The record and the preferences are written before the load, so the scene is built from them.
    /// The default level 1 is the lowest one tested here with its skills open.
    /// </summary>
    private void Stage(int playerLevel = 1)
    {
        var record = Singleton<DataManager>.Of(_game.World).gameData;
        record.playerLevel = playerLevel;
        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, 1);
        _game.Load(GameScene.Name, frames: 2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Skills_2_and_3_stay_locked_for_a_player_of_level_0(int level, bool open)
    {
        Stage(level);
        var gs = Game_Script.instance!;
        var screen = _game.World.FindFirst<UI_Script>()!;
        Assert.All(screen.UILOCKIMG, l => Assert.Equal(!open, l!.ActiveSelf));
        Assert.All(screen.BTNSKILL, b => Assert.Equal(open, b!.Interactable));
        // Without this wait a refused click could be due to the cool-down instead of the lock, and
        // the level 0 row would prove nothing.
        _game.Host.Run(60 * 9);                      // the bomb's cool-down has passed
        var chara = DemoFppCharaCS.instance!;
        screen.BTNSKILL[0]!.Click();
        // The character starts with 2 uses. A click on an open button spends one and leaves 1; a
        // click on a locked button must leave both.
        Assert.Equal(open ? 1 : 2, chara.S2_HAVE);
        Assert.NotNull(gs);
    }

    [Fact]
    public void The_on_screen_controls_work_by_mouse_alone()
    {
        // By default the on-screen controls hide under the mouse; shown always, the mouse works them.
        Stormline.Game.Settings.DesktopSettings.Of(_game.World).Set(Stormline.Game.Settings.SettingsTable.TouchControls, "always");
        Stage();
        var input = InputState.Of(_game.World);
        var chara = DemoFppCharaCS.instance!;
        var touch = _game.World.FindFirst<Stormline.Engine.Touch.TouchController>()!;
        _game.Host.Run(130);                         // the controls have shown
        var start = chara.Transform.Position;

        // Hold the mouse on the stick, pushed up: the player walks forward.
        var stick = touch.GetStick(0).ScreenRect;
        // The first frame presses in the middle of the stick and the later ones pull away from
        // there. The second argument is the mouse travel, kept at zero so that only the position
        // matters.
        input.SetMouse(new Vector2(stick.CenterX, stick.CenterY), Vector2.Zero);
        input.SetMouseButton(MouseButton.Left, true);
        _game.Host.Run(1);
        for (int i = 0; i < 60; i++)
        {
            // Screen Y grows downwards, so 4 pixels below the top edge of the stick is almost a
            // full push forward.
            input.SetMouse(new Vector2(stick.CenterX, stick.Y + 4), Vector2.Zero);
            _game.Host.Run(1);
        }
        // The release gets a frame of its own, so the stick lets go before the next control is
        // pressed.
        input.SetMouseButton(MouseButton.Left, false);
        _game.Host.Run(1);
        Assert.True(chara.Transform.Position.Z > start.Z + 3f, $"walked from {start} to {chara.Transform.Position}");
        // Working the stick must not capture the pointer, as the later click on the look area
        // does; the next steps still aim at controls by position.
        Assert.False(input.PointerCaptured);

        // Press the fire zone: a shot.
        int shots = chara.gun!.ShotsFired;
        var fire = touch.GetZone(0).ScreenRect;
        input.SetMouse(new Vector2(fire.CenterX, fire.CenterY), Vector2.Zero);
        input.SetMouseButton(MouseButton.Left, true);
        _game.Host.Run(10);
        input.SetMouseButton(MouseButton.Left, false);
        _game.Host.Run(1);
        Assert.True(chara.gun.ShotsFired > shots);

        // Drag on the look area: the view turns, and the click captures the pointer for mouse look.
        float yaw = chara.aimHorz;
        var look = touch.GetZone(2).ScreenRect;
        input.SetMouse(new Vector2(look.CenterX, look.CenterY), Vector2.Zero);
        input.SetMouseButton(MouseButton.Left, true);
        _game.Host.Run(1);
        // Position and travel advance together by 10 pixels a frame, 100 in all, as a real mouse
        // would report them. The view must turn by more than 5 degrees.
        for (int i = 1; i <= 10; i++)
        {
            input.SetMouse(new Vector2(look.CenterX + 10 * i, look.CenterY), new Vector2(10, 0));
            _game.Host.Run(1);
        }
        input.SetMouseButton(MouseButton.Left, false);
        _game.Host.Run(1);
        Assert.True(chara.aimHorz > yaw + 5f, $"yaw {yaw} -> {chara.aimHorz}");

        // Click the jump button.
        var jump = _game.World.Find("JumpButton")!.GetComponent<Button>()!;
        // Lays out the interface now, so that the button's rectangle is current when its centre is
        // read.
        UiSystem.Of(_game.World).Layout();
        var at = new Vector2(jump.ScreenRect.CenterX, jump.ScreenRect.CenterY);
        input.SetMouse(at, Vector2.Zero);
        input.SetMouseButton(MouseButton.Left, true);
        _game.Host.Run(1);
        input.SetMouseButton(MouseButton.Left, false);
        _game.Host.Run(1);
        Assert.True(chara.PLAYERANI!.GetBool("Jumping"));
    }

    [Fact]
    public void A_click_on_resume_in_the_frame_the_pause_panel_opens_resumes()
    {
        Stage();
        _game.Host.Run(5);
        var input = InputState.Of(_game.World);
        // The key sets GameState to 1 in this frame but the panel only appears in the next, the
        // same frame in which the mouse goes down below. The press must reach the new panel, and
        // the release then sets GameState back to 0.
        input.TapKey(Key.Escape);
        _game.Host.Run(1);
        var pause = Game_Script.instance!.UI_PAUSE!;
        Assert.Equal(1, Game_Script.GameState);
        Assert.False(pause.ActiveSelf);              // the panels follow on the next frame

        // The right half of the resume button at the 1280 × 720 layout, also while the panel grows in;
        // the touch controls' look area lies under it.
        input.MoveMouseTo(new Vector2(700, 260));
        input.SetMouseButton(MouseButton.Left, true);
        _game.Host.Run(1);
        Assert.True(pause.ActiveSelf);
        input.SetMouseButton(MouseButton.Left, false);
        _game.Host.Run(1);
        Assert.Equal(0, Game_Script.GameState);
    }

    /// <summary>
    /// The rows pair the setting with the input used. "auto" shows the controls only after a touch,
    /// while "always" and "never" decide alone, even against the input used.
    /// </summary>
    [Theory]
    [InlineData("auto", false, false)]
    [InlineData("auto", true, true)]
    [InlineData("always", false, true)]
    [InlineData("never", true, false)]
    public void The_look_sensitivity_slider_shows_and_works_with_the_touch_controls(string setting, bool byTouch, bool shown)
    {
        Stormline.Game.Settings.DesktopSettings.Of(_game.World).Set(Stormline.Game.Settings.SettingsTable.TouchControls, setting);
        Stage();
        _game.Host.Run(5);
        var bar = _game.World.Find("SensityBar")!.GetComponent<Slider>()!;
        var caption = _game.World.Find("SensityCaption")!.GetComponent<Label>()!;
        // Kept as the expected value for the hidden rows: a drag across an invisible slider must
        // not move it.
        float before = bar.Value;
        var r = bar.ScreenRect;
        var from = new Vector2(r.X + 0.1f * r.Width, r.CenterY);
        var to = new Vector2(r.X + 0.9f * r.Width, r.CenterY);

        // Drag along the slider from its left end to near its right end; by touch after a first tap
        // elsewhere, which is what brings hidden touch controls back.
        var input = InputState.Of(_game.World);
        if (byTouch)
        {
            // This tap lands away from the slider and is lifted before the drag starts, so the
            // drag is a new touch on controls that are already back. The id 3 can be used again
            // once the touch has ended.
            input.SetTouch(3, new Vector2(400, 250));
            _game.Host.Run(1);
            input.EndTouch(3);
            _game.Host.Run(1);
            input.SetTouch(3, from);
            _game.Host.Run(1);
            input.SetTouch(3, to);
            _game.Host.Run(1);
            input.EndTouch(3);
        }
        else
        {
            input.MoveMouseTo(from);
            input.SetMouseButton(MouseButton.Left, true);
            _game.Host.Run(1);
            input.MoveMouseTo(to);
            _game.Host.Run(1);
            input.SetMouseButton(MouseButton.Left, false);
        }
        // Lets the release be handled before the results are read.
        _game.Host.Run(1);

        Assert.Equal(shown, _game.World.FindFirst<DesktopHud>()!.TouchShown);
        Assert.Equal(shown, bar.EffectiveAlpha > 0f);
        Assert.Equal(shown, caption.EffectiveAlpha > 0f);
        // The drag ends at 90 % of the width, so a working slider reads 0.9; the 2 is the number
        // of decimals compared.
        Assert.Equal(shown ? 0.9f : before, bar.Value, 2);
    }

    [Fact]
    public void The_skill_keys_press_the_skill_buttons()
    {
        Stage();
        var chara = DemoFppCharaCS.instance!;
        _game.Host.Run(60 * 9);
        InputState.Of(_game.World).TapKey(Key.E);
        _game.Host.Run(2);
        // The E key must have the same effect as a click on the first skill button: one of the 2
        // uses is spent and the label follows.
        Assert.Equal(1, chara.S2_HAVE);
        Assert.Equal("1", Game_Script.instance!.Label_S2!.Text);
    }

    [Fact]
    public void A_billboard_stays_upright_facing_the_way_the_view_looks()
    {
        var cam = _game.World.CreateObject("cam").AddComponent<Camera>();
        // A yaw of 90 degrees turns the camera's forward axis to +X, and the pitch of 30 tilts it.
        // The label must take over the yaw alone: its forward axis matches X and its up axis stays
        // vertical.
        cam.Transform.Rotation = Transform.FromEuler(30, 90, 0);
        var label = _game.World.CreateObject("label");
        label.AddComponent<Billboard>();
        _game.Host.Run(1);
        Assert.Equal(1f, Vector3.Dot(label.Transform.Forward, Vector3.UnitX), 3);
        Assert.Equal(1f, label.Transform.Up.Y, 3);
    }

    [Fact]
    public void The_leaderboard_button_and_the_background_log_say_what_happens()
    {
        var go = _game.World.CreateObject("World");
        go.AddComponent<WorldManager>();
        go.AddComponent<WORLDSCORE>().worldscore();
        // True reports the move to the background and false the return, each with its own log
        // line.
        _game.World.NotifyApplicationPause(true);
        _game.World.NotifyApplicationPause(false);
        Assert.Contains("go to Background", _game.Log.Lines);
        Assert.Contains("go to Foreground", _game.Log.Lines);
        Assert.Contains("Show_Leaderboard : not signed in", _game.Log.Lines);
    }
}
