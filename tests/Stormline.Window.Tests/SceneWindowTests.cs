using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Window.Tests;

[Collection(WindowCollection.Name)]
public class SceneWindowTests(WindowFixture window)
{
    private sealed class QuitProbe : Component
    {
        public bool Quit;
        protected override void OnQuit() => Quit = true;
    }

    [WindowFact]
    public void Meshes_appear_where_the_camera_projects_them_in_their_changing_colour()
    {
        var world = new GameWorld(seed: 1);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.Background = Color.Black;
        var centre = Box(world, new Vector3(0, 0, 6), Color.Red);
        Box(world, new Vector3(3, 0, 6), Color.Blue);
        var host = window.Host(world);

        var frame = WindowFixture.Capture(host, framesBefore: 2);
        var c = Pixels.Average(frame, Around(camera.WorldToScreenPoint(centre.Transform.Position)));
        Assert.True(c.R > 0.3f && c.G < 0.1f && c.B < 0.1f, $"the red box reads {c}");
        var right = camera.WorldToScreenPoint(new Vector3(3, 0, 6));
        Assert.True(right.X > 800, "+X is to the right of the view");
        var b = Pixels.Average(frame, Around(right));
        Assert.True(b.B > 0.3f && b.R < 0.1f, $"the blue box reads {b}");

        centre.Color = Color.Green; // a colour change shows in the next frame
        frame = WindowFixture.Capture(host);
        c = Pixels.Average(frame, Around(camera.WorldToScreenPoint(centre.Transform.Position)));
        Assert.True(c.G > 0.3f && c.R < 0.1f, $"the recoloured box reads {c}");
    }

    [WindowFact]
    public void A_camera_draws_only_inside_its_pixel_rectangle_and_cameras_stack_by_depth()
    {
        var world = new GameWorld(seed: 1);
        var main = world.CreateObject("main").AddComponent<Camera>();
        main.Background = Color.FromHex("#203040");
        var inset = world.CreateObject("inset").AddComponent<Camera>();
        inset.Depth = 1;
        inset.PixelRect = new UiRect(900, 20, 360, 200);
        inset.Background = Color.FromHex("#F0C000");
        var host = window.Host(world);
        var frame = WindowFixture.Capture(host, framesBefore: 1);
        var inInset = Pixels.Average(frame, new UiRect(1000, 80, 100, 60));
        var outside = Pixels.Average(frame, new UiRect(600, 400, 100, 60));
        Assert.True(inInset.R > 0.8f && inInset.B < 0.1f, $"inset reads {inInset}");
        Assert.True(outside.B > outside.R, $"main view reads {outside}");
    }

    [WindowFact]
    public void A_quitting_game_ends_the_run_after_its_quit_callbacks()
    {
        var world = new GameWorld(seed: 1);
        var probe = world.CreateObject("probe").AddComponent<QuitProbe>();
        var host = window.Host(world);
        Assert.True(host.Step());
        world.RequestQuit();
        Assert.False(host.Step());
        Assert.True(probe.Quit);
    }

    private static MeshRenderer Box(GameWorld world, Vector3 at, Color color)
    {
        var r = world.CreateObject("box").AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Color = color;
        r.Transform.Position = at;
        return r;
    }

    private static UiRect Around(Vector3 screen) => new(screen.X - 4, screen.Y - 4, 8, 8);
}
