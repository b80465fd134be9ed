/*
 * Builds small worlds and checks how a camera maps between pixels and world space, and how the
 * world's render scene turns cameras and renderers into ordered draw work. NewCamera supplies the
 * camera, and RenderScene.Of(world) supplies the scene that holds the screen size, lists cameras
 * and fills batches. Batches are collected for one camera into a list the caller owns. The
 * expected numbers are worked out by hand from a 90° vertical view.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Fixes the vertical view at 90°, so the half-angle is 45° and its tangent is 1: at depth d
    /// the view reaches d up and d down. The hand-worked distances in these tests rest on that, so
    /// changing the angle breaks them.
    /// </summary>
    private static Camera NewCamera(GameWorld world, string name = "cam")
    {
        var cam = world.CreateObject(name).AddComponent<Camera>();
        cam.FieldOfView = 90f;
        return cam;
    }

    [Fact]
    public void Screen_points_make_rays_through_the_view_and_project_back()
    {
        var world = new GameWorld(seed: 1);
        RenderScene.Of(world).ScreenSize = new Vector2(1280, 720);
        var cam = NewCamera(world);
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +X

        // (640, 360) is the middle of the 1280 × 720 screen, so the ray must leave the camera's
        // own position along its forward axis, whatever the field of view.
        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(new Vector3(1, 2, 3), centre.Origin);
        Assert.True(Vector3.Distance(Vector3.UnitX, centre.Direction) < 1e-4f);

        // With a 90° vertical view, the top edge is 45° up.
        var top = cam.ScreenPointToRay(new Vector2(640, 0));
        // Pixel y 0 is the top row, so y grows downward on screen while world Y grows upward. A
        // unit direction 45° up has Y = sin 45° ≈ 0.7071.
        Assert.Equal(MathF.Sqrt(0.5f), top.Direction.Y, 4);

        // Seen from the camera this point is offset by (10, 2, -4): 10 ahead, 2 up and 4 to the
        // right. With 360 pixels per unit of slope it lands near x = 640 + 360 · 4/10 = 784 and y
        // = 360 - 360 · 2/10 = 288.
        var world3 = new Vector3(11, 4, -1);
        var screen = cam.WorldToScreenPoint(world3);
        Assert.True(screen.Z > 0);
        var back = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world3 - cam.Transform.Position);
        Assert.True(Vector3.Distance(toPoint, back.Direction) < 1e-4f);
        // Right of the view (positive yaw turns right: +X forward, so -Z is to the right).
        Assert.True(screen.X > 640);
    }

    [Fact]
    public void A_pixel_rectangle_moves_the_view()
    {
        var world = new GameWorld(seed: 1);
        var cam = NewCamera(world);
        // The rectangle spans x 640 to 1280 and y 0 to 360, so its middle is (960, 180). Rays and
        // aspect must both follow the rectangle, not the whole screen.
        cam.PixelRect = new UiRect(640, 0, 640, 360);
        var ray = cam.ScreenPointToRay(new Vector2(960, 180));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
        Assert.Equal(640f / 360f, cam.Aspect, 4);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_disabled_ones_not_at_all()
    {
        var world = new GameWorld(seed: 1);
        var a = NewCamera(world, "a");
        a.Depth = 2;
        var b = NewCamera(world, "b");
        var c = NewCamera(world, "c");
        c.Depth = -1;
        var d = NewCamera(world, "d");
        d.Enabled = false;
        // The expected order is the reverse of the creation order, so a scene that merely kept
        // insertion order would fail. Camera b keeps its default depth, which has to lie between
        // -1 and 2.
        Assert.Equal(["c", "b", "a"], RenderScene.Of(world).ActiveCameras().Select(x => x.Name));
    }

    [Fact]
    public void Renderers_of_one_mesh_and_colour_share_a_batch_and_unseen_ones_are_left_out()
    {
        var world = new GameWorld(seed: 1);
        var scene = RenderScene.Of(world);
        var cam = NewCamera(world);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 100; i++)
        {
            var r = world.CreateObject($"m{i}").AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Capsule;
            r.Color = Color.Green;
            // Lays out a 10 × 10 grid: x runs from -5 to 4 and, through integer division, z from
            // 10 to 19. For i = 37 that is x 2, z 13.
            r.Transform.Position = new Vector3(i % 10 - 5, 0, 10 + i / 10);
            renderers.Add(r);
        }
        var behind = world.CreateObject("behind").AddComponent<MeshRenderer>();
        behind.Transform.Position = new Vector3(0, 0, -10);
        // Stands in plain view, so only its inactive object can keep it out; the one at z -10 is
        // active and is left out by position alone.
        var hidden = world.CreateObject("hidden").AddComponent<MeshRenderer>();
        hidden.Transform.Position = new Vector3(0, 0, 10);
        hidden.GameObject.SetActive(false);

        var batches = new List<RenderBatch>();
        scene.CollectBatches(cam, batches);
        Assert.Single(batches);
        Assert.Equal(100, batches[0].Transforms.Count);
        // 10 to 20 m away a capsule of radius 1 is under 64 pixels in radius on screen: its far version is drawn.
        Assert.Same(Mesh.Capsule.Far, batches[0].Mesh);

        renderers[3].Color = Color.Red;     // a hit flash
        renderers[4].Color = Color.Green.WithAlpha(0.5f); // fading out
        // The same list is passed again and must hold just the new batches afterwards, without the
        // earlier one in front.
        scene.CollectBatches(cam, batches);
        Assert.Equal([98, 1, 1], batches.Select(b => b.Transforms.Count));
        Assert.Equal(Color.Red, batches[1].Color);
        Assert.True(batches[2].IsTransparent);
        Assert.Equal(renderers[3].Transform.LocalToWorld, batches[1].Transforms[0]);
    }

    [Fact]
    public void Opaque_batches_draw_small_things_before_big_surfaces_and_see_through_ones_last()
    {
        var world = new GameWorld(seed: 1);
        var scene = RenderScene.Of(world);
        var cam = NewCamera(world);
        MeshRenderer Add(string name, MeshShape shape, Vector3 at, Vector3 scale, Color color)
        {
            var r = world.CreateObject(name).AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Color = color;
            r.Transform.Position = at;
            r.Transform.LocalScale = scale;
            return r;
        }
        // Made in the order a level makes them: the ground first, the monsters last.
        Add("ground", MeshShape.Box, new Vector3(0, -1, 20), new Vector3(40, 0.2f, 40), Color.Blue);
        Add("glass", MeshShape.Sphere, new Vector3(1, 0, 8), Vector3.One, Color.White.WithAlpha(0.5f));
        Add("house", MeshShape.Box, new Vector3(4, 0, 25), new Vector3(6, 6, 6), Color.Red);
        Add("monster", MeshShape.Capsule, new Vector3(0, 0, 6), Vector3.One, Color.Green);

        var batches = new List<RenderBatch>();
        scene.CollectBatches(cam, batches);
        // Sorting by distance to the centre would put the ground (z 20) ahead of the house (z 25).
        // The expected order has the house first, because size counts: the ground is 40 across.
        // Glass comes last although it is nearer than both.
        Assert.Equal([Color.Green, Color.Red, Color.Blue, Color.White.WithAlpha(0.5f)], batches.Select(b => b.Color));
    }

    [Fact]
    public void Large_objects_beside_the_view_are_kept_and_small_ones_culled()
    {
        var world = new GameWorld(seed: 1);
        var cam = NewCamera(world);
        // 45° vertical half-angle: at z 10 the top edge is at y 10 (the sides are wider, 16:9).
        Assert.True(cam.MaySee(new Vector3(0, 10.5f, 10), 1f));
        // The top plane leans at 45°, so the centre is (13 - 10) / √2 ≈ 2.12 outside it, more than
        // the radius of 1. At y 10.5 the gap is only about 0.35.
        Assert.False(cam.MaySee(new Vector3(0, 13f, 10), 1f));
        Assert.True(cam.MaySee(new Vector3(17f, 0, 10), 1f));
        // The side edge at z 10 is at x ≈ 17.8. The centre lies about 2.22 · 0.49 ≈ 1.09 outside
        // the slanted side plane, just over the radius, so this case is sensitive to small changes
        // in aspect or angle.
        Assert.False(cam.MaySee(new Vector3(20f, 0, 10), 1f));
        // Straight ahead, so only the far limit can reject it.
        Assert.False(cam.MaySee(new Vector3(0, 0, 600), 1f));
    }
}
