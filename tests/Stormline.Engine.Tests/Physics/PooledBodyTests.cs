using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Tests.Physics;

/// <summary>A copy of a pooled template keeps its physics body in the pool, and the body it rejoins with behaves as a new one.</summary>
public class PooledBodyTests
{
    public enum Kind
    {
        /// <summary>A monster shot: a dynamic trigger sphere flying into a kinematic capsule.</summary>
        DynamicTrigger,
        /// <summary>A solid ball falling onto the floor.</summary>
        DynamicSolid,
        /// <summary>A kinematic capsule walked into a trigger zone.</summary>
        Kinematic,
        /// <summary>A static box that a ball falls onto.</summary>
        Static,
    }

    private static Template Piece(Kind kind, bool pooled) => new($"piece-{kind}", w =>
    {
        var go = w.CreateObject("piece");
        go.Tag = "Piece";
        if (kind == Kind.Static)
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 2);
        }
        else if (kind == Kind.Kinematic)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }
        else
        {
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.25f;
            sphere.IsTrigger = kind == Kind.DynamicTrigger;
            sphere.Bounciness = 0.3f;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = kind == Kind.DynamicSolid;
            if (kind == Kind.DynamicTrigger)
                rb.Velocity = new Vector3(6, 0, 0);
        }
        go.AddComponent<Recorder>();
        return go;
    }) { Pooled = pooled };

    private sealed record Use(int Contacts, int Entered, int OtherSide, Vector3 Position, Vector3 Velocity);

    /// <summary>Three uses of the piece, each in the same place of its own stage, each destroyed at the end.</summary>
    private static List<Use> ThreeUses(Kind kind, bool pooled, out PhysicsScene scene)
    {
        scene = new PhysicsScene();
        var template = Piece(kind, pooled);
        var floor = scene.Floor();
        Recorder other = kind switch
        {
            Kind.DynamicTrigger => scene.Monster("target", new Vector3(3, 0, 0)).AddComponent<Recorder>(),
            Kind.Kinematic => Zone(scene),
            Kind.Static => scene.Ball("ball", new Vector3(20, 3, 0)).AddComponent<Recorder>(),
            _ => floor.AddComponent<Recorder>(),
        };
        var uses = new List<Use>();
        for (int i = 0; i < 3; i++)
        {
            int otherBefore = other.Contacts.Count + other.Entered.Count;
            var start = kind switch
            {
                Kind.DynamicTrigger => new Vector3(0, 0.9f, 0),
                Kind.DynamicSolid => new Vector3(0, 2, 0),
                Kind.Kinematic => new Vector3(-4, 0.9f, 0),
                _ => new Vector3(20, 0.25f, 0),
            };
            if (kind == Kind.Static)
            {
                // The ball falls afresh onto each use of the box.
                other.Transform.Position = new Vector3(20, 3, 0);
                other.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            }
            var go = scene.World.Instantiate(template, start, Quaternion.Identity);
            var mine = go.GetComponent<Recorder>()!;
            for (int f = 0; f < 60; f++)
            {
                if (kind == Kind.Kinematic)
                    go.Transform.Position += new Vector3(0.1f, 0, 0);
                scene.Run(1);
            }
            var rb = go.GetComponent<Rigidbody>();
            uses.Add(new Use(mine.Contacts.Count, mine.Entered.Count, other.Contacts.Count + other.Entered.Count - otherBefore,
                go.Transform.Position, rb?.Velocity ?? Vector3.Zero));
            scene.World.Destroy(go);
            scene.Run(1);
        }
        return uses;
    }

    private static Recorder Zone(PhysicsScene scene)
    {
        var zone = scene.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), tag: "Zone");
        zone.IsTrigger = true;
        return zone.AddComponent<Recorder>();
    }

    [Theory]
    [InlineData(Kind.DynamicTrigger)]
    [InlineData(Kind.DynamicSolid)]
    [InlineData(Kind.Kinematic)]
    [InlineData(Kind.Static)]
    public void A_reused_body_collides_triggers_and_reports_as_a_new_one(Kind kind)
    {
        var fresh = ThreeUses(kind, pooled: false, out var freshScene);
        var reused = ThreeUses(kind, pooled: true, out var pooledScene);

        // Each use meets something: the case shows the reports, not their absence.
        Assert.All(fresh, u => Assert.True(u.Contacts + u.Entered > 0 && u.OtherSide > 0, $"{kind}: {u}"));
        Assert.Equal(fresh, reused);
        // New bodies for every use on the one side; the one body, kept in the pool, on the other.
        Assert.Equal(freshScene.Physics.LibraryBodyCount, pooledScene.Physics.LibraryBodyCount - 1);
    }

    [Fact]
    public void A_body_waiting_in_the_pool_is_struck_by_nothing()
    {
        var scene = new PhysicsScene();
        var template = Piece(Kind.Static, pooled: true);
        var go = scene.World.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        scene.Run(1);
        scene.World.Destroy(go);
        scene.Run(1);
        Assert.Equal(1, scene.World.Pool.IdleCount(template));

        var ball = scene.Ball("ball", new Vector3(0, 3, 0));
        var ballSide = ball.AddComponent<Recorder>();
        scene.Run(60);

        Assert.Empty(ballSide.Contacts);
        Assert.True(ball.Transform.Position.Y < -1f, "the ball fell through where the box had been");
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 5.5f));
    }

    [Fact]
    public void Kept_bodies_leave_the_physics_world_when_the_pool_lets_go_or_the_shape_changed()
    {
        var scene = new PhysicsScene();
        scene.World.Scenes.Catalogue.Register("empty", _ => { });
        var template = Piece(Kind.DynamicSolid, pooled: true);
        int bare = scene.Physics.LibraryBodyCount;
        scene.Floor();
        int before = scene.Physics.LibraryBodyCount;

        // Grown during its use: the kept body no longer fits the template's size and is not taken again.
        var go = scene.World.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        scene.Run(1);
        go.GetComponent<SphereCollider>()!.Radius = 1f;
        scene.World.Destroy(go);
        scene.Run(1);
        var again = scene.World.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.Same(go, again);
        scene.Run(1);
        Assert.Equal(0.25f, again.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(before + 1, scene.Physics.LibraryBodyCount);
        Assert.True(scene.Physics.Raycast(new Vector3(0.6f, 10, 0), -Vector3.UnitY, out var hit, 20f) && hit.GameObject.Name == "floor",
            "the sphere of the next use is as small as the template made it");

        var c = again.GetComponent<SphereCollider>()!;
        scene.World.Destroy(again);
        scene.Run(1);
        Assert.NotNull(c.Parked);
        Assert.Equal(before + 1, scene.Physics.LibraryBodyCount);
        scene.World.Scenes.LoadNow("empty");
        Assert.Null(c.Parked);
        Assert.Equal(bare, scene.Physics.LibraryBodyCount);
    }
}
