/*
 * Checks what contact handlers are told when bodies meet. Tests place bodies through PhysicsScene,
 * attach a Recorder to one or both sides, run some frames and then compare what was recorded. They
 * cover the point and normal as seen from both sides, destruction requested inside a handler, a
 * layer or Enabled changed after joining, and a handler that throws. Bullets fly at 150 per
 * second, or 3 units per step, so a few frames are enough to reach a target.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_bullet_reports_the_struck_tag_and_the_first_contact_point_on_both_objects()
    {
        var scene = new PhysicsScene(gravity: false);
        var wall = scene.Box("wall", new Vector3(-3, 1, 10), new Vector3(2, 2, 0.2f));
        var monster = scene.Monster("monster", new Vector3(3, 0, 10));
        var toWall = scene.Bullet(new Vector3(-3, 1, 0), new Vector3(0, 0, 150)).AddComponent<Recorder>();
        var toMonster = scene.Bullet(new Vector3(3, 1, 0), new Vector3(0, 0, 150)).AddComponent<Recorder>();
        var wallSide = wall.AddComponent<Recorder>();
        var monsterSide = monster.AddComponent<Recorder>();

        scene.Run(10);

        var hitWall = Assert.Single(toWall.Contacts);
        Assert.Equal("Building", hitWall.OtherTag);
        Assert.Same(wall, hitWall.Other);
        // The wall's near face is at z = 9.9; the bullet is 0.05 in radius.
        Assert.InRange(hitWall.Point.Z, 9.8f, 9.95f);
        Assert.InRange(hitWall.Point.X, -3.1f, -2.9f);
        Assert.True(hitWall.Normal.Z < -0.9f, $"normal {hitWall.Normal} should point back at the bullet");

        var hitMonster = Assert.Single(toMonster.Contacts);
        Assert.Equal("Enemy", hitMonster.OtherTag);
        // The monster's radius of 0.4 puts its front at z = 9.6. The bullet flies at y = 1, within
        // the capsule's straight part from 0.4 to 1.4, so it meets that front squarely.
        Assert.InRange(hitMonster.Point.Z, 9.5f, 9.7f);

        Assert.Equal("Bullet", Assert.Single(wallSide.Contacts).OtherTag);
        var seenByMonster = Assert.Single(monsterSide.Contacts);
        Assert.Equal("Bullet", seenByMonster.OtherTag);
        // Both sides get the same point, but the normal is turned round, so a receiver sees it
        // pointing towards itself.
        Assert.Equal(hitMonster.Point, seenByMonster.Point);
        Assert.Equal(-hitMonster.Normal, seenByMonster.Normal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Callbacks_after_a_destruction_request_in_the_same_step_still_run_and_the_object_leaves_at_the_end_of_the_frame(bool projectile)
    {
        var scene = new PhysicsScene(gravity: false);
        var monster = scene.Monster("monster", new Vector3(0, 0, 5)).AddComponent<Recorder>();
        var bullet = scene.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, 150), projectile: projectile);
        var first = bullet.AddComponent<Recorder>();
        var second = bullet.AddComponent<Recorder>();
        // The request is made inside the first of the bullet's two handlers. The second handler
        // and the monster's must still run, so destruction has to wait until the callbacks are
        // done.
        first.OnContact = (r, _) => r.Destroy(r.GameObject);

        // The monster's front is at z = 4.6, so the hit comes in the second step and the third
        // frame runs with the bullet gone.
        scene.Run(3);

        Assert.Single(first.Contacts);
        Assert.Single(second.Contacts);
        Assert.Single(monster.Contacts);
        Assert.True(bullet.GameObject.IsDestroyed);
        Assert.DoesNotContain(scene.Physics.Colliders, c => c.GameObject == bullet.GameObject);
    }

    // The object tells its colliders of a new layer, so an object moved to another layer after it
    // joined is filtered by the new one.
    [Fact]
    public void A_body_that_changes_layer_after_joining_collides_by_its_new_layer()
    {
        var scene = new PhysicsScene();
        // The floor and both balls start in layer 0, as no other layer is given to them, so at
        // first both balls could land.
        scene.Physics.SetLayerCollision(0, 9, false);
        scene.Floor();
        var kept = scene.Ball("kept", new Vector3(-2, 3, 0));
        var moved = scene.Ball("moved", new Vector3(2, 3, 0));
        // Lets the balls join the physics world while still in layer 0; without these frames the
        // test would not cover a change made after joining.
        scene.Run(2);
        moved.GameObject.Layer = 9;
        scene.Run(60);

        // A ball of radius 0.5 rests with its centre at y = 0.5, while the other must be well
        // below the floor's top at 0.
        Assert.InRange(kept.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(moved.Transform.Position.Y < -1f, $"the ball moved to layer 9 still landed on the floor: {moved.Transform.Position}");
    }

    [Fact]
    public void A_disabled_collider_is_struck_no_more_and_what_is_behind_it_is()
    {
        var scene = new PhysicsScene(gravity: false);
        var monster = scene.Monster("monster", new Vector3(0, 0, 5));
        scene.Box("wall", new Vector3(0, 1, 8), new Vector3(4, 4, 0.2f));
        var tags = new List<string>();
        void Fire()
        {
            var r = scene.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, 150)).AddComponent<Recorder>();
            // Destroying the bullet at its first contact keeps a rebound from adding more tags, so
            // the list holds one tag per shot.
            r.OnContact = (rec, c) => { tags.Add(c.OtherTag); rec.Destroy(rec.GameObject); };
        }

        Fire();
        scene.Run(5);
        // Only the collider is switched off; the monster's object and body stay. The second bullet
        // must then fly on to the wall, whose near face is at z = 7.9, within the 15 units that
        // five frames allow.
        monster.GetComponent<CapsuleCollider>()!.Enabled = false;
        Fire();
        scene.Run(5);

        Assert.Equal(["Enemy", "Building"], tags);
    }

    [Fact]
    public void A_handler_exception_is_logged_and_the_other_side_still_hears_of_the_contact()
    {
        var scene = new PhysicsScene(gravity: false);
        // PhysicsScene sets Rethrow, under which the handler's exception would end the run instead
        // of being logged.
        scene.World.ExceptionPolicy = ExceptionPolicy.Log;
        var monster = scene.Monster("monster", new Vector3(0, 0, 5)).AddComponent<Recorder>();
        var bullet = scene.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, 150)).AddComponent<Recorder>();
        bullet.OnContact = (_, _) => throw new InvalidOperationException("boom");

        using var log = GameLog.Capture();
        scene.Run(3);

        Assert.Single(monster.Contacts);
        Assert.Contains(log.Lines, l => l.Contains("boom"));
    }
}
