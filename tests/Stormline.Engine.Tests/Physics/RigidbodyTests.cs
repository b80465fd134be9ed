/*
 * Checks how a Rigidbody answers pushes, how body and transform follow each other, and what locks
 * and a stopped clock do. Tests build bodies through PhysicsScene, usually run a few frames so
 * that they have joined and settled, then change something and run on. Pushes are stored by
 * AddForce and take effect in the next physics step, so velocities are read after a further Run.
 * Expected speeds follow from the 0.02 second step and the mass.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Force, 2f, 100f, 1f)]          // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Force, 0.5f, -10000f, -400f)]
    [InlineData(ForceMode.Impulse, 2f, 3f, 1.5f)]
    [InlineData(ForceMode.VelocityChange, 5f, 3f, 3f)]
    [InlineData(ForceMode.Acceleration, 5f, 50f, 1f)]
    public void A_push_changes_the_velocity_by_the_expected_amount_for_the_mass(ForceMode mode, float mass, float amount, float expected)
    {
        var scene = new PhysicsScene(gravity: false);
        var body = scene.Ball("ball", new Vector3(0, 5, 0), mass: mass);
        scene.Run(2);

        body.AddForce(new Vector3(0, 0, amount), mode);
        // The push waits for the next step, so the velocity has not changed yet.
        Assert.Equal(0f, body.Velocity.Z);
        scene.Run(1);
        Assert.Equal(expected, body.Velocity.Z, 3);
        // Three more steps must add nothing, as a push counts for one step only. If it were kept,
        // 100 N on 2 kg would reach 4 instead of 1.
        scene.Run(3);
        Assert.Equal(expected, body.Velocity.Z, 3);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_object_axes_and_a_kinematic_body_ignores_pushes()
    {
        var scene = new PhysicsScene(gravity: false);
        var body = scene.Ball("ball", new Vector3(0, 5, 0));
        body.Transform.Rotation = Transform.FromEuler(0, 90, 0);
        var kinematic = scene.Monster("monster", new Vector3(10, 0, 0));
        scene.Run(2);

        // A force of 50 for one step on 1 kg gives a speed of 1. The turn of 90 degrees carries
        // the object's -Z axis to the world's -X, hence the expected (-1, 0, 0).
        body.AddRelativeForce(new Vector3(0, 0, -50));
        kinematic.AddForce(new Vector3(0, 0, -10000));
        scene.Run(2);

        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), body.Velocity) < 1e-3f, $"{body.Velocity}");
        // Compared exactly: the kinematic body must stay where Monster put it, with its centre 0.9
        // above its feet.
        Assert.Equal(new Vector3(10, 0.9f, 0), kinematic.Transform.Position);
    }

    [Fact]
    public void Bodies_and_transforms_keep_in_step_both_ways()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("ball", new Vector3(0, 3, 0));
        var mover = scene.Monster("mover", new Vector3(-3, 0, 0));
        scene.Run(100);

        // The dynamic body fell to rest on the floor and its transform shows it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // Setting the transform of a dynamic body moves the body.
        ball.Transform.Position = new Vector3(20, 0.5f, 0);
        scene.Run(2);
        Assert.Equal(20f, ball.Transform.Position.X, 2);
        // The ball's top at y = 1 is above the floor, so the ray from above meets it first only if
        // the collider has moved along with the transform.
        Assert.True(scene.Physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);

        // A kinematic body follows its transform, and rays see it where it went.
        mover.Transform.Position = new Vector3(-3, 0.9f, 6);
        scene.Run(1);
        Assert.True(scene.Physics.Raycast(new Vector3(-3, 1, 0), Vector3.UnitZ, out hit, 20f));
        Assert.Same(mover.GetComponent<CapsuleCollider>(), hit.Collider);
        // The capsule's centre is now at z = 6, and its radius of 0.4 puts the front at 5.6.
        Assert.Equal(5.6f, hit.Distance, 2);
    }

    [Fact]
    public void A_moving_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("ball", new Vector3(0, 0.5f, 0));
        var pusher = scene.Monster("pusher", new Vector3(-2, 0, 0));
        // Lets the ball settle on the floor before the pushing starts.
        scene.Run(10);
        for (int i = 0; i < 60; i++)
        {
            // Moves 0.05 a frame, or 2.5 per second, from x = -2 to x = 1. The radii add up to
            // 0.9, so the pusher reaches the ball at about x = -0.9 and has to shove it on from
            // there.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            scene.Run(1);
        }

        Assert.True(ball.Transform.Position.X > 1.2f, $"ball at {ball.Transform.Position}");
        // The pusher ends just where its 60 moves of 0.05 put it, so the ball has not held it
        // back.
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
    }

    [Fact]
    public void An_upright_lock_keeps_a_body_from_tipping_when_struck_off_centre()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var go = scene.World.CreateObject("upright");
        go.Transform.Position = new Vector3(0, 1, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Locks = BodyLocks.Upright;
        scene.Run(10);

        // Strikes near the top of the 2 high capsule and 0.2 to the side of its axis, with a mass
        // of 5 at 60 per second, so an unlocked body would be tipped over.
        scene.Bullet(new Vector3(-3, 1.8f, 0.2f), new Vector3(60, 0, 0), radius: 0.2f).Mass = 5f;
        scene.Run(50);

        var up = go.Transform.Up;
        // Turning about the vertical leaves the up axis as it is, so this measures tilt alone;
        // 0.999 allows under 3 degrees.
        Assert.True(up.Y > 0.999f, $"up {up}");
    }

    [Fact]
    public void Nothing_moves_while_time_scale_is_zero_and_all_resumes_after()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("ball", new Vector3(0, 5, 0));
        var bullet = scene.Bullet(new Vector3(0, 1, -5), new Vector3(0, 0, 10));
        scene.Run(5);
        var ballAt = ball.Transform.Position;
        var bulletAt = bullet.Transform.Position;
        long steps = scene.Physics.StepCount;

        scene.World.Time.TimeScale = 0f;
        // Given while time stands still, the push must be held and not lost: the bullet has a mass
        // of 1 and flies at 10, so the first step afterwards brings it to 110.
        bullet.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
        scene.Run(30);
        Assert.Equal(ballAt, ball.Transform.Position);
        Assert.Equal(bulletAt, bullet.Transform.Position);
        // The 30 frames did run, but none of them may have taken a physics step.
        Assert.Equal(steps, scene.Physics.StepCount);

        scene.World.Time.TimeScale = 1f;
        scene.Run(1);
        Assert.True(ball.Transform.Position.Y < ballAt.Y);
        Assert.Equal(110f, bullet.Velocity.Z, 3);
    }
}
