using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Scenes;

namespace Stormline.Game.Tests.Play;

/// <summary>The play panels by keyboard and gamepad, and the arrows left to walking while the play runs.</summary>
public sealed class PanelNavigationTests : IDisposable
{
    private readonly PlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private InputState Input => InputState.Of(_f.World);
    private UiSystem Ui => UiSystem.Of(_f.World);

    private void Tap(Key key)
    {
        Input.TapKey(key);
        _f.Game.Host.Run(1);
    }

    private void Pad(GamepadButton button)
    {
        Input.SetButton(button, true);
        _f.Game.Host.Run(1);
        Input.SetButton(button, false);
        _f.Game.Host.Run(1);
    }

    [Fact]
    public void The_pause_panel_takes_the_keyboard_and_the_arrows_walk_while_playing()
    {
        _f.Play();
        _f.Game.Host.Run(5);
        Input.SetKey(Key.Down, true);
        _f.Game.Host.Run(3);
        Input.SetKey(Key.Down, false);
        Tap(Key.Tab);
        Assert.Null(Ui.Selection); // no widget takes the arrows or Tab in play

        _f.PressBack();
        _f.Game.Host.Run(2); // the panel shows, then fades in
        Assert.Equal(1, Game_Script.GameState);
        Assert.Same(_f.Screen.Pause.ResumeButton, Ui.Selection);
        Tap(Key.Enter);
        Assert.Equal(0, Game_Script.GameState);
        Assert.Equal(1f, _f.World.Time.TimeScale);

        // Escape still resumes; the gamepad's B too, but B never pauses.
        _f.PressBack();
        _f.PressBack();
        Assert.Equal(0, Game_Script.GameState);
        Pad(GamepadButton.B);
        Assert.Equal(0, Game_Script.GameState);
        Pad(GamepadButton.Start);
        Assert.Equal(1, Game_Script.GameState);
        Pad(GamepadButton.B);
        Assert.Equal(0, Game_Script.GameState);

        // Down past settings, controls and restart to the lobby button and press it with A.
        _f.PressBack();
        _f.Game.Host.Run(2);
        for (int i = 0; i < 4; i++)
            Pad(GamepadButton.DPadDown);
        Assert.Same(_f.Screen.Pause.ExitButton, Ui.Selection);
        Pad(GamepadButton.A);
        Assert.Equal(LoadingScenes.ToLobby, _f.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_results_panel_selects_its_first_button_for_the_keyboard_player()
    {
        _f.Play(stage: 4);
        Tap(Key.W);
        _f.ClearStage();
        _f.Game.Host.Run(2);
        Assert.Equal(10, Game_Script.GameState);
        Assert.Same(_f.Screen.Clear.NextButton, Ui.Selection);
        Assert.True(_f.Screen.Clear.NextButton.HasNavigationFocus);
        Tap(Key.Down);
        Tap(Key.Right);
        Assert.Same(_f.Screen.Clear.ExitButton, Ui.Selection);
        Tap(Key.Escape); // the back key does nothing on the results
        Assert.Equal(10, Game_Script.GameState);
        Tap(Key.Up);
        Tap(Key.KeypadEnter);
        Assert.Equal(5, Stormline.Game.Save.PrefKeys.Stage.Get(_f.Game.Prefs));
        Assert.Equal(LoadingScenes.Loading, _f.World.Scenes.ActiveSceneName);
    }
}
