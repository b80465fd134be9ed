/*
 * Builds the same scene twice, through the engine's physics layer and directly in Jitter2, and
 * compares the time per step. Walk, Box and Ball are pure functions of an index, so both sides get
 * identical positions. Ours and Bare each build a fresh world, take one untimed step or frame,
 * then time 600 steps; Run pools their times and reports both medians and the ratio. A change to a
 * shape, mass or count on one side has to be made on the other, or the ratio no longer compares
 * like with like.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Bench.Physics;

/// <summary>
/// Our physics layer against the bare physics library on the same bodies in the same process: a
/// floor, 40 boxes, kinematic capsules walking circles and dynamic balls bouncing among them, one
/// thread. Each side moves its capsules the same way (ours through transforms, the library's by
/// velocity) and steps 0.02 s.
/// </summary>
internal sealed class PhysicsLayerScenario : IScenario
{
    private const int Balls = 200;
    private const int Steps = 600;
    private const float Dt = 0.02f;
    private static readonly int[] Sizes = [500, 2_000];

    public string Name => "physics-layer";
    public string Description => "our physics layer against bare Jitter2 on the same bodies (500 and 2,000 kinematic capsules, 200 balls, 40 boxes), one thread: ms per step and the ratio";

    public void Run(BenchOutput output)
    {
        foreach (int capsules in Sizes)
        {
            // Alternate the two so that the machine's load falls on both alike.
            var ours = new List<double>();
            var bare = new List<double>();
            // Three rounds of 600 steps give 1,800 times for each side, and every round starts
            // again from the same layout.
            for (int round = 0; round < 3; round++)
            {
                ours.AddRange(Ours(capsules));
                bare.AddRange(Bare(capsules));
            }
            double o = Median(ours), b = Median(bare);
            output.Report($"{Name} {capsules} ours median", o, "ms");
            output.Report($"{Name} {capsules} bare median", b, "ms");
            output.Report($"{Name} {capsules} ours/bare", o / b, "x");
        }
    }

    /// <summary>
    /// Radii run from 4 to 26. Dividing by r gives every capsule the same speed of 1.5 units a
    /// second, or 0.03 along its arc per step. The height 0.9 is half of a capsule's 1.8, so it
    /// stands on the floor at y = 0.
    /// </summary>
    private static Vector3 Walk(int i, int step)
    {
        float r = 4f + (i % 23);
        float a = i * 0.7f + step * Dt * (1.5f / r);
        return new Vector3(r * MathF.Cos(a), 0.9f, r * MathF.Sin(a));
    }

    private static Vector3 Box(int i) => new(MathF.Cos(i * 0.9f) * (6f + i % 20), 1f, MathF.Sin(i * 0.9f) * (6f + i % 20));

    /// <summary>
    /// Layers of 20 balls, 0.6 apart in height: ball 45 starts at (-5, 3.2, -1). Neighbours are 1
    /// apart in x, so balls of diameter 0.5 do not overlap at the start.
    /// </summary>
    private static Vector3 Ball(int i) => new((i % 20) - 10f, 2f + (i / 20) * 0.6f, (i % 7) * 2f - 7f);

    private static List<double> Ours(int capsules)
    {
        var world = new GameWorld(seed: 1);
        var physics = world.AddSystem(new PhysicsWorld(world));
        world.BeginBuild();
        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        for (int i = 0; i < 40; i++)
        {
            var box = world.CreateObject("box");
            box.Transform.Position = Box(i);
            box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }
        var walkers = new Transform[capsules];
        for (int i = 0; i < capsules; i++)
        {
            var go = world.CreateObject("capsule");
            go.Transform.Position = Walk(i, 0);
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 1.8f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            walkers[i] = go.Transform;
        }
        for (int i = 0; i < Balls; i++)
        {
            var go = world.CreateObject("ball");
            go.Transform.Position = Ball(i);
            go.AddComponent<SphereCollider>().Radius = 0.25f;
            go.AddComponent<Rigidbody>().Mass = 1f;
        }
        world.EndBuild();
        // An untimed frame first, so that first-frame work stays out of the times; Bare takes an
        // untimed step at the same point.
        world.RunFrame(1f / 60f);
        var times = new List<double>(Steps);
        for (int s = 1; s <= Steps; s++)
        {
            // The clock covers moving the capsules as well as the step, here and in Bare, since
            // handing over new positions is part of each side's cost.
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < capsules; i++)
                walkers[i].Position = Walk(i, s);
            physics.Step(Dt);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        physics.Dispose();
        return times;
    }

    private static List<double> Bare(int capsules)
    {
        var world = new World();
        var floor = world.CreateRigidBody();
        floor.Position = new JVector(0, -0.5f, 0);
        floor.AddShape(new BoxShape(80, 1, 80));
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < 40; i++)
        {
            var box = world.CreateRigidBody();
            box.Position = Box(i).ToJ();
            box.AddShape(new BoxShape(2, 2, 2));
            box.MotionType = MotionType.Static;
        }
        var walkers = new RigidBody[capsules];
        for (int i = 0; i < capsules; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = Walk(i, 0).ToJ();
            // Jitter2's length leaves out the round ends: 1.0 + 2 x 0.4 matches the height of 1.8
            // in Ours.
            body.AddShape(new CapsuleShape(0.4f, 1.0f));
            body.MotionType = MotionType.Kinematic;
            walkers[i] = body;
        }
        for (int i = 0; i < Balls; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = Ball(i).ToJ();
            body.AddShape(new SphereShape(0.25f));
            // Comes after AddShape, which by default works out the mass from the shape and would
            // replace this value.
            body.SetMassInertia(1f);
        }
        // As ours: kinematic and static bodies keep no pairs with each other.
        world.DynamicTree.Filter = static (a, b) =>
            World.DefaultDynamicTreeFilter(a, b)
            && (a is not RigidBodyShape sa || b is not RigidBodyShape sb || sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic);
        // The false keeps the library's step on one thread, here and in the timed loop.
        world.Step(Dt, false);
        var times = new List<double>(Steps);
        for (int s = 1; s <= Steps; s++)
        {
            long start = Stopwatch.GetTimestamp();
            // The velocity that reaches the next point in one step: 0.03 / 0.02 s is about 1.5
            // units a second. It starts from the body's actual position, so errors do not add up
            // over the steps.
            for (int i = 0; i < capsules; i++)
                walkers[i].Velocity = ((Walk(i, s) - walkers[i].Position.ToN()) / Dt).ToJ();
            world.Step(Dt, false);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>
    /// Sorts a copy and leaves the caller's list in order. For an even count it takes the upper
    /// middle value, such as index 900 of 1,800; the list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

/// <summary>
/// Copies the components as they are, with no change of axes or scale, so positions mean the same
/// on both sides.
/// </summary>
file static class JitterVectors
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
}
