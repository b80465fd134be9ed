/*
 * Builds the world the chase and flow-field benchmarks run in. Physics and navigation are set up
 * first, then the floor, walls and buildings, the target, the chasers and the bullets, all between
 * BeginBuild and EndBuild. The fixed seed and the creation order decide which random numbers each
 * chaser and bullet draws, so reordering these steps changes the scene being measured. With zero
 * chasers and bullets only the arena and the walking target remain.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;

namespace Stormline.Bench.Physics;

/// <summary>
/// A survival-like scene without the game: a walled arena with buildings, a target walking a loop
/// round them with a character controller, chasers (kinematic capsules with agents) and bullets that
/// fly, strike and start again (no objects made or destroyed once running).
/// </summary>
internal static class ChaseArena
{
    public const int BulletLayer = 11;
    public const int MonsterLayer = 13;

    public static GameWorld Build(int chasers, int bullets)
    {
        var world = new GameWorld(seed: 1);
        var physics = world.AddSystem(new PhysicsWorld(world));
        // Bullets do not collide with one another, so their contact counts hold only strikes on
        // other things.
        physics.SetLayerCollision(BulletLayer, BulletLayer, false);
        NavigationSystem.Of(world);
        const float half = 35f;
        world.BeginBuild();
        Solid(world, new Vector3(0, -0.5f, 0), new Vector3(2 * half, 1, 2 * half));
        Solid(world, new Vector3(0, 1.5f, half), new Vector3(2 * half, 3, 0.5f));
        Solid(world, new Vector3(0, 1.5f, -half), new Vector3(2 * half, 3, 0.5f));
        Solid(world, new Vector3(half, 1.5f, 0), new Vector3(0.5f, 3, 2 * half));
        Solid(world, new Vector3(-half, 1.5f, 0), new Vector3(0.5f, 3, 2 * half));
        // A ring of buildings round the target's loop.
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12f;
            // Even buildings stand at radius 10 and odd ones at 20, which leaves the target's
            // circle of radius 15 between them.
            float r = i % 2 == 0 ? 10f : 20f;
            Solid(world, new Vector3(MathF.Cos(angle) * r, 1.5f, MathF.Sin(angle) * r), new Vector3(4, 3, 2 + (i % 3) * 2));
        }

        var target = world.CreateObject("target");
        target.Tag = "Player";
        target.Transform.Position = new Vector3(15, 1, 0);
        var controller = target.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        target.AddComponent<LoopWalker>();

        var random = world.Random;
        // Chasers stand 1.1 apart, wider than their 0.8 diameter: 64 / 1.1 gives 58 to a row.
        int perRow = (int)(2 * (half - 3) / 1.1f);
        for (int i = 0; i < chasers; i++)
        {
            var go = world.CreateObject("chaser");
            go.Tag = "Enemy";
            go.Layer = MonsterLayer;
            float x = -half + 3 + (i % perRow) * 1.1f;
            // Rows fill from two opposite walls inwards. Row 0 is at z = -32, row 1 at 32, row 2
            // at -30.9 and row 3 at 30.9.
            float z = (i / perRow % 2 == 0 ? -half + 3 : half - 3) - (i / perRow / 2) * 1.1f * (i / perRow % 2 == 0 ? -1 : 1);
            go.Transform.Position = new Vector3(x, 0.9f, z);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var agent = go.AddComponent<NavAgent>();
            agent.Radius = 0.4f;
            agent.Speed = 3f + random.Range(0f, 1f);
            agent.BaseOffset = 0.9f;
            // Chaser reads its target in every update without a null check, so it has to be set
            // here.
            go.AddComponent<Chaser>().Target = target.Transform;
        }

        for (int i = 0; i < bullets; i++)
        {
            var go = world.CreateObject("bullet");
            go.Tag = "Bullet";
            go.Layer = BulletLayer;
            go.AddComponent<SphereCollider>().Radius = 0.05f;
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsProjectile = true;
            body.Mass = 0.05f;
            var bullet = go.AddComponent<CyclingBullet>();
            bullet.Half = half;
            // Restart needs the Rigidbody already added and Half already set, because it looks up
            // the body and places the bullet at a radius of Half - 2.
            bullet.Restart(random);
        }
        world.EndBuild();
        return world;
    }

    private static void Solid(GameWorld world, Vector3 position, Vector3 size)
    {
        var go = world.CreateObject("solid");
        go.Tag = "Building";
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
