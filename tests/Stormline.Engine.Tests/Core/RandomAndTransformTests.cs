/*
 * Checks the numeric ground the engine stands on: seeded random draws, Euler angles, parent and
 * child transforms, and the hash of a whole world. The random and hash tests rely on equal seeds
 * giving equal results. The transform tests use right-angle turns and whole offsets, so the
 * expected positions can be worked out by hand.
 */
using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

public class RandomAndTransformTests
{
    [Fact]
    public void Integer_draws_cover_the_lower_bound_and_never_reach_the_upper_bound()
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();
        // With 10,000 draws over 100 values, missing one is vanishingly unlikely, and the fixed
        // seed makes the outcome repeat on every run.
        for (int i = 0; i < 10_000; i++)
            seen.Add(random.Range(0, 100));
        Assert.Equal(100, seen.Count);
        Assert.Equal(0, seen.Min());
        Assert.Equal(99, seen.Max());
        // An empty or reversed range gives the lower bound instead of throwing.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, 3));
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.InRange(random.Range(-3, -1), -3, -2));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        // The two generators are drawn from in turn as the sequences are compared, so this also
        // fails if they share state.
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(new GameRandom(8).Range(0, 1_000_000), new GameRandom(7).Range(0, 1_000_000));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // a positive turn about Y faces right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // a positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_the_forward_axis_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(45, 270, 10)]
    [InlineData(0, 359, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // Angles come back as 0 to 360, so 350 must not return as -10.
        var e = Transform.ToEuler(Transform.FromEuler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_place_when_reparented()
    {
        var world = new GameWorld(seed: 1);
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's quarter turn carries the child's local +Z offset of 2 onto +X, so 10 + 2 =
        // 12 and Z falls to 0.
        Assert.Equal(12f, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 4);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(2, 5, 0).X, child.Transform.Position.X, 4);
        Assert.Equal(5f, child.Transform.Position.Y, 4);

        var before = child.Transform.Position;
        // By default a reparented object keeps its world position and rotation, so the 90 degrees
        // taken from the parent become its own.
        child.Transform.SetParent(null);
        Assert.Equal(before.X, child.Transform.Position.X, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    // World matrices are worked out when read; moves between reads, reads of only part of a chain and
    // moving a subtree under a parent not read since its last move must all still reach the leaves.
    [Fact]
    public void Grandchildren_follow_every_move_whichever_part_of_the_chain_was_read_in_between()
    {
        var world = new GameWorld(seed: 1);
        var root = world.CreateObject("root");
        var middle = world.CreateObject("middle", root.Transform);
        var leaf = world.CreateObject("leaf", middle.Transform);
        middle.Transform.LocalPosition = new Vector3(0, 0, 1);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Reading the leaf works out the whole chain, so the moves below have to make those
        // results stale.
        Assert.Equal(2f, leaf.Transform.Position.Z, 4);

        root.Transform.Position = new Vector3(5, 0, 0);
        root.Transform.Position = new Vector3(7, 0, 0);
        // Reads only the middle after two moves of the root. The leaf is still unread, and must
        // not be taken as up to date because its parent is.
        Assert.Equal(7f, middle.Transform.Position.X, 4);
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The root stands at X = 7, and the two local steps of 1 along Z now point along X: 7 + 1
        // + 1 = 9.
        Assert.Equal(9f, leaf.Transform.Position.X, 4);
        Assert.Equal(0f, leaf.Transform.Position.Z, 4);

        var other = world.CreateObject("other");
        other.Transform.Position = new Vector3(0, 3, 0);
        // Local offsets are kept rather than the world place, so the leaf ends 2 along Z from the
        // new parent, whose second move puts it at Y = 4.
        middle.Transform.SetParent(other.Transform, worldPositionStays: false);
        other.Transform.Position = new Vector3(0, 4, 0);
        Assert.Equal(4f, leaf.Transform.Position.Y, 4);
        Assert.Equal(2f, leaf.Transform.Position.Z, 4);
    }
}

public class WorldHashTests
{
    /// <summary>
    /// Moves by random draws on each fixed step, so the final positions depend on the seed and on
    /// the order in which the components draw.
    /// </summary>
    private sealed class Wanderer : Component
    {
        protected internal override void OnFixedUpdate() =>
            Transform.Position += new System.Numerics.Vector3(World.Random.Range(-1f, 1f), 0, World.Random.Range(-1f, 1f)) * 0.1f;
    }

    /// <summary>
    /// Builds a new world each time, so two runs share nothing but the seed.
    /// </summary>
    private static ulong Run(ulong seed)
    {
        var world = new GameWorld(seed: seed);
        for (int i = 0; i < 20; i++)
            world.CreateObject($"w{i}").AddComponent<Wanderer>();
        new HeadlessHost(world).Run(120);
        return WorldHash.Of(world);
    }

    [Fact]
    public void A_seeded_world_stepped_the_same_way_gives_the_same_hash()
    {
        Assert.Equal(Run(5), Run(5));
        // Guards against a hash that ignores the world: a constant would pass the line above.
        Assert.NotEqual(Run(5), Run(6));
    }
}
