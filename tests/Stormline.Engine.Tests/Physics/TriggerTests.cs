/*
 * Checks which trigger events reach a trigger box and the body that overlaps it, and that the box
 * exerts no force. Tests move a body by setting its position, advance the scene a few steps with
 * Run, then count what the Recorder components on both objects collected. Events show up only
 * after steps have run, so each move is followed by a Run before anything is asserted.
 */
using System.Numerics;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The mover starts five units from the zone's centre on x, so no entry is pending. Gravity is
    /// off, so it stays wherever a test puts it.
    /// </summary>
    private static (PhysicsScene Scene, Recorder Zone, Rigidbody Mover, Recorder MoverSide) ZoneAndMover()
    {
        var scene = new PhysicsScene(gravity: false);
        var zone = scene.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), tag: "Zone");
        zone.IsTrigger = true;
        var mover = scene.Monster("mover", new Vector3(-5, 0, 0));
        return (scene, zone.AddComponent<Recorder>(), mover, mover.AddComponent<Recorder>());
    }

    [Fact]
    public void A_collider_enters_once_per_entry_and_again_only_after_it_left()
    {
        var (scene, zone, mover, moverSide) = ZoneAndMover();
        var inside = new Vector3(0, 0.9f, 0);
        var outside = new Vector3(-5, 0.9f, 0);

        scene.Run(2);
        mover.Transform.Position = inside;
        // Ten steps at rest inside must still give one entry, so reporting the overlap on each
        // step would fail here.
        scene.Run(10);
        Assert.Single(zone.Entered);

        mover.Transform.Position = outside;
        scene.Run(2);
        mover.Transform.Position = inside;
        scene.Run(3);

        Assert.Equal(2, zone.Entered.Count);
        Assert.All(zone.Entered, c => Assert.Equal("Enemy", c.GameObject.Tag));
        Assert.Equal(2, moverSide.Entered.Count);
        Assert.All(moverSide.Entered, c => Assert.Equal("Zone", c.GameObject.Tag));
        // A trigger overlap must not also be reported as a contact.
        Assert.Empty(zone.Contacts);
    }

    [Fact]
    public void A_disabled_collider_stops_entering_and_counts_as_new_when_it_returns()
    {
        var (scene, zone, mover, _) = ZoneAndMover();
        mover.Transform.Position = new Vector3(0, 0.9f, 0);
        scene.Run(2);
        var capsule = mover.GetComponent<CapsuleCollider>()!;

        capsule.Enabled = false;
        scene.Run(5);
        Assert.Single(zone.Entered);

        capsule.Enabled = true;
        scene.Run(2);
        Assert.Equal(2, zone.Entered.Count);

        // With the zone's own collider off, leaving and coming back adds nothing, so the count
        // stays at 2.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        mover.Transform.Position = new Vector3(-5, 0.9f, 0);
        scene.Run(2);
        mover.Transform.Position = new Vector3(0, 0.9f, 0);
        scene.Run(2);
        Assert.Equal(2, zone.Entered.Count);
    }

    [Fact]
    public void A_trigger_pushes_nothing_and_a_falling_body_passes_through_at_free_fall()
    {
        var scene = new PhysicsScene();
        var zone = scene.Box("zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), tag: "Zone");
        zone.IsTrigger = true;
        var zoneSide = zone.AddComponent<Recorder>();
        var ball = scene.Ball("ball", new Vector3(0, 5, 0), 0.25f);
        scene.Run(2);
        // Speed gained in the first two steps is subtracted later, leaving exactly the 50 steps
        // that follow.
        float before = ball.Velocity.Y;

        scene.Run(50);

        Assert.Single(zoneSide.Entered);
        // One more second of free fall, through the zone and no floor: 9.81 faster.
        Assert.Equal(-9.81f, ball.Velocity.Y - before, 3);
        Assert.True(ball.Transform.Position.Y < 1f);
    }
}
