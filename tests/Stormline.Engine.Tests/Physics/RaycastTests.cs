/*
 * Checks which collider a ray reports first, at what distance, and what it passes over. Range
 * builds a wall in front of a monster, while the other tests lay out their own objects. Scenes run
 * one frame before rays are cast and have no gravity, so hits can be worked out from the placed
 * sizes. The last test casts from a camera through a screen point instead of from an origin and a
 * direction.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Physics;

public class RaycastTests
{
    private static PhysicsScene Range()
    {
        var scene = new PhysicsScene(gravity: false);
        scene.Monster("monster", new Vector3(0, 0, 10));
        // The wall covers z from 5.9 to 6.1 and the monster's front is at 10 - 0.4 = 9.6. A ray
        // from z = 0 meets the wall first, and one from z = 7 starts behind it and has 2.6 to go.
        scene.Box("wall", new Vector3(0, 1, 6), new Vector3(2, 2, 0.2f));
        scene.Run(1);
        return scene;
    }

    [Fact]
    public void The_first_wall_between_origin_and_monster_stops_the_ray()
    {
        var scene = Range();
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Building", hit.Tag);
        Assert.Equal(5.9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 5.9f), hit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);

        // Past the wall, the monster is the first thing hit.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, 7), Vector3.UnitZ, out hit, 100f));
        Assert.Equal("Enemy", hit.Tag);
        Assert.Equal(2.6f, hit.Distance, 3);
    }

    /// <summary>
    /// The surface is 2.6 away, and a maximum of just that still counts as a miss; 2.61 is enough
    /// to reach it.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2.6f, false)]
    [InlineData(2.61f, true)]
    [InlineData(50f, true)]
    public void A_ray_does_not_reach_past_its_maximum_distance(float maxDistance, bool hits)
    {
        var scene = Range();
        Assert.Equal(hits, scene.Physics.Raycast(new Vector3(0, 1, 7), Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void Triggers_layers_and_the_collider_the_ray_starts_in_are_skipped_unless_asked()
    {
        var scene = new PhysicsScene(gravity: false);
        var zone = scene.Box("zone", new Vector3(0, 1, 3), new Vector3(2, 2, 1), tag: "Zone");
        zone.IsTrigger = true;
        var hidden = scene.Box("hidden", new Vector3(0, 1, 5), new Vector3(2, 2, 0.2f), tag: "Hidden");
        hidden.GameObject.Layer = 9;
        scene.Box("far", new Vector3(0, 1, 8), new Vector3(2, 2, 0.2f), tag: "Far");
        // Encloses the ray's origin, so it would be the nearest hit if the collider a ray starts
        // in were counted.
        scene.Box("around", new Vector3(0, 1, 0), new Vector3(1, 1, 1), tag: "Around");
        scene.Run(1);
        var origin = new Vector3(0, 1, 0);

        // With the defaults the trigger at z = 2.5 and the enclosing box are passed over, leaving
        // the hidden box at 4.9 as the first hit.
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out var hit));
        Assert.Equal("Hidden", hit.Tag);
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out hit, triggers: QueryTriggers.Collide));
        Assert.Equal("Zone", hit.Tag);
        // The mask is inverted, so it lets through every layer but 9. The trigger is still
        // skipped, as that option is back at its default.
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out hit, layerMask: ~CollisionLayers.Mask(9)));
        Assert.Equal("Far", hit.Tag);
        // No frame runs after this change, so the query must see the new layer at once. No mask is
        // passed either: the default one leaves this layer out.
        hidden.GameObject.Layer = CollisionLayers.IgnoreRaycast;
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.Tag);
        // Behind the origin there is only the enclosing box, so the ray finds nothing.
        Assert.False(scene.Physics.Raycast(origin, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_ray_from_a_camera_through_the_view_centre_goes_along_the_camera_forward()
    {
        var scene = new PhysicsScene(gravity: false);
        scene.Monster("monster", new Vector3(10, 1, 3));
        var eye = scene.World.CreateObject("eye");
        eye.Transform.Position = new Vector3(1, 2, 3);
        // The turn of 90 degrees points the camera along +X, where the monster stands at the eye's
        // z. Its front is at x = 9.6, which is 8.6 from the eye at x = 1.
        eye.Transform.Rotation = Transform.FromEuler(0, 90, 0);
        var camera = eye.AddComponent<Camera>();
        scene.Run(1);
        var size = RenderScene.Of(scene.World).ScreenSize;
        // The casts come before the divisions, so the centre is a whole pixel and may lie slightly
        // off the true middle; the distance is compared to two decimals only.
        var centre = new Vector2((int)size.X / 2, (int)size.Y / 2);

        Assert.True(scene.Physics.Raycast(camera, centre, out var hit, 20f));
        Assert.Equal("Enemy", hit.Tag);
        Assert.Equal(8.6f, hit.Distance, 2);
        Assert.False(scene.Physics.Raycast(camera, centre, out _, 5f));
        // The top of the view looks over it.
        Assert.False(scene.Physics.Raycast(camera, new Vector2(centre.X, 0), out _, 20f));
    }
}
