/*
 * Drives the lobby through its panels in the shared window, once per language, and checks a few
 * telling pixels on the way. Panels builds a world with the language already stored, then switches
 * panels by writing the static Lobby_State and takes a Shot of each. It ends by clicking Yes and
 * counting the frames until the host stops.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Window.Tests;

/// <summary>
/// Looks at every lobby panel in the window in English, Korean, German and Russian. The frames are
/// kept as PNGs in the folder named by STORMLINE_SHOTS (a temporary folder otherwise).
/// </summary>
[Collection(WindowCollection.Name)]
public class LobbyWindowTests(WindowFixture window) : WindowTest
{
    private static readonly UiRect StageRim = new(210, 560, 280, 24);

    private static bool IsAccent(Color c) => c.B > 0.6f && c.R < 0.4f;

    /// <summary>
    /// Steps 20 frames first so that a panel just switched to can settle. Saving and capturing are
    /// both requested before the last step, so the PNG and the returned picture come from the same
    /// frame.
    /// </summary>
    private Picture Shot(WindowHost host, string name)
    {
        Directory.CreateDirectory(Shots);
        for (int i = 0; i < 20; i++)
            host.Step();
        host.SaveNextFrame(Path.Combine(Shots, name + ".png"));
        host.CaptureNextFrame();
        host.Step();
        return host.LastCapture ?? throw new InvalidOperationException("no frame was read back");
    }

    [WindowFact]
    public void Each_panel_shows_in_four_languages_and_yes_on_the_exit_question_quits()
    {
        foreach (int language in new[] { 0, 1, 7, 9 })
            Panels(language);
    }

    private void Panels(int language)
    {
        var prefs = new InMemoryPreferenceStore();
        // Stored before the scene loads, so the lobby starts in this language.
        PrefKeys.Language.Set(prefs, language);
        var world = new GameWorld(prefs, seed: 1);
        SceneRegistry.RegisterAll(world);
        world.Scenes.LoadNow(LobbyScene.Name);
        var host = window.Host(world);
        host.InjectInput = _ => { };
        _host = host;

        var main = Shot(host, $"lobby-{language}-main");
        Assert.True(Pixels.Share(main, StageRim, IsAccent) > 0.3f, "no lit stage under the character");

        Lobby_Script.Lobby_State = 1;
        var options = Shot(host, $"lobby-{language}-options");
        var chosen = world.Find("Language" + language)!.GetComponent<Button>()!.ScreenRect;
        Assert.True(Pixels.Average(options, new UiRect(chosen.X + 4, chosen.Y + 4, 20, 10)).G > 0.5f, "the chosen language is not green");

        Lobby_Script.Lobby_State = 4;
        Shot(host, $"lobby-{language}-statistics");

        Lobby_Script.Lobby_State = 2;
        var exit = Shot(host, $"lobby-{language}-exit");
        Assert.True(Pixels.Share(exit, StageRim, IsAccent) < 0.05f, "the character still shows behind the exit question");

        world.Find("Yes")!.GetComponent<Button>()!.Click();
        int frames = 0;
        // The step that returns false is not counted, and 120 frames is the cap if the host never
        // stops. The range below therefore also demands a delay: quitting at once would give 0 and
        // fail.
        while (host.Step() && frames < 120)
            frames++;
        Assert.True(world.QuitRequested);
        Assert.InRange(frames, 25, 40);
    }
}
