/*
 * Drives a small menu world with text scripts and checks what they did. Menu builds the world,
 * registers two scenes and loads the first; its Run parses a script, runs it headless to the end
 * and hands back the runner, whose Failure and Finished the tests read. The menu's buttons write
 * to a shared Log, so a test can tell which clicks arrived and in what order. The key test steps
 * the frames itself instead, because it has to look at the input in each one.
 */
using System.Numerics;
using System.Text.Json;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Scripting;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>A menu scene with two buttons on a panel (one labelled) and a second scene to go to.</summary>
    private sealed class Menu
    {
        public readonly GameWorld World = new(seed: 1);
        public readonly HeadlessHost Host;
        public readonly List<string> Log = [];
        /// <summary>
        /// Null until the Menu scene's builder runs, which LoadNow causes in the constructor.
        /// Loading that scene again would point them at new buttons.
        /// </summary>
        public Button Play = null!, Shop = null!;

        public Menu()
        {
            // Frames of 0.05 s give round counts: a wait of 0.5 s is ten frames, and one of 1 s is
            // twenty.
            Host = new HeadlessHost(World, 0.05f);
            World.Scenes.Catalogue.Register("Menu", w =>
            {
                var panel = w.CreateObject("Panel").AddComponent<Sprite>();
                panel.Size = new Vector2(600, 400);
                // Offsets are from the panel's centre, which is the screen's centre (640, 360).
                // Play is therefore centred at (640, 280) and Shop at (640, 440), the point that
                // the click test uses.
                Play = Add(w, panel.Transform, "Play", new Vector2(0, -80));
                Shop = Add(w, panel.Transform, "Shop", new Vector2(0, 80));
                var label = w.CreateObject("Caption", Shop.Transform).AddComponent<Label>();
                label.Text = "Buy things";
                label.Size = new Vector2(180, 40);
                Play.Clicked += () => { Log.Add($"play@{w.Time.FrameCount}"); w.Scenes.Load("Next"); };
                Shop.Clicked += () => Log.Add("shop");
            });
            World.Scenes.Catalogue.Register("Next", w => w.CreateObject("Nothing"));
            // Must follow both registrations: the builder runs here, and a later click on Play
            // looks up Next by name.
            World.Scenes.LoadNow("Menu");
        }

        private static Button Add(GameWorld w, Transform parent, string name, Vector2 at)
        {
            var b = w.CreateObject(name, parent).AddComponent<Button>();
            b.Position = at;
            b.Size = new Vector2(200, 60);
            return b;
        }

        /// <summary>
        /// The name s.txt is only a label, which comes back as the prefix of failure messages. The
        /// default limit of 2000 frames is 100 s of host time, far more than the longest wait here.
        /// Calling it again continues on the same world with a new runner.
        /// </summary>
        public ScriptRunner Run(string text, int frameLimit = 2000)
        {
            var runner = new ScriptRunner(World, InputScript.Parse("s.txt", text));
            runner.RunHeadless(Host, frameLimit);
            return runner;
        }
    }

    [Fact]
    public void Clicks_by_name_text_and_point_go_through_the_pointer_and_the_next_line_sees_the_result()
    {
        var m = new Menu();
        // The quoted text belongs to the Caption label, not to a button, yet the click has to
        // reach Shop, the label's parent. The second click hits Shop by its centre point, so the
        // log holds "shop" twice before Play is clicked.
        var r = m.Run("""
            wait frames 1
            click text:"Buy things"
            click 640 440
            expect selected name:Panel/Shop
            click name:Play
            expect scene Next
            """);
        Assert.Null(r.Failure);
        Assert.True(r.Finished);
        Assert.Equal("shop", m.Log[0]);
        Assert.Equal("shop", m.Log[1]);
        // Only the prefix is compared, since the rest is the frame number at which the click
        // arrived.
        Assert.StartsWith("play@", m.Log[2]);
        Assert.Equal("Next", m.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_key_press_is_down_for_one_frame_and_waits_count_host_time_even_when_paused()
    {
        var m = new Menu();
        var input = InputState.Of(m.World);
        var seen = new List<(bool Pressed, bool Down, bool Released, bool W)>();
        // Game time stands still from here on, so the 0.5 s wait can end only if it is measured in
        // host time.
        m.World.Time.TimeScale = 0f;
        var runner = new ScriptRunner(m.World, InputScript.Parse("s.txt", "key press Enter\nwait 0.5\nkey down W"));
        runner.Attach();
        // Added after Attach, and the very first sample already holds the key press, so seen[0] is
        // the frame in which the script pressed Enter.
        m.World.InputPhase += () => seen.Add((input.WasKeyPressed(Key.Enter), input.IsKeyDown(Key.Enter), input.WasKeyReleased(Key.Enter), input.IsKeyDown(Key.W)));
        for (int i = 0; i < 16; i++)
            m.World.RunFrame(m.Host.FrameTime);
        Assert.Equal((true, true, false), (seen[0].Pressed, seen[0].Down, seen[0].Released));
        Assert.Equal((false, false, true), (seen[1].Pressed, seen[1].Down, seen[1].Released));
        Assert.True(runner.Finished);
        // Released in the second frame; the wait starts in the third at 0.1 s, so W goes down at 0.6 s, the 13th.
        Assert.Equal(12, seen.FindIndex(f => f.W));
        var m2 = new Menu();
        m2.World.Time.TimeScale = 0f;
        var frames = new ScriptRunner(m2.World, InputScript.Parse("s.txt", "wait 0.5")).RunHeadless(m2.Host);
        Assert.Equal(11, frames); // ten frames of 0.05 s, then the frame that finds the wait over
    }

    /// <summary>
    /// Each case is the second line of a three-line script, hence the "s.txt:2:" prefix. The
    /// messages are compared whole, so their wording, the listed names and their order (parent
    /// before child) are part of what is pinned. The two waits run out after 1 s and 0.2 s, well
    /// inside the frame limit.
    /// </summary>
    [Theory]
    [InlineData("expect scene Lobby", "s.txt:2: expected the scene Lobby; the scene is Menu")]
    [InlineData("expect shown text:\"Sell\"", "s.txt:2: expected text:\"Sell\" to be shown; shown texts: \"Buy things\"")]
    [InlineData("expect hidden name:Shop", "s.txt:2: expected name:Shop to be hidden; it is shown")]
    [InlineData("click name:Missing", "s.txt:2: no shown widget matches name:Missing")]
    [InlineData("wait until scene Next max 1", "s.txt:2: waited 1 s for the scene Next; the scene is Menu")]
    [InlineData("wait until shown name:Gone max 0.2", "s.txt:2: waited 0.2 s for name:Gone to show; shown names: Panel, Play, Shop, Caption")]
    public void A_failed_line_stops_the_script_and_says_where_and_why(string line, string failure)
    {
        var m = new Menu();
        var r = m.Run($"wait frames 1\n{line}\nclick name:Play");
        Assert.True(r.Finished);
        Assert.Equal(failure, r.Failure);
        Assert.Empty(m.Log); // the line after the failure never ran
    }

    [Fact]
    public void An_ambiguous_name_lists_the_matches_and_a_path_picks_one()
    {
        var m = new Menu();
        var other = m.World.CreateObject("Other").AddComponent<Sprite>();
        // Puts Other's centre at y 660, below the menu panel, which ends at 560, so that the panel
        // does not cover the twin button.
        other.Position = new Vector2(0, 300);
        var twin = m.World.CreateObject("Shop", other.Transform).AddComponent<Button>();
        twin.Clicked += () => m.Log.Add("twin");
        var r = m.Run("wait frames 1\nclick name:Shop");
        Assert.Equal("s.txt:2: name:Shop matches 2 shown widgets: Panel/Shop, Other/Shop; name one by its parent too (name:PARENT/NAME)", r.Failure);
        // The first script stopped at its failure without harming the world, so a new runner can
        // go on with it. No opening wait is needed, as frames have already run.
        Assert.Null(m.Run("click name:Other/Shop").Failure);
        Assert.Equal(["twin"], m.Log);
    }

    [Fact]
    public void A_headless_screenshot_only_logs_and_the_dump_gives_reference_rectangles()
    {
        var m = new Menu();
        using var log = GameLog.Capture();
        // A fresh name for each run keeps parallel or repeated runs from reading each other's
        // dump.
        var path = Path.Combine(Path.GetTempPath(), $"stormline-dump-{Guid.NewGuid():N}.json");
        // Twice the reference size in both directions. The dump must still give Shop as (540, 410,
        // 200, 60), which is its centre (640, 440) less half its size, and not the doubled screen
        // pixels.
        UiSystem.Of(m.World).ScreenSize = new Vector2(2560, 1440);
        var r = m.Run($"wait frames 1\nkey press Down\nscreenshot /tmp/never.png\ndump-ui {path}");
        Assert.Null(r.Failure);
        Assert.Contains(log.Lines, l => l.Contains("s.txt:3: screenshot skipped, nothing is drawn in a headless run (/tmp/never.png)", StringComparison.Ordinal));
        Assert.False(File.Exists("/tmp/never.png"));

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        File.Delete(path);
        Assert.Equal("Menu", doc.RootElement.GetProperty("scene").GetString());
        // Children are read by index in creation order: Play is 0 and Shop is 1. Shop has no text
        // of its own; the "Buy things" reported for it comes from its Caption child.
        var panel = doc.RootElement.GetProperty("widgets")[0];
        var shop = panel.GetProperty("children")[1];
        Assert.Equal(("Shop", "Panel/Shop", "Button", "Buy things"), (shop.GetProperty("name").GetString(), shop.GetProperty("path").GetString(), shop.GetProperty("type").GetString(), shop.GetProperty("text").GetString()));
        var rect = shop.GetProperty("rect");
        Assert.Equal((540.0, 410.0, 200.0, 60.0), (rect.GetProperty("x").GetDouble(), rect.GetProperty("y").GetDouble(), rect.GetProperty("width").GetDouble(), rect.GetProperty("height").GetDouble()));
        Assert.True(shop.GetProperty("visible").GetBoolean());
        Assert.True(shop.GetProperty("enabled").GetBoolean());
        Assert.False(shop.GetProperty("selected").GetBoolean());
        Assert.True(panel.GetProperty("children")[0].GetProperty("selected").GetBoolean()); // Down selected the first
        Assert.Equal("Caption", shop.GetProperty("children")[0].GetProperty("name").GetString());
    }
}
