/*
 * Assembles the physics lab in code when the catalogue runs Build under the registered name. Build
 * sets the layer rules and navigation radius, then creates the counters, the solid arena, the
 * trigger zone, the player, the loose bodies and the monsters. One LabStats object is handed to
 * the zone, the player, the view probe and the bullets, which is how their counts meet in one
 * overlay. The player has to exist before the monsters, because they take its transform as their
 * target.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Scenes.Dev;

/// <summary>
/// The developer scene "physics-lab": a walled arena with buildings and a low step, a capsule to walk
/// (it walks itself until a key is pressed), bouncing balls and crates, a trigger zone that counts
/// entries, a ray from the view centre that reports what it hits, bullets the capsule fires and 200
/// monsters chasing it round the buildings.
/// </summary>
public static class PhysicsLabScene
{
    public const string Name = "physics-lab";
    public const int MonsterCount = 200;
    /// <summary>
    /// Distance from the centre to the middle of each wall. The walls are 0.5 thick, so their inner
    /// faces stand at 29.75.
    /// </summary>
    public const float ArenaHalf = 30f;

    /// <summary>
    /// These layer numbers must stay distinct, since Build switches collisions off by pairs of
    /// them.
    /// </summary>
    public const int BulletLayer = 11;
    public const int PlayerLayer = 12;
    public const int MonsterLayer = 13;

    private static readonly Color FloorColor = Color.FromHex("#6B7078");
    private static readonly Color WallColor = Color.FromHex("#3C4048");
    private static readonly Color BuildingColor = Color.FromHex("#C8A66E");

    /// <summary>Buildings: centre (x, z) and size (x, y, z). The strip z 19..28 stays open for the monsters.</summary>
    private static readonly (Vector2 At, Vector3 Size)[] Buildings =
    [
        (new(-18, -8), new(6, 4, 4)),
        (new(-6, 2), new(4, 6, 8)),
        (new(8, -4), new(8, 3, 3)),
        (new(18, 8), new(4, 5, 10)),
        (new(-16, 10), new(8, 3, 3)),
        (new(2, 13), new(10, 4, 2)),
        (new(20, -16), new(5, 4, 5)),
        (new(-4, -16), new(3, 3, 6)),
        // An L: two blocks meeting at a corner.
        (new(10, 8), new(6, 3, 1)),
        (new(12.5f, 5), new(1, 3, 5)),
    ];

    public static readonly Vector3 ZoneCentre = new(-12, 0, -20);
    /// <summary>
    /// The height is half the controller's 1.8 plus 0.02, which starts the capsule just above the
    /// floor instead of inside it.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0, 0.92f, -22);

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        var physics = PhysicsWorld.Of(world);
        // Bullets pass through each other and through the player who fires them. Bullet against
        // monster is left alone, because LabBullet needs that contact to score.
        physics.SetLayerCollision(BulletLayer, BulletLayer, false);
        physics.SetLayerCollision(BulletLayer, PlayerLayer, false);
        // The capsule walks through the crowd, so the chase never jams.
        physics.SetLayerCollision(PlayerLayer, MonsterLayer, false);
        var nav = NavigationSystem.Of(world);
        // Equal to the radius BuildMonsters gives each agent; change the two together, or paths
        // will be planned for a different size than the monsters have.
        nav.Settings.AgentRadius = 0.4f;

        var stats = world.CreateObject("Lab").AddComponent<LabStats>();
        stats.Agents = MonsterCount;

        // One unit thick and centred at -0.5, so its top is at y 0, the level from which the other
        // heights here are reckoned.
        Solid(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(2 * ArenaHalf, 1, 2 * ArenaHalf), FloorColor);
        Solid(world, "wall-north", new Vector3(0, 1.5f, ArenaHalf), new Vector3(2 * ArenaHalf, 3, 0.5f), WallColor);
        Solid(world, "wall-south", new Vector3(0, 1.5f, -ArenaHalf), new Vector3(2 * ArenaHalf, 3, 0.5f), WallColor);
        Solid(world, "wall-east", new Vector3(ArenaHalf, 1.5f, 0), new Vector3(0.5f, 3, 2 * ArenaHalf), WallColor);
        Solid(world, "wall-west", new Vector3(-ArenaHalf, 1.5f, 0), new Vector3(0.5f, 3, 2 * ArenaHalf), WallColor);
        for (int i = 0; i < Buildings.Length; i++)
        {
            // The second part of At is a z coordinate. Lifting the centre by half the height
            // stands the block on the floor: a building 6 high is centred at 3.
            var (at, size) = Buildings[i];
            Solid(world, $"building-{i}", new Vector3(at.X, size.Y / 2, at.Y), size, BuildingColor);
        }
        // A step low enough to walk up.
        Solid(world, "step", new Vector3(10, 0.125f, -22), new Vector3(6, 0.25f, 6), BuildingColor);

        var zone = world.CreateObject("zone");
        zone.Tag = "Zone";
        // Centred at 1.2 and 2 high, the zone spans y 0.2 to 2.2, so it stays off the floor and
        // reaches the walking capsule. On the ground it covers x -14 to -10 and z -22 to -18.
        zone.Transform.Position = ZoneCentre + new Vector3(0, 1.2f, 0);
        zone.Transform.LocalScale = new Vector3(4, 2, 4);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<LabZone>().Stats = stats;
        zone.AddComponent<MeshRenderer>().Color = new Color(0.2f, 0.9f, 0.4f, 0.35f);

        var player = BuildPlayer(world, stats);
        BuildBodies(world);
        BuildMonsters(world, player.Transform);
    }

    /// <summary>
    /// Makes a static box, with no Rigidbody. The Building tag is what stops bullets in LabBullet,
    /// so the floor, walls and step stop them as well as the buildings.
    /// </summary>
    private static GameObject Solid(GameWorld world, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = world.CreateObject(name);
        go.Tag = "Building";
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>().Color = color;
        return go;
    }

    private static GameObject BuildPlayer(GameWorld world, LabStats stats)
    {
        var player = world.CreateObject("PlayerTarget");
        player.Tag = "Player";
        player.Layer = PlayerLayer;
        player.Transform.Position = PlayerStart;
        var controller = player.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;

        var head = world.CreateObject("ViewCamera", player.Transform);
        // The head is a child of the capsule, so it inherits the yaw LabPlayer puts on the body
        // and needs only the pitch itself. The eye starts at 0.92 + 0.7 = 1.62 above the floor.
        head.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var camera = head.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        head.AddComponent<LabViewProbe>().Stats = stats;

        var walker = player.AddComponent<LabPlayer>();
        walker.ZoneCentre = ZoneCentre;
        walker.Head = head.Transform;
        walker.Stats = stats;
        // The template gets a function, not a finished object; the function captures stats, so the
        // bullets it builds report to the same counters.
        walker.Bullet = new Template("lab-bullet", w => BuildBullet(w, stats));
        return player;
    }

    private static GameObject BuildBullet(GameWorld world, LabStats stats)
    {
        var bullet = world.CreateObject("bullet");
        bullet.Tag = "Bullet";
        bullet.Layer = BulletLayer;
        bullet.Transform.LocalScale = new Vector3(0.1f);
        bullet.AddComponent<SphereCollider>();
        var body = bullet.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        // Without gravity the bullet keeps to the line of the view. At the 150 units a second set
        // in LabPlayer.Fire, its 2 second lifetime is enough for 300 units, well over the arena's
        // diagonal of about 85.
        body.UseGravity = false;
        body.IsProjectile = true;
        bullet.AddComponent<MeshRenderer>().Shape = MeshShape.Sphere;
        bullet.GetComponent<MeshRenderer>()!.Color = Color.Yellow;
        bullet.AddComponent<LabBullet>().Stats = stats;
        return bullet;
    }

    private static void BuildBodies(GameWorld world)
    {
        // This generator is shared with LabPlayer's waypoints, so the number and order of draws
        // matter for a repeatable run. A ball takes four draws and a crate three; one more here
        // shifts every later value.
        var random = world.Random;
        for (int i = 0; i < 24; i++)
        {
            // The first 16 are balls and the other 8 crates. They share one index, so the crates
            // are named crate-16 to crate-23.
            bool ball = i < 16;
            var go = world.CreateObject(ball ? $"ball-{i}" : $"crate-{i}");
            go.Transform.Position = new Vector3(random.Range(-12f, 12f), random.Range(3f, 9f), random.Range(-26f, -10f));
            var renderer = go.AddComponent<MeshRenderer>();
            if (ball)
            {
                float radius = random.Range(0.25f, 0.6f);
                // Scale is a diameter, hence twice the radius: balls come out 0.5 to 1.2 across.
                // Crates keep the default scale.
                go.Transform.LocalScale = new Vector3(2 * radius);
                go.AddComponent<SphereCollider>().Bounciness = 0.7f;
                renderer.Shape = MeshShape.Sphere;
                renderer.Color = Color.FromHex("#3A7BD5");
            }
            else
            {
                go.AddComponent<BoxCollider>().Bounciness = 0.2f;
                renderer.Color = Color.FromHex("#8E6C3A");
            }
            var body = go.AddComponent<Rigidbody>();
            body.Mass = ball ? 1f : 3f;
            body.LinearDamping = 0.001f;
        }
    }

    private static void BuildMonsters(GameWorld world, Transform target)
    {
        for (int i = 0; i < MonsterCount; i++)
        {
            var go = world.CreateObject($"monster-{i}");
            go.Tag = "Enemy";
            go.Layer = MonsterLayer;
            // Fills rows of 40 along x, 1.3 apart, with rows 1.6 apart in z. Monster 85 is column
            // 5 of row 2, at x -19.5 and z 23.2. The 200 monsters make five rows, z 20 to 26.4,
            // inside the strip left free of buildings; a larger count needs that strip checked
            // again.
            go.Transform.Position = new Vector3(-26f + (i % 40) * 1.3f, 0.9f, 20f + (i / 40) * 1.6f);
            go.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
            go.AddComponent<CapsuleCollider>();
            // Kinematic, so the NavAgent moves the monster and collisions do not push it about.
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var agent = go.AddComponent<NavAgent>();
            // Five speeds from 3 to 4 spread the crowd out, and all stay below the player's
            // default speed of 6.
            agent.Speed = 3f + (i % 5) * 0.25f;
            agent.Acceleration = 10f;
            agent.AngularSpeed = 360f;
            agent.Radius = 0.4f;
            // The same 0.9 as the starting height above, which keeps the capsule's centre at that
            // height over the ground.
            agent.BaseOffset = 0.9f;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Shape = MeshShape.Capsule;
            renderer.Color = LabChaser.Skin;
            go.AddComponent<LabChaser>().Target = target;
        }
    }
}
