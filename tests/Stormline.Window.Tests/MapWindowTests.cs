using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Prefs;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Window.Tests;

/// <summary>
/// The stage map in the window on a save record part-way and all the way through, in four
/// languages: the overview, then a chapter panel after a click on a locked stage. The frames are
/// kept as PNGs (map-MAXSTAGE-LANGUAGE-overview/panel) in the folder named by STORMLINE_SHOTS.
/// </summary>
[Collection(WindowCollection.Name)]
public class MapWindowTests(WindowFixture window) : WindowTest
{
    [WindowFact]
    public void The_map_shows_the_chapters_by_progress_and_a_chapter_panel_in_four_languages()
    {
        foreach (int maxStage in new[] { 10, 70 })
            foreach (int language in new[] { 0, 1, 7, 9 })
                Look(maxStage, language);
    }

    private void Look(int maxStage, int language)
    {
        var prefs = new InMemoryPreferenceStore();
        PrefKeys.Language.Set(prefs, language);
        var record = new DataManager.GameData { MaxStage = maxStage, GOLD = 98765, GEM = 432 };
        for (int stage = 1; stage <= maxStage; stage++)
            record.stageClear[stage] = stage % 4;
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        PlayerPrefsPro2.SetClass(prefs, PrefKeys.GameDataRecord, record);
        var world = new GameWorld(prefs, seed: 1);
        SceneRegistry.RegisterAll(world);
        world.Scenes.LoadNow(MapSelectScene.Name);
        var host = window.Host(world);
        host.InjectInput = _ => { };
        _host = host;
        Step(host, 30);

        string name = $"map-{maxStage}-{language}";
        var overview = Shot(host, name + "-overview");
        int current = maxStage >= 70 ? 7 : maxStage / 10 + 1;
        for (int c = 1; c <= 7; c++)
        {
            var rim = Rim(world, $"Chapter{c}");
            var look = c < current ? "white" : c == current ? "green" : "red";
            Func<Color, bool> test = look switch
            {
                "white" => p => p.R > 0.85f && p.G > 0.85f && p.B > 0.85f,
                "green" => p => p.G > 0.8f && p.R < 0.3f && p.B < 0.3f,
                _ => p => p.R > 0.8f && p.G < 0.3f && p.B < 0.3f,
            };
            Assert.True(Pixels.Share(overview, rim, test) > 0.3f, $"chapter {c} does not read {look} in {name}");
        }

        // Open the current chapter and try a locked stage (or, with all cleared, the last one's neighbour).
        Click(world, host, $"Chapter{current}");
        Step(host, 20);
        if (maxStage < 70)
            Click(world, host, $"Stage{maxStage + 3}");
        Step(host, 10);
        var panel = Shot(host, name + "-panel");
        if (maxStage < 70)
        {
            var next = Rim(world, $"Stage{maxStage + 1}");
            Assert.True(Pixels.Share(panel, next, p => p.G > 0.8f && p.R < 0.3f) > 0.3f, "the next stage is not green");
            Assert.True(world.FindFirst<MapNotice>()!.Shown.Length > 0, "the refusal says nothing");
        }
    }

    /// <summary>A strip along the left edge of a widget, inside its rounded corners: its rim colour.</summary>
    private static UiRect Rim(GameWorld world, string name)
    {
        var r = world.Find(name)!.GetComponent<Widget>()!.ScreenRect;
        return new UiRect(r.X + 1, r.Y + 20, 3, r.Height - 40);
    }

    private static void Click(GameWorld world, WindowHost host, string name)
    {
        var r = world.Find(name)!.GetComponent<Widget>()!.ScreenRect;
        var input = InputState.Of(world);
        input.MoveMouseTo(new Vector2(r.CenterX, r.CenterY));
        input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        input.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }

    private static void Step(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Step();
    }

    private static Picture Shot(WindowHost host, string name)
    {
        Directory.CreateDirectory(Shots);
        host.SaveNextFrame(Path.Combine(Shots, name + ".png"));
        host.CaptureNextFrame();
        host.Step();
        return host.LastCapture ?? throw new InvalidOperationException("no frame was read back");
    }
}
