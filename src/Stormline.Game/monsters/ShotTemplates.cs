using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// One bullet template per weapon number (the gun's <c>BulletOb</c>), each flying at its own speed
/// with its own look, and the bomb that the second skill throws. A shot starts at the muzzle's
/// position and rotation and flies along its forward direction.
/// </summary>
public static class ShotTemplates
{
    /// <summary>How each weapon's shot behaves and looks: kind, speed, extra damage, tracer colour, tracer length.</summary>
    private static readonly (ShotKind Kind, float Speed, float Added, string Colour, float Length)[] Weapons =
    [
        (ShotKind.Plain, 70f, 0f, "#FFE27A", 0.5f),     // 0 Rookie Pistol
        (ShotKind.Plain, 75f, 0f, "#FFB04A", 0.45f),    // 1 Twin Hornet
        (ShotKind.Knock, 60f, 0f, "#BFE4FF", 0.35f),    // 2 Thunder Pump
        (ShotKind.Plain, 80f, 0f, "#FFF1A8", 0.4f),     // 3 Sparrow SMG
        (ShotKind.Plain, 85f, 0f, "#9BFF7A", 0.6f),     // 4 Viper Carbine
        (ShotKind.Plain, 90f, 0.1f, "#FFD05A", 0.7f),   // 5 Bulldog Rifle
        (ShotKind.Plain, 80f, 0f, "#FF9A5A", 0.4f),     // 6 Buzzsaw SMG
        (ShotKind.Plain, 120f, 0.2f, "#FFFFFF", 1.2f),  // 7 Longbow Marksman
        (ShotKind.Plain, 95f, 0f, "#7AD8FF", 0.7f),     // 8 Falcon Assault
        (ShotKind.Knock, 60f, 0f, "#FF5A4A", 0.5f),     // 9 Doombringer
        (ShotKind.Burst, 45f, 0f, "#C8FF4A", 0.3f),     // 10 Hailstorm
        (ShotKind.Plain, 100f, 0.05f, "#5AB8FF", 0.8f), // 11 Cyclone Rifle
        (ShotKind.Knock, 140f, 0.1f, "#6AF7FF", 1.6f),  // 12 Railspike
        (ShotKind.Plain, 150f, 0.15f, "#C88CFF", 1.8f), // 13 Skyfall Rail
        (ShotKind.Rocket, 35f, 0f, "#FF7A2A", 0.9f),    // 14 Inferno Cannon
        (ShotKind.Rocket, 40f, 0f, "#FFC04A", 0.9f),    // 15 Tempest Launcher
    ];

    private static readonly Template[] Made = Enumerable.Range(0, Weapons.Length).Select(Build).ToArray();

    /// <summary>The bullet template of each weapon number, 0 to 15.</summary>
    public static IReadOnlyList<Template> Bullets => Made;

    public static ShotKind KindOf(int weapon) => Weapons[weapon].Kind;

    public static float SpeedOf(int weapon) => Weapons[weapon].Speed;

