/*
 * Walks the settings screen with one input device at a time and checks each change both in the
 * live settings and in the file on disk. OpenWith joins the world to the file in a temporary
 * folder, loads the lobby, uses the device once and opens the screen. Walk then turns short move
 * words into script lines for that device and runs them. Tests that need a fresh start dispose the
 * game and build another over the same folder, so only the file can carry a value from one game to
 * the next.
 */
using System.Globalization;
using Stormline.Engine.Audio;
using Stormline.Engine.Input;
using Stormline.Engine.Scripting;
using Stormline.Engine.UI;
using Stormline.Game.Scenes;
using Stormline.Game.Settings;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Settings;

/// <summary>The settings screen walked by the keyboard alone, the gamepad alone and the mouse alone, and what a second start keeps.</summary>
public sealed class SettingsWalkTests : IDisposable
{
    /// <summary>
    /// A uniquely named folder for each test case, so cases cannot read each other's settings file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stormline-walk-").FullName;
    /// <summary>
    /// Not readonly, because tests replace it in mid-run; whoever replaces it disposes the old game
    /// first, and Dispose ends whichever one is current.
    /// </summary>
    private TestGame _game = new();

    public void Dispose()
    {
        // The game ends before its folder is deleted, so no running world is left pointing at a
        // file that has gone.
        _game.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string SettingsPath => Path.Combine(_dir, SettingsFile.FileName);

    /// <summary>The lobby with the settings file of <see cref="_dir"/>, the screen opened after the device was used once (as a player opens it).</summary>
    private SettingsScreen OpenWith(string device)
    {
        // The file need not exist: the row test deletes it just before coming here, and the
        // settings then start from their defaults.
        SettingsApplier.Attach(_game.World, DesktopSettings.Load(SettingsPath));
        _game.Load(LobbyScene.Name, frames: 3);
        var input = InputState.Of(_game.World);
        // The pad button is held for one frame and then let go, so the press is seen as a press.
        // For the mouse neither branch runs and the screen opens with no key or button used.
        if (device == "pad")
        {
            input.SetButton(GamepadButton.DPadDown, true);
            _game.Host.Run(1);
            input.SetButton(GamepadButton.DPadDown, false);
        }
        else if (device == "keys")
        {
            input.TapKey(Key.Down);
        }
        _game.Host.Run(1);
        var screen = SettingsScreen.Open(_game.World);
        // Two frames let the screen settle and place its selection before a walk starts counting
        // moves from it.
        _game.Host.Run(2);
        return screen;
    }

    // Words of a walk: the same moves on the keyboard and on the gamepad; any other step is a script line as it stands.
    private static readonly Dictionary<string, (string Keys, string Pad)> Moves = new()
    {
        ["up"] = ("key press Up", "pad press DPadUp"),
        ["down"] = ("key press Down", "pad press DPadDown"),
        ["left"] = ("key press Left", "pad press DPadLeft"),
        ["right"] = ("key press Right", "pad press DPadRight"),
        ["ok"] = ("key press Enter", "pad press A"),
        ["back"] = ("key press Escape", "pad press B"),
        ["next"] = ("key press PageDown", "pad press RightBumper"),
        ["prev"] = ("key press PageUp", "pad press LeftBumper"),
    };

    /// <summary>
    /// Runs a walk whose steps are parted by semicolons; blank steps are dropped. On the pad,
    /// "down; ok" becomes "pad press DPadDown" and "pad press A". A step that is not a move word
    /// goes through untouched, which is how the expect, click and key capture steps work.
    /// </summary>
    private void Walk(string device, string walk)
    {
        var lines = walk.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(step => Moves.TryGetValue(step, out var m) ? (device == "pad" ? m.Pad : m.Keys) : step);
        // The two frames added at the end let the last step take effect before the caller looks at
        // the result.
        var runner = new ScriptRunner(_game.World, InputScript.Parse("walk.txt", string.Join('\n', lines) + "\nwait frames 2"));
        runner.RunHeadless(_game.Host, 600);
        Assert.True(runner.Finished && runner.Failure is null, $"{device}: {walk}\n{runner.Failure}");
    }

    // row type, the walk from the Display tab (selected on opening), the same change by mouse clicks, the setting and the value it then holds
    public static TheoryData<string, string, string, string, string> Rows => new()
    {
        { "toggle", "down; expect selected name:Row0; down; down; expect selected name:Row2; right",
            "click name:Row2More", "display.vsync", "True" },
        { "toggle by ok", "down; down; down; down; down; ok; expect selected name:Row4",
            "click name:Row4", "display.show_fps", "True" },
        { "choice", "next; expect selected name:Row0; down; down; right; right", "click name:Tab1; click name:Row2More; click name:Row2", "view.crosshair", "circle" },
        { "choice back", "next; down; down; down; down; left", "click name:Tab1; click name:Row4Less", "view.crosshair_color", "red" },
        { "slider", "next; next; left; left; expect selected name:Row0", "click name:Tab2; click name:Row0Less; click name:Row0Less", "sound.master", "0.8" },
        { "slider", "prev; prev; expect selected name:Row0; down; down; down; down; right", "click name:Tab3; click name:Row4More", "controls.pad_dead_zone", "0.2" },
        { "slider at its end", "next; next; right; right; right", "click name:Tab2; click name:Row0More", "sound.master", "1" },
        { "key", "prev; down; down; down; down; ok; key press J; expect selected name:Key4", "click name:Tab4; click name:Key4; key press J", "bindings.jump", "J" },
        { "key, arrows bound", "prev; expect selected name:Key0; ok; key press Down; down; expect selected name:Key1", "click name:Tab4; click name:Key0; key press Down", "bindings.walk_forward", "Down" },
        { "key cancelled", "prev; ok; back; expect shown name:SettingsPanel", "click name:Tab4; click name:Key0; key press Escape", "bindings.walk_forward", "W" },
    };

    /// <summary>
    /// Each row runs three times, once per device. Take the slider: two "next" go from the Display
    /// tab to Tab2, and two lefts take the master volume from 1 in steps of 0.1 to 0.8; by mouse
    /// the same change is a click on the tab and two on Row0Less. The row for the slider's end
    /// pushes past 1 and must stay there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_row_type_changes_with_the_keyboard_alone_the_gamepad_alone_and_the_mouse_alone(string type, string walk, string clicks, string path, string expected)
    {
        // Single throws when a path matches no setting or several, so a mistyped row cannot pass
        // by checking nothing.
        var setting = SettingsTable.All.Single(s => s.Path == path);
        foreach (var device in new[] { "keys", "pad", "mouse" })
        {
            // Every device starts from a new game without a settings file; otherwise the value
            // stored by the keyboard pass would let the pad and mouse passes succeed without
            // changing anything.
            _game.Dispose();
            File.Delete(SettingsPath);
            _game = new TestGame();
            OpenWith(device);
            // The walks count their moves from the first tab, so a different starting selection
            // would shift every step.
            if (device != "mouse")
                Assert.Equal("Tab0", UiSystem.Of(_game.World).Selection?.GameObject.Name);
            Walk(device, device == "mouse" ? clicks : walk);
            var value = DesktopSettings.Of(_game.World).ValueOf(setting);
            Assert.True(Show(value) == expected, $"{type} by {device}: {path} is {Show(value)}, not {expected}");
            // Read through a second settings object while the screen is still open, so the value
            // must already be in the file and not wait for closing.
            Assert.Equal(expected, Show(DesktopSettings.Load(SettingsPath).ValueOf(setting))); // written at once
            // This matters most for the cancelled key: Escape or B must end the key capture alone
            // and leave the screen standing.
            Assert.True(SettingsScreen.IsOpenIn(_game.World), $"{type} by {device}: the screen closed");
        }
    }

    /// <summary>
    /// Values arrive as bool, float, key or text and are compared as text. Floats are cut to three
    /// decimals with an invariant point, so 0.8 reads the same despite single-precision noise or
    /// the machine's culture.
    /// </summary>
    private static string Show(object value) => value is float f ? f.ToString("0.###", CultureInfo.InvariantCulture) : value.ToString()!;

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_back_key_closes_and_the_bumpers_or_page_keys_go_round_the_pages(string device)
    {
        var screen = OpenWith(device);
        // Six steps over five pages, so the list covers the wrap from the last page to the first
        // and one step beyond it.
        int[] seen = new int[6];
        for (int i = 0; i < 6; i++)
        {
            Walk(device, "next");
            seen[i] = screen.PageIndex;
        }
        Assert.Equal([1, 2, 3, 4, 0, 1], seen);
        // Up from the top row reaches the tabs, and Left and Right walk them.
        Walk(device, "up; expect selected name:Tab2; right; expect selected name:Tab3; left; left; left; left; expect selected name:Tab0; ok; down; down; down; down; down; down; down");
        // The four lefts from Tab3 need only three to reach Tab0, so the tabs stop at that end. Ok
        // then opens page 0, and the seven downs run past its rows to the buttons at the bottom,
        // where either one is accepted.
        Assert.Equal(0, screen.PageIndex);
        Assert.Contains(UiSystem.Of(_game.World).Selection?.GameObject.Name, new[] { "SettingsBack", "ResetDefaults" });
        Walk(device, "back");
        Assert.False(SettingsScreen.IsOpenIn(_game.World));
    }

    [Fact]
    public void What_was_changed_on_the_screen_holds_in_a_second_start_on_the_same_config_folder()
    {
        // The walk starts at Tab0. Three downs reach Row2 for vsync and two more Row4 for the
        // frame rate display; the next pages take two rights on the field of view, three lefts on
        // the volume (1 to 0.7) and ok on Row1 for the inverted axis. On the last page six downs
        // from Key0 reach the key that is given LeftControl.
        OpenWith("keys");
        Walk("keys", "down; down; down; right; down; down; ok; next; right; right; next; left; left; left; next; down; ok; next; down; down; down; down; down; down; ok; key press LeftControl");

        _game.Dispose();
        _game = new TestGame();
        var settings = DesktopSettings.Load(SettingsPath);
        SettingsApplier.Attach(_game.World, settings);
        _game.Load(LobbyScene.Name, frames: 2);
        var frame = _game.World.Frame;
        // Most of these read the world rather than the settings object, so they show that the
        // loaded values were also applied to frame, sound and input.
        Assert.True(frame.PlayerVSync);
        Assert.True(frame.ShowFrameRate);
        Assert.Equal(85, settings.Get(SettingsTable.Fov));
        Assert.Equal(0.7f, AudioSystem.Of(_game.World).MasterVolume, 3);
        Assert.True(settings.Get(SettingsTable.InvertY));
        Assert.Equal(Key.LeftControl, InputState.Of(_game.World).Bindings.Primary(GameAction.Skill1));

        // and the screen opened again shows them
        SettingsScreen.Open(_game.World);
        _game.Host.Run(2);
        // The screen opens on the Display tab, where the toggles switched on earlier read "On";
        // the key page shows the short label "LCtrl", not the name of the key value.
        Walk("mouse", "expect shown text:\"On\"; click name:Tab4; expect shown text:\"LCtrl\"");
    }
}
