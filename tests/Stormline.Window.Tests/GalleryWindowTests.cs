/*
 * Renders the widget gallery in a real window and judges it by the pixels read back, so layout,
 * fonts, pointer input and sound are tested through the whole host. Each test builds a new world,
 * gives it to the host from the shared fixture, steps some frames and measures rectangles taken
 * from the widgets' own ScreenRect. Tests that click set InjectInput to a callback over local
 * variables, change those variables between steps, and clear the callback in a finally block
 * because the fixture outlives the test.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Scenes.Dev;

namespace Stormline.Window.Tests;

[Collection(WindowCollection.Name)]
public class GalleryWindowTests(WindowFixture window)
{
    private static GameWorld Gallery()
    {
        var world = new GameWorld(seed: 7);
        GalleryScene.Register(world);
        world.Scenes.LoadNow(GalleryScene.Name);
        return world;
    }

    /// <summary>
    /// Throws with the widget's type and name when either the object or its component is missing,
    /// so a renamed gallery entry fails here and not later as a null reference.
    /// </summary>
    private static T Widget<T>(GameWorld world, string name) where T : Widget =>
        world.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"the gallery has no {typeof(T).Name} '{name}'");

    [WindowFact]
    public void Widgets_are_drawn_where_the_layout_puts_them()
    {
        var world = Gallery();
        var host = window.Host(world);
        var frame = WindowFixture.Capture(host, framesBefore: 40);
        Assert.Equal(1280, frame.Width);
        Assert.Equal(720, frame.Height);

        var languages = Widget<Sprite>(world, "panel-languages");
        Assert.Equal(new UiRect(864, 16, 400, 330), languages.ScreenRect); // anchored top left at the reference size

        // A button is its accent blue (its left edge, clear of the caption).
        var click = Widget<Button>(world, "sound-click").ScreenRect;
        var edge = Pixels.Average(frame, new UiRect(click.X + 6, click.Y + 10, 20, click.Height - 20));
        Assert.True(edge.B > edge.R + 0.3f && edge.B > edge.G + 0.1f, $"the Click button is {edge}");

        // Inside a panel below its last row: the dark panel over the scene; just outside it: the brighter scene.
        var sounds = Widget<Sprite>(world, "panel-sounds").ScreenRect;
        // Both strips cover the same rows, 26 to 12 pixels above the panel's bottom edge, so the
        // panel is compared with the scene at its own height.
        var inside = Pixels.Average(frame, new UiRect(sounds.X + 12, sounds.Bottom - 26, sounds.Width - 24, 14));
        var outside = Pixels.Average(frame, new UiRect(sounds.Right + 6, sounds.Bottom - 26, 10, 14));
        Assert.True(Pixels.Brightness(inside) + 0.15f < Pixels.Brightness(outside), $"panel {inside} against scene {outside}");

        var bar = Widget<ProgressBar>(world, "progress").ScreenRect;
        // Only the left 15 % of the bar is sampled, so the check holds only while the gauge is
        // filled at least that far.
        var fill = Pixels.Average(frame, new UiRect(bar.X + 8, bar.Y + 5, bar.Width * 0.15f, bar.Height - 10));
        Assert.True(fill.R > fill.G + 0.3f, $"the gauge is {fill}");
    }

    [WindowFact]
    public void Every_language_line_is_drawn_with_ink_across_its_label()
    {
        var world = Gallery();
        var host = window.Host(world);
        var frame = WindowFixture.Capture(host, framesBefore: 30);
        for (int i = 0; i < GalleryScene.LanguageLines.Length; i++)
        {
            var label = Widget<Label>(world, $"lang-{i}");
            Assert.Equal(FontList.ForLanguage(i), label.Font);
            static bool Ink(Color c) => Pixels.Brightness(c) > 0.65f;
            // The two measures catch different failures: a dense clump of glyphs can pass the
            // share yet fail the spread. In a label 400 pixels wide, ink from column 0 to 159
            // spreads over 0.4 and fails.
            float share = Pixels.Share(frame, label.ScreenRect, Ink);
            float spread = Pixels.Spread(frame, label.ScreenRect, Ink);
            Assert.True(share > 0.04f, $"language {i} has {share:P1} ink");
            Assert.True(spread > 0.45f, $"language {i} covers {spread:P0} of its label");
        }
    }

    [WindowFact]
    public void A_button_clicked_through_injected_pointer_input_changes_the_screen()
    {
        var world = Gallery();
        var host = window.Host(world);
        var before = WindowFixture.Capture(host, framesBefore: 20);
        var swatch = Pixels.Inset(Widget<Sprite>(world, "swatch").ScreenRect, 10);
        var grey = Pixels.Average(before, swatch);
        Assert.True(MathF.Abs(grey.G - grey.R) < 0.1f, $"the swatch starts grey, not {grey}");

        var button = Widget<Button>(world, "swatch-button").ScreenRect;
        var at = new Vector2(button.CenterX, button.CenterY);
        bool down = true;
        // The callback reads the captured variables each time it runs, so setting down to false
        // later releases the button without a new callback. The press needs a step of its own
        // before that, or the button would never see the pointer go down.
        host.InjectInput = input =>
        {
            input.MoveMouseTo(at);
            input.SetMouseButton(MouseButton.Left, down);
        };
        try
        {
            host.Step();
            down = false;
            var after = WindowFixture.Capture(host, framesBefore: 2);
            var green = Pixels.Average(after, swatch);
            Assert.True(green.G > green.R + 0.25f, $"the swatch did not turn green: {green}");
        }
        finally
        {
            host.InjectInput = null;
        }
    }

    [WindowFact]
    public void The_frame_rate_counter_is_drawn_bottom_left_in_the_games_smoothed_face()
    {
        var world = Gallery();
        world.Frame.ShowFrameRate = true;
        var frame = WindowFixture.Capture(window.Host(world), framesBefore: 5);
        var text = new UiRect(10, 690, 70, 24); // 20 px text over a dark box at the bottom left of a 720-line frame
        // Full takes strong green strokes and Edge takes darker pixels that are still mostly
        // green. Green from 0.7 to 0.85 counts as neither, which keeps the two groups apart.
        static bool Full(Color c) => c.G > 0.85f && c.G > c.R + 0.3f && c.G > c.B + 0.3f;
        static bool Edge(Color c) => c.G is > 0.2f and < 0.7f && c.G > c.R + 0.1f && c.G > c.B + 0.1f;
        Assert.True(Pixels.Share(frame, text, Full) > 0.03f, "no counter at the bottom left");
        // Raylib's built-in bitmap face draws each glyph pixel at full strength; the game's face has smoothed edges.
        Assert.True(Pixels.Share(frame, text, Edge) > 0.03f, $"the counter has no smoothed edges: {Pixels.Share(frame, text, Edge):0.000} of its pixels");
    }

    [WindowFact]
    public void Each_sound_button_plays_its_sound_through_the_device()
    {
        var world = Gallery();
        var host = window.Host(world);
        // CI gives the machine a null sound device (.ci/run writes ~/.asoundrc). The shared window
        // leaves it closed, so its mixer does not spin through every test; this one opens it to drive
        // the device's own paths.
        bool nullDevice = NullSoundDevice.IsDefault();
        // Cross-checks the detection against the ALSA configuration itself. It works one way only:
        // a file that makes the null device the default must be recognised, while a missing or
        // different file proves nothing.
        var asoundrc = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc");
        if (File.Exists(asoundrc) && Regex.IsMatch(File.ReadAllText(asoundrc), @"pcm\.!default\s*\{\s*type\s+null\b"))
            Assert.True(nullDevice, $"{asoundrc} makes ALSA's null device the default, but it was not recognised");
        Assert.Equal(nullDevice, host.AudioSkippedNullDevice);
        if (nullDevice)
            host.ReopenAudio(evenNullDevice: true);
        var played = new List<string>();
        // Collects the names of one-shot sounds from the command list at each Rendering event, so
        // the test sees what the game asked for whether or not a device is open.
        world.Rendering += () =>
        {
            foreach (var c in AudioSystem.Of(world).Commands)
                if (c.Kind == AudioCommandKind.PlayOneShot && c.Clip is not null)
                    played.Add(c.Clip.Name);
        };
        for (int i = 0; i < 15; i++)
            host.Step();
        var at = Vector2.Zero;
        bool down = false;
        host.InjectInput = input =>
        {
            input.MoveMouseTo(at);
            input.SetMouseButton(MouseButton.Left, down);
        };
        try
        {
            foreach (var (_, sound) in GalleryScene.SoundButtons)
            {
                var r = Widget<Button>(world, $"sound-{sound}").ScreenRect;
                at = new Vector2(r.CenterX, r.CenterY);
                // One step with the button held and one with it released make a full click, and
                // the release must come before the pointer moves on to the next button.
                down = true;
                host.Step();
                down = false;
                host.Step();
            }
            for (int i = 0; i < 30; i++)
                host.Step(); // the device keeps mixing them without fault
        }
        finally
        {
            host.InjectInput = null;
        }
        // Read before the device is reopened below, since that call can change the answer.
        bool opened = host.AudioReady;
        if (nullDevice)
            host.ReopenAudio(evenNullDevice: false);
        // Compares whole sequences, so a sound that is missing, played twice or out of order
        // fails.
        Assert.Equal(GalleryScene.SoundButtons.Select(b => b.Sound), played);
        if (File.Exists(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc")))
            Assert.True(opened, "a sound device exists but the window host did not open it");
    }
}
