/*
 * Changes desktop settings held in memory and checks what the running game then does with them.
 * xUnit builds a new instance of the class for each test case, so every case has its own game
 * world and settings, joined by the constructor before a scene is loaded. Stage brings up the play
 * scene, and after that a test either runs an input script through Play or writes device state
 * straight into InputState. What reacts per frame is read only after the host has run, so the
 * frames between a change and its assertion are part of the test.
 */
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Scripting;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Settings;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Settings;

/// <summary>The desktop settings at work in play: keys, focus, touch controls by device, view and frame cap.</summary>
public sealed class SettingsPlayTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly DesktopSettings _settings = DesktopSettings.InMemory();

    /// <summary>
    /// Attached before any scene loads, because some tests set a value ahead of the load and others
    /// change it in the middle of play; both must reach the same world.
    /// </summary>
    public SettingsPlayTests() => SettingsApplier.Attach(_game.World, _settings);

    public void Dispose() => _game.Dispose();

    private InputState Input => InputState.Of(_game.World);

    private void Stage()
    {
        // Level, mode and stage are written before the load, so the scene finds them when it
        // starts.
        Singleton<DataManager>.Of(_game.World).gameData.playerLevel = 1;
        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, 1);
        _game.Load(GameScene.Name, frames: 60); // the player has landed
    }

    private int Play(string script)
    {
        // Steps are parted by line breaks. The run is capped at 600 frames, and a script that has
        // not finished by then fails the test just as a failed step does; the step's failure, if
        // there is one, becomes the assertion message.
        var runner = new ScriptRunner(_game.World, InputScript.Parse("test.txt", script));
        int frames = runner.RunHeadless(_game.Host, 600);
        Assert.True(runner.Finished && runner.Failure is null, runner.Failure?.ToString());
        return frames;
    }

    [Fact]
    public void A_rebound_key_works_its_action_in_play_and_the_old_key_no_longer_does()
    {
        Stage();
        _settings.Set(SettingsTable.KeyFor(GameAction.Reload), Key.T);
        _settings.Set(SettingsTable.KeyFor(GameAction.WalkForward), Key.I);
        var chara = DemoFppCharaCS.instance!;
        var gun = chara.gun!;

        // An empty magazine makes a reload visible. It must still hold 0 after R, and that same
        // empty gun must be full after T, so the pair shows that the binding moved and was not
        // merely added.
        gun.bulletCount = 0;
        Play("key press R\nwait frames 2");
        Assert.Equal(0, gun.bulletCount);
        Play("key press T\nwait frames 2");
        Assert.Equal(gun.bulletCapacity, gun.bulletCount);

        var start = chara.Transform.Position;
        Play("key down W\nwait 0.5\nkey up W");
        Assert.True(Vector3.Distance(start, chara.Transform.Position) < 0.05f, "W walks no more");
        Play("key down I\nwait 0.5\nkey up I");
        Assert.True(Vector3.Distance(start, chara.Transform.Position) > 1f, "I walks now");

        // The display's hint follows the key (the touch buttons are hidden under the keyboard).
        Assert.StartsWith("[T] ", _game.World.FindFirst<DesktopHud>()!.ReloadHint.Text);
    }

    [Fact]
    public void The_magazine_count_and_the_reload_prompt_follow_the_gun()
    {
        Stage();
        var hud = _game.World.FindFirst<DesktopHud>()!;
        var gun = DemoFppCharaCS.instance!.gun!;
        // The display copies the gun's count while frames run, so one frame passes after each
        // change before the texts are read. Seven rounds give a count and an empty prompt; zero
        // brings up the prompt with R, the key in force here because nothing is rebound.
        gun.bulletCount = 7;
        _game.Host.Run(1);
        Assert.Equal($"7/{gun.bulletCapacity}", hud.AmmoLabel.Text);
        Assert.Equal("", hud.ReloadPrompt.Text);
        gun.bulletCount = 0;
        _game.Host.Run(1);
        Assert.Contains("[R]", hud.ReloadPrompt.Text);
        Assert.True(hud.ReloadPrompt.IsShown);
    }

    [Fact]
    public void Losing_the_focus_pauses_play_releases_the_pointer_and_mutes_and_menus_do_not_pause()
    {
        Stage();
        // Capture is switched on by hand so that its release on losing the focus can be seen.
        Input.PointerCaptured = true;
        _settings.Set(SettingsTable.MuteUnfocused, true);
        using (var log = GameLog.Capture())
        {
            WindowFocus.Changed(_game.World, focused: false);
            _game.Host.Run(1);
            Assert.Equal(1, Game_Script.GameState);
            Assert.Equal(0f, _game.World.Time.TimeScale);
            Assert.False(Input.PointerCaptured);
            Assert.Equal(0f, AudioSystem.Of(_game.World).VolumeOf(AudioCategory.Music));
            WindowFocus.Changed(_game.World, focused: true);
            // The whole list is compared, so a missing, repeated or swapped transition fails,
            // while other log lines are filtered out.
            Assert.Equal(["go to Background", "go to Foreground"], log.Lines.Where(l => l.StartsWith("go to", StringComparison.Ordinal)));
        }
        Assert.Equal(1, Game_Script.GameState); // back, it waits on the pause panel
        // No frame has run since the focus came back, so the volume must be restored within the
        // focus call itself.
        Assert.True(AudioSystem.Of(_game.World).VolumeOf(AudioCategory.Music) > 0f);

        // The lobby is the counter-case: the same loss of focus must leave time running. The scale
        // was last seen at 0, so reading 1 here also shows that the pause did not carry over.
        _game.Load(LobbyScene.Name, frames: 3);
        WindowFocus.Changed(_game.World, focused: false);
        _game.Host.Run(2);
        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.Equal(0, Lobby_Script.Lobby_State);
    }

    /// <summary>
    /// The four flags follow the order of the looks below: nothing used, keyboard, touch, gamepad.
    /// Under auto only the touch turns the controls on, and the gamepad after it turns them off
    /// again.
    /// </summary>
    [Theory]
    [InlineData("auto", new[] { false, false, true, false })]
    [InlineData("always", new[] { true, true, true, true })]
    [InlineData("never", new[] { false, false, false, false })]
    public void The_touch_controls_show_by_the_device_in_use(string mode, bool[] shown)
    {
        _settings.Set(SettingsTable.TouchControls, mode);
        Stage();
        var hud = _game.World.FindFirst<DesktopHud>()!;
        var touch = hud.GameObject.GetComponentInChildren<Stormline.Engine.Touch.TouchController>()!;
        var seen = new List<bool>();
        // Two frames let the display react to the device. The controller's Concealed must be the
        // exact opposite of what the display reports, otherwise hidden buttons could still be live
        // or shown ones dead.
        void Look()
        {
            _game.Host.Run(2);
            seen.Add(hud.TouchShown);
            Assert.Equal(!hud.TouchShown, touch.Concealed);
        }
        Look();                                     // nothing used yet
        Input.SetKey(Key.W, true);                  // the keyboard
        Look();
        Input.SetKey(Key.W, false);
        Input.SetTouch(7, new Vector2(200, 500));   // the first touch
        Look();
        // The touch must end under the id it began with, and a frame passes before the button so
        // that the gamepad is the latest device used.
        Input.EndTouch(7);
        _game.Host.Run(1);
        Input.SetButton(GamepadButton.A, true);     // a gamepad
        Look();
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void The_field_of_view_and_invert_y_change_what_the_view_does()
    {
        Stage();
        var chara = DemoFppCharaCS.instance!;
        var camera = chara.playerViewCam!;
        // The setting is the angle across the screen, the camera's is the one up and down. At
        // 16:9, 60 across is about 36 and 110 about 78, so the gap of roughly 42 clears the margin
        // of 20 asked for below.
        _settings.Set(SettingsTable.Fov, 60);
        _game.Host.Run(2);
        float narrow = camera.FieldOfView;
        _settings.Set(SettingsTable.Fov, 110);
        _game.Host.Run(2);
        Assert.True(camera.FieldOfView > narrow + 20f, $"{narrow} then {camera.FieldOfView}");
        // 16:9: 110 degrees across is about 78 up and down.
        Assert.Equal(DesktopView.VerticalFov(110, 16f / 9f), camera.FieldOfView, 1);

        float Pitch(bool invert)
        {
            _settings.Set(SettingsTable.InvertY, invert);
            // Each measurement starts from a level aim; otherwise the inverted one would begin at
            // the pitch left by the normal one and the two could not mirror each other.
            chara.Aim(0f, 0f);
            chara.isAiming = false;
            Input.PointerCaptured = true;
            _game.Host.Run(2);
            // The movement is set only after the settling frames, so a single captured frame turns
            // it into pitch: 50 units times the sensitivity. Capture ends before the next frame.
            Input.SetMouse(new Vector2(640, 360), new Vector2(0, -50)); // the mouse pushed forward
            _game.Host.Run(1);
            Input.PointerCaptured = false;
            _game.Host.Run(1);
            return chara.aimVert;
        }
        float normal = Pitch(invert: false), inverted = Pitch(invert: true);
        Assert.Equal(50 * _settings.Get(SettingsTable.MouseSensitivity), normal, 2);
        Assert.Equal(-normal, inverted, 2);
    }

    /// <summary>
    /// Each cap is expected back unchanged, and 0 is passed through as 0 rather than replaced by a
    /// default rate.
    /// </summary>
    [Theory]
    [InlineData(144, 144)]
    [InlineData(0, 0)]
    [InlineData(60, 60)]
    public void The_frame_cap_of_the_settings_holds_in_a_play_started_from_the_loading_scene(int cap, int applied)
    {
        _settings.Set(SettingsTable.FrameCap, cap);
        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, 1);
        _game.Load("loading", frames: 1);
        // Checked once in the loading scene and again after the play scene has taken over, since a
        // scene that set a rate of its own on starting would show up only in the second check.
        Assert.Equal(applied, _game.World.Frame.EffectiveFrameRate);
        _game.Host.Run(600);
        Assert.Equal(GameScene.Name, _game.World.Scenes.ActiveSceneName);
        Assert.Equal(applied, _game.World.Frame.EffectiveFrameRate);
    }
}
