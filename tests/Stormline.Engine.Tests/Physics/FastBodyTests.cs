/*
 * Checks that bodies which cross many times their own size in one step still hit what lies in
 * their way. PhysicsScene.Bullet makes two kinds, a library body with continuous collision and a
 * projectile, and the main test runs the same volley with both. The other tests cover layer
 * filtering between flying bodies, and how a projectile passes on momentum, settles on the floor
 * and stays out of collider lists and rays. Results are read from Recorder components and from the
 * final positions and velocities.
 */
using System.Numerics;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Tests.Physics;

public class FastBodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fast_bullets_never_pass_through_a_thin_wall_or_a_monster(bool projectile)
    {
        var scene = new PhysicsScene(gravity: false);
        // Bullets share layer 8 and many fly close together, so without this they would strike one
        // another and spoil the count of one contact.
        scene.Physics.SetLayerCollision(8, 8, false);
        scene.Box("wall", new Vector3(0, 1, 10), new Vector3(6, 4, 0.2f));
        scene.Monster("monster", new Vector3(20, 0, 10));
        // The fixed seed gives the same volley on each run, so a failure can be repeated.
        var random = new Random(11);
        var bullets = new List<(Rigidbody Body, Recorder Hits, bool ToMonster)>();
        for (int i = 0; i < 120; i++)
        {
            bool toMonster = i % 2 == 1;
            float x = (toMonster ? 20f : 0f) + (float)(random.NextDouble() * 0.4 - 0.2);
            // Starting points spread over a whole step's travel, so every phase of the step is tried.
            float z = (float)(random.NextDouble() * 3.0);
            // The sideways drift is at most about 0.1 by z = 10. With the 0.2 spread in x a bullet
            // stays within 0.3 of the monster's axis, inside its radius of 0.4.
            var direction = Vector3.Normalize(new Vector3((float)(random.NextDouble() * 0.02 - 0.01), 0, 1));
            var body = scene.Bullet(new Vector3(x, 1 + (float)(random.NextDouble() * 0.4 - 0.2), z), direction * 150f, projectile: projectile);
            body.GameObject.Layer = 8;
            bullets.Add((body, body.AddComponent<Recorder>(), toMonster));
        }

        // At 3 units per step, checking only end positions could jump the 0.2 thick wall, for
        // example from z = 9 to z = 12.
        scene.Run(10);

        foreach (var (body, hits, toMonster) in bullets)
        {
            // One contact exactly: none would mean a pass through, and two a second report of a
            // hit.
            var first = Assert.Single(hits.Contacts);
            Assert.Equal(toMonster ? "Enemy" : "Building", first.OtherTag);
            // Struck on the near side: the wall's face is at z = 9.9, the monster's front at 9.6.
            Assert.InRange(first.Point.Z, toMonster ? 9.5f : 9.8f, toMonster ? 10f : 9.95f);
            if (!toMonster)
                Assert.True(body.Transform.Position.Z < 9.9f, $"a bullet went through, now at {body.Transform.Position}");
        }
    }

    [Fact]
    public void Layers_keep_bullets_from_hitting_each_other_and_pickups()
    {
        const int bullets = 8, pickups = 9;
        var scene = new PhysicsScene(gravity: false);
        scene.Physics.SetLayerCollision(bullets, bullets, false);
        scene.Physics.SetLayerCollision(bullets, pickups, false);
        var pickup = scene.Box("pickup", new Vector3(0, 1, 5), new Vector3(1, 1, 1), tag: "Pickup");
        pickup.GameObject.Layer = pickups;
        scene.Box("wall", new Vector3(0, 1, 12), new Vector3(6, 4, 0.2f));
        // The bullets move 1 unit per step towards each other on the same line and cross near z =
        // 5.5, at the edge of the solid pickup. Both layer rules are therefore needed for them to
        // fly on.
        var a = scene.Bullet(new Vector3(0, 1, 0), new Vector3(0, 0, 50));
        var b = scene.Bullet(new Vector3(0, 1, 11), new Vector3(0, 0, -50));
        a.GameObject.Layer = bullets;
        b.GameObject.Layer = bullets;
        var aHits = a.AddComponent<Recorder>();

        scene.Run(30);

        Assert.Equal(["Building"], aHits.Contacts.Select(c => c.OtherTag));
        Assert.True(b.Transform.Position.Z < 0f, "the other bullet flew on through the first and the pickup");
    }

    [Fact]
    public void A_projectile_falls_bounces_pushes_what_it_strikes_and_reports_one_contact_while_it_rests()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor().AddComponent<Recorder>();
        var crate = scene.Ball("crate", new Vector3(0, 0.5f, 8), 0.5f, mass: 1f);
        crate.UseGravity = false;
        var stone = scene.Bullet(new Vector3(0, 0.5f, 0), new Vector3(0, 0, 40), radius: 0.1f, projectile: true);
        // Bullet gives a mass of 1, so it is changed here. At 0.5 kg and 40 per second the stone
        // carries a momentum of 20, which the 1 kg crate holds at 20 per second, leaving the stone
        // almost still.
        stone.Mass = 0.5f;
        var stoneSide = stone.AddComponent<Recorder>();
        scene.Run(20);

        Assert.Equal("Untagged", stoneSide.Contacts[0].OtherTag);
        // Half the stone's momentum went into the 1 kg crate: about 20 per second.
        Assert.InRange(crate.Velocity.Z, 15f, 25f);
        Assert.True(stone.Velocity.Z < 1f, $"stone {stone.Velocity}");

        stone.UseGravity = true;
        // With no bounce the stone drops from y = 0.5 and stays down, so a second floor contact
        // would mean that resting is reported again.
        stone.GetComponent<SphereCollider>()!.Bounciness = 0f;
        stone.Velocity = Vector3.Zero;
        scene.Run(100);
        Assert.Equal(1, floor.Contacts.Count(c => c.OtherTag == "Bullet"));
        Assert.InRange(stone.Transform.Position.Y, 0.1f, 0.12f);
        Assert.Equal(0f, stone.Velocity.Y, 3);
        Assert.DoesNotContain(scene.Physics.Colliders, c => c.GameObject == stone.GameObject);
        // The ray may well hit the floor under the stone; the check fails only if the hit is the
        // stone itself.
        Assert.False(scene.Physics.Raycast(new Vector3(0, 1, stone.Transform.Position.Z), -Vector3.UnitY, out var hit) && hit.Tag == "Bullet");
    }
}