    private static readonly Lazy<Mesh> BombMesh = new(() => Mesh.Combine("bomb",
        MeshPart.Of(MeshShape.Sphere, Vector3.Zero, new Vector3(0.36f), Color.FromHex("#3A4A2E")),
        MeshPart.Of(MeshShape.Cylinder, Vector3.Zero, new Vector3(0.38f, 0.08f, 0.38f), Color.FromHex("#C8A040")),
        MeshPart.Of(MeshShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.08f, 0.1f, 0.08f), Color.FromHex("#2A2A2A"))));

    /// <summary>The second skill's bomb: thrown along the player's forward direction, it explodes 2 s later.</summary>
    public static readonly Template Skill2Bomb = new("Skill2_Bomb", w =>
    {
        PlayLayers.Apply(w);
        var go = w.CreateObject("Skill2_Bomb");
        go.Layer = PlayLayers.PlayerShot;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.18f;
        ball.Bounciness = 0.35f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.ContinuousCollision = true;
        var look = go.AddComponent<MeshRenderer>();
        look.Mesh = BombMesh.Value;
        var bomb = go.AddComponent<Bomb_Script>();
        // A push of 12 units per second forward, plus a little lift so it arcs.
        bomb.speed = 600f;
        rb.Velocity = new Vector3(0, 3f, 0);
        bomb.ef_explore = PlayEffects.BombBlast;
        return go;
    });

    private static Template Build(int weapon)
    {
        var (kind, speed, added, colour, length) = Weapons[weapon];
        var tint = Color.FromHex(colour);
        var name = $"Bullet{weapon:00}";
        var mesh = new Lazy<Mesh>(() => kind == ShotKind.Rocket ? RocketMesh(tint) : Tracer(tint, length));
        return new Template(name, w =>
        {
            PlayLayers.Apply(w);
            var go = w.CreateObject(name);
            go.Layer = PlayLayers.PlayerShot;
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = kind == ShotKind.Rocket ? 0.15f : 0.08f;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            // Swept by the engine each step: hundreds of shots cost no broad-phase pairs, and none
            // passes through a thin wall or a monster.
            rb.IsProjectile = true;
            rb.Mass = 0.05f;
            go.AddComponent<ShotFlight>().Speed = speed;
            var look = w.CreateObject("look", go.Transform);
            look.AddComponent<MeshRenderer>().Mesh = mesh.Value;
            if (kind == ShotKind.Rocket)
            {
                var smoke = look.AddComponent<ParticleEmitter>();
                (smoke.Burst, smoke.Rate, smoke.Looping, smoke.LifeMin, smoke.LifeMax, smoke.SpeedMin, smoke.SpeedMax, smoke.Spread) = (0, 60f, true, 0.3f, 0.6f, 0.2f, 0.8f, 25f);
                (smoke.StartSize, smoke.EndSize, smoke.StartColor, smoke.EndColor, smoke.Additive) = (0.15f, 0.45f, new Color(0.8f, 0.75f, 0.7f, 0.7f), new Color(0.4f, 0.4f, 0.42f, 0f), false);
                var rocket = go.AddComponent<BulletCS_Rocket>();
                rocket.ef_hit = PlayEffects.RocketBlast;
                rocket.ef_hit_building = PlayEffects.RocketBlast;
                rocket.TextDamage = PlayEffects.DamageText;
                rocket.bulletcollider = sphere;
                rocket.bulletobject = look;
                rocket.bulletrigidbody = rb;
                rocket.AddedDamage = added;
                return go;
            }
            var bullet = go.AddComponent<BulletCS>();
            bullet.KnockBullet = kind == ShotKind.Knock;
            bullet.Rocket_Bool = kind == ShotKind.Burst;
            bullet.AddedDamage = added;
            bullet.TextDamage = PlayEffects.DamageText;
            bullet.ef_hit = kind == ShotKind.Burst ? PlayEffects.RocketBlast : PlayEffects.HitFlesh;
            bullet.ef_hit_building = kind == ShotKind.Burst ? PlayEffects.RocketBlast : PlayEffects.HitBuilding;
            bullet.bulletcollider = sphere;
            bullet.bulletobject = look;
            bullet.bulletrigidbody = rb;
            return go;
        }) { Pooled = true };
    }

    private static Mesh Tracer(Color tint, float length) => Mesh.Combine("tracer",
        MeshPart.Of(MeshShape.Capsule, new Vector3(0, 0, -length * 0.5f), new Vector3(0.07f, length * 0.5f, 0.07f), tint, new Vector3(90, 0, 0)),
        MeshPart.Of(MeshShape.Sphere, Vector3.Zero, new Vector3(0.12f), Color.White));

    private static Mesh RocketMesh(Color tint) => Mesh.Combine("rocket",
        MeshPart.Of(MeshShape.Cylinder, new Vector3(0, 0, -0.2f), new Vector3(0.16f, 0.5f, 0.16f), Color.FromHex("#5A6068"), new Vector3(90, 0, 0)),
        MeshPart.Of(MeshShape.Cone, new Vector3(0, 0, 0.12f), new Vector3(0.16f, 0.22f, 0.16f), tint, new Vector3(90, 0, 0)),
        MeshPart.Of(MeshShape.Box, new Vector3(0, 0, -0.42f), new Vector3(0.34f, 0.03f, 0.12f), Color.FromHex("#2E3238")),
        MeshPart.Of(MeshShape.Box, new Vector3(0, 0, -0.42f), new Vector3(0.03f, 0.34f, 0.12f), Color.FromHex("#2E3238")),
        MeshPart.Of(MeshShape.Sphere, new Vector3(0, 0, -0.48f), new Vector3(0.14f), tint));
}
