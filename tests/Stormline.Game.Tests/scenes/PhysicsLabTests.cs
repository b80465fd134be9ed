/*
 * Runs the physics lab scene without a display for a fixed number of frames and judges the world
 * it leaves behind. RunLab builds a seeded world, loads the scene, steps it and returns the world
 * with its logged problems and a hash of all object positions. The long test checks bounds,
 * speeds, navigation and hit counts on that world; the other compares hashes to show that a run
 * depends on its seed and on nothing that varies between runs.
 */
using System.Numerics;
using System.Security.Cryptography;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Game.Scenes.Dev;

namespace Stormline.Game.Tests.Scenes;

public class PhysicsLabTests
{
    private sealed record LabRun(GameWorld World, IReadOnlyList<string> Errors, string PositionHash);

    private static LabRun RunLab(int frames, ulong seed)
    {
        var world = new GameWorld(seed: seed);
        PhysicsLabScene.Register(world.Scenes.Catalogue);
        // Capturing starts before the scene loads, so problems logged during loading count as
        // well.
        using var log = GameLog.Capture();
        world.Scenes.LoadNow(PhysicsLabScene.Name);
        new HeadlessHost(world).Run(frames);
        // Everything above or beside Info is collected, so a warning fails the long test just as
        // an error does.
        var errors = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToList();
        return new LabRun(world, errors, HashPositions(world));
    }

    /// <summary>
    /// Hashes the raw bits of each coordinate in the order of world.Objects. A difference in the
    /// last bit of one float, or a changed object order, gives another hash, so equal hashes mean
    /// exact and not approximate agreement.
    /// </summary>
    private static string HashPositions(GameWorld world)
    {
        using var sha = SHA256.Create();
        var bytes = new List<byte>();
        foreach (var go in world.Objects)
        {
            var p = go.Transform.Position;
            bytes.AddRange(BitConverter.GetBytes(p.X));
            bytes.AddRange(BitConverter.GetBytes(p.Y));
            bytes.AddRange(BitConverter.GetBytes(p.Z));
        }
        return Convert.ToHexString(sha.ComputeHash(bytes.ToArray()));
    }

    [Fact]
    public void The_lab_runs_3000_frames_with_no_error_and_nothing_falls_through_the_floor_or_flies_off()
    {
        var run = RunLab(3000, seed: 5);
        var world = run.World;
        Assert.Empty(run.Errors);

        float half = PhysicsLabScene.ArenaHalf;
        foreach (var body in world.FindAll<Rigidbody>())
        {
            var p = body.Transform.Position;
            // Checked first so that a NaN or infinite position is reported as such and not as a
            // body out of bounds.
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{body.GameObject.Name} at {p}");
            Assert.True(p.Y > 0f && p.Y < 12f, $"{body.GameObject.Name} at {p}");
            Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half, $"{body.GameObject.Name} left the arena: {p}");
            // Monsters and bullets may still push a ball about; nothing flies off.
            if (!body.IsKinematic && body.GameObject.Tag != "Bullet")
                Assert.True(body.Velocity.Length() < 8f, $"{body.GameObject.Name} moves at {body.Velocity}");
        }
        var player = world.Find("PlayerTarget")!;
        Assert.InRange(player.Transform.Position.Y, 0.9f, 1.3f);
        Assert.True(player.GetComponent<CharacterController>()!.IsGrounded);

        var grid = NavigationSystem.Of(world).Grid;
        var monsters = world.FindAll<LabChaser>();
        Assert.Equal(PhysicsLabScene.MonsterCount, monsters.Count);
        // A monster pushed into a wall or obstacle would stand on a cell the grid does not allow.
        Assert.All(monsters, m => Assert.True(grid.IsWalkable(m.Transform.Position), $"{m.GameObject.Name} at {m.Transform.Position}"));
        // The crowd started some 45 away; the chase closed in on the capsule (which walks faster than they do).
        var distances = monsters.Select(m => Vector3.Distance(m.Transform.Position, player.Transform.Position)).Order().ToList();
        // The list is sorted ascending, so index 0 is the nearest monster and index Count / 2 the
        // median: one must have come close, and about half the crowd must be within 20.
        Assert.True(distances[0] < 8f && distances[distances.Count / 2] < 20f, $"nearest {distances[0]}, median {distances[distances.Count / 2]}");

        var stats = world.Find("Lab")!.GetComponent<LabStats>()!;
        Assert.True(stats.PlayerZoneEntries >= 1);
        Assert.True(stats.BulletHits > 0);
        // Strictly more shots than hits, so some bullets must have missed or still be in flight.
        Assert.True(stats.BulletsFired > stats.BulletHits);
        Assert.StartsWith("ray: '", stats.RayText);
    }

    [Fact]
    public void The_same_seed_gives_the_same_positions()
    {
        var a = RunLab(300, seed: 9);
        var b = RunLab(300, seed: 9);
        // Without a run on another seed, a hash that ignored the positions would pass the
        // comparison of a and b.
        var c = RunLab(300, seed: 10);
        Assert.Equal(a.PositionHash, b.PositionHash);
        Assert.NotEqual(a.PositionHash, c.PositionHash);
    }
}
