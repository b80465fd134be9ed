/*
 * Builds the pause menu as a title over a column of five buttons and returns it inactive. Build
 * creates the panel through the private constructor, then fills the button properties, so a caller
 * gets a complete object. Opening the settings is handled here, while the other buttons are
 * exposed for their holder to wire.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Settings;
using static Stormline.Game.Lobby.MenuKit;

namespace Stormline.Game.Play;

/// <summary>The pause panel, <c>UI_PAUSE</c>: resume, settings, the controls card, restart and back to the lobby.</summary>
public sealed class PausePanel
{
    private PausePanel(GameObject panel) => UI_PAUSE = panel;

    public GameObject UI_PAUSE { get; }
    public Button ResumeButton { get; private set; } = null!;

    /// <summary>Opens the settings screen over the pause panel.</summary>
    public Button SettingsButton { get; private set; } = null!;

    /// <summary>Shows the controls card over the pause panel.</summary>
    public Button ControlsButton { get; private set; } = null!;

    public Button RestartButton { get; private set; } = null!;
    public Button ExitButton { get; private set; } = null!;

    public static PausePanel Build(GameWorld world, Transform root)
    {
        var p = new PausePanel(Panel(world, root, "UI_PAUSE", Anchor.Center, Vector2.Zero, new Vector2(520, 560)));
        var t = p.UI_PAUSE.Transform;
        AddTextLabel(world, t, "Title", PlayTexts.Paused, Anchor.Top, new Vector2(0, 60), new Vector2(480, 64), TitleSize, TextAlignment.Center);
        // The column is placed by hand from the panel's centre: y runs -100, -18, 54, 126, 198.
        // The gap after the taller first button is 82 and then 72 each time, so adding a button
        // means shifting the ones below it.
        p.ResumeButton = AddButton(world, t, "ResumeButton", PlayTexts.Resume, Anchor.Center, new Vector2(0, -100), new Vector2(320, 64), Accent, BodySize);
        p.SettingsButton = AddButton(world, t, "SettingsButton", SettingsTexts.Title, Anchor.Center, new Vector2(0, -18), new Vector2(320, 60), Unavailable, BodySize);
        p.ControlsButton = AddButton(world, t, "ControlsButton", SettingsTexts.Controls, Anchor.Center, new Vector2(0, 54), new Vector2(320, 60), Unavailable, BodySize);
        p.RestartButton = AddButton(world, t, "RestartButton", PlayTexts.Restart, Anchor.Center, new Vector2(0, 126), new Vector2(320, 60), Unavailable, BodySize);
        p.ExitButton = AddButton(world, t, "ExitButton", PlayTexts.Lobby, Anchor.Center, new Vector2(0, 198), new Vector2(320, 60), Unavailable, BodySize);
        // Opening the settings needs only the world, so this handler can be attached without any
        // play state.
        p.SettingsButton.Clicked += () => SettingsScreen.Open(world);
        p.UI_PAUSE.SetActive(false);
        return p;
    }
}
