/*
 * Drives a CharacterController by explicit Move calls and checks where its capsule ends up and
 * which CollisionFlags it reports. Player builds the capsule in a PhysicsScene, and Walk turns a
 * velocity into one Move per frame, followed by one world frame. Falling is part of the requested
 * motion, so tests that need the capsule pressed to the ground put -Fall in the velocity. Expected
 * positions follow from the capsule's size: its centre is 1 above what it stands on and 0.5 from
 * what it touches sideways.
 */
using System.Numerics;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Fall = 20f;

    /// <summary>A capsule 2 high and 0.5 in radius whose centre is its position: its feet are 1 below.</summary>
    private static CharacterController Player(PhysicsScene scene, Vector3 position)
    {
        var go = scene.World.CreateObject("player");
        go.Tag = "Player";
        go.Transform.Position = position;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>
    /// Move takes a displacement, so the velocity is scaled by the step: 4 per second becomes 0.08
    /// per frame.
    /// </summary>
    private static void Walk(PhysicsScene scene, CharacterController player, Vector3 velocity, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.Move(velocity * PhysicsScene.Step);
            scene.Run(1);
        }
    }

    [Fact]
    public void It_falls_at_a_constant_speed_and_stands_on_the_ground()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // Ten drops of 20 * 0.02 = 0.4 bring the centre from 6 to 2, with the feet still 1 above
        // the floor, so the first loop ends before the landing.
        var player = Player(scene, new Vector3(0, 6, 0));
        var heights = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            player.Move(new Vector3(0, -Fall * PhysicsScene.Step, 0));
            // No world frame runs between the move and this reading, so Move must update the
            // transform within the call.
            heights.Add(player.Transform.Position.Y);
            Assert.False(player.IsGrounded);
        }
        for (int i = 1; i < heights.Count; i++)
            Assert.Equal(Fall * PhysicsScene.Step, heights[i - 1] - heights[i], 4);

        // Asks for 4 more down where only 1 is left, so the floor has to cut the motion short.
        Walk(scene, player, new Vector3(0, -Fall, 0), 10);
        Assert.True(player.IsGrounded);
        Assert.Equal(CollisionFlags.Below, player.CollisionFlags);
        Assert.InRange(player.Transform.Position.Y, 1f, 1.05f);

        // Standing still (no fall asked for) on the ground still reads as grounded.
        player.Move(Vector3.Zero);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle_and_never_enters_it()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // The near face is at z = 2.9, which holds the centre at 2.4 or less. The walk asks for
        // 4.8 along both x and z: enough to reach the wall and still be in front of it, as it
        // spans x from -10 to 10.
        scene.Box("wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.2f));
        var player = Player(scene, new Vector3(0, 1.01f, 0));
        scene.Run(1);

        // Forward and right at once: the wall stops the forward part only.
        Walk(scene, player, new Vector3(4, -Fall, 4), 60);

        var p = player.Transform.Position;
        Assert.True(p.Z <= 3f - 0.1f - 0.5f + 1e-3f, $"inside the wall at {p}");
        Assert.True(p.Z > 2.3f, $"never reached the wall: {p}");
        Assert.True(p.X > 4f, $"did not slide along the wall: {p}");
        Assert.InRange(p.Y, 1f, 1.05f);
        // The last move also presses on the floor, so the Sides bit is tested by itself and not
        // the whole value.
        Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void It_climbs_small_steps_only(float stepHeight, bool climbs)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // Centred at half its height, the box has its base on the floor; it covers z from 3 to 7.
        // Unhindered, the walk of 60 frames at 5 per second ends at z = 6, on top of it; a blocked
        // capsule stops at 3 - 0.5 = 2.5.
        scene.Box("step", new Vector3(0, stepHeight / 2, 5), new Vector3(10, stepHeight, 4));
        var player = Player(scene, new Vector3(0, 1.01f, 0));
        Walk(scene, player, new Vector3(0, -Fall, 0), 2);

        Walk(scene, player, new Vector3(0, -Fall, 5), 60);

        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"stopped at {p}");
            Assert.InRange(p.Y, 1f + stepHeight, 1.05f + stepHeight);
        }
        else
        {
            Assert.InRange(p.Z, 2f, 2.5f);
            Assert.InRange(p.Y, 1f, 1.05f);
        }
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void A_ceiling_stops_a_jump_and_geometry_placed_over_it_pushes_it_out()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // The underside is at y = 3 and the capsule reaches 1 above its centre, so a single move
        // of 5 up must end near y = 2.
        scene.Box("ceiling", new Vector3(0, 3.5f, 0), new Vector3(10, 1, 10));
        var player = Player(scene, new Vector3(0, 1.01f, 0));

        var flags = player.Move(new Vector3(0, 5, 0));
        Assert.Equal(CollisionFlags.Above, flags);
        Assert.InRange(player.Transform.Position.Y, 1.9f, 2f);

        scene.Box("crate", new Vector3(0.9f, 1, 0), new Vector3(1, 2, 1));
        scene.Run(1);
        // No motion is asked for, so a change in x can come only from resolving the overlap.
        player.Move(Vector3.Zero);
        // The crate's near face is at x = 0.4; the capsule is 0.5 in radius.
        Assert.True(player.Transform.Position.X <= -0.1f + 1e-3f, $"still in the crate at {player.Transform.Position}");
    }

    [Fact]
    public void Dynamic_bodies_bounce_off_it_and_triggers_see_it()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var player = Player(scene, new Vector3(0, 1.01f, 0));
        var zone = scene.Box("zone", new Vector3(0, 1.1f, 4), new Vector3(2, 2, 2), tag: "Zone");
        zone.IsTrigger = true;
        var zoneSide = zone.AddComponent<Recorder>();
        var ball = scene.Ball("ball", new Vector3(0, 4, 0), 0.3f);
        scene.Run(60);
        // The capsule's top is at about 2; a ball that passed through it would rest at y = 0.3.
        Assert.True(ball.Transform.Position.Y > 2f, $"the ball fell into the capsule: {ball.Transform.Position}");

        // Ends at z = 4.8, inside the zone that spans 3 to 5. The many steps spent there must
        // still give a single entry.
        Walk(scene, player, new Vector3(0, -Fall, 4), 60);
        Assert.Equal("Player", Assert.Single(zoneSide.Entered).GameObject.Tag);
    }
}
