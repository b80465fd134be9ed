/*
 * Builds attack templates and added scene parts for monsters whose moves need more than a plain
 * projectile. Make chooses a builder by MonsterKind and gets back a Template, whose callback
 * assembles the object in the world it is given, using values from the monster's row. Dress
 * instead works on a monster that already exists, and gives its move a reference to the part or
 * template it needs. Meshes are held in Lazy values, so each is combined when first needed and
 * then shared.
 */
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// The attacks that are not a flying blob (a bomber's blast, a mortar's shell, a beamer's beam, a
/// colossus's shock wave) and the extra parts some moves show: a warden's dome, a burrower's dirt,
/// a mender's pulse.
/// </summary>
public static class MoveShots
{
    /// <summary>
    /// The radius at size 1 or below; Blast scales it up for larger monsters.
    /// </summary>
    public const float BlastRadius = 3.2f;

    /// <summary>
    /// One template serves all menders, since nothing in it depends on the monster's row. The
    /// DesTime of 1.4 is longer than the longest particle life, 1.2.
    /// </summary>
    private static readonly Template MendPulse = new("ef_mend", w =>
    {
        var go = w.CreateObject("ef_mend");
        var e = go.AddComponent<ParticleEmitter>();
        (e.Burst, e.LifeMin, e.LifeMax, e.SpeedMin, e.SpeedMax, e.Spread) = (60, 0.7f, 1.2f, 3.5f, 5.5f, 90f);
        (e.StartSize, e.EndSize, e.StartColor, e.EndColor, e.Gravity, e.Additive) = (0.22f, 0.05f, new Color(0.55f, 1f, 0.6f), new Color(0.3f, 1f, 0.5f, 0f), new Vector3(0, 0.5f, 0), true);
        go.AddComponent<Des_Second>().DesTime = 1.4f;
        return go;
    });

    /// <summary>
    /// Built at one fixed size and stretched in Dress, so wardens of different Reach share the
    /// mesh.
    /// </summary>
    private static readonly Lazy<Mesh> DomeMesh = new(() => Mesh.Combine("warden.dome",
        MeshPart.Of(MeshShape.Sphere, Vector3.Zero, new Vector3(2f), new Color(0.55f, 0.8f, 1f))));

    /// <summary>
    /// A circle of 28 spikes whose centres lie at distance 1 from the middle, so a horizontal scale
    /// on the ring equals its radius.
    /// </summary>
    private static readonly Lazy<Mesh> RingMesh = new(() =>
    {
        var parts = new MeshPart[28];
        for (int i = 0; i < parts.Length; i++)
        {
            // Spikes are 360 / 28, about 12.9 degrees, apart: i = 7 gives 90 degrees and the
            // position (1, 0.25, 0).
            float a = i * 360f / parts.Length;
            // The sine and cosine need radians, while the part's rotation below takes the angle in
            // degrees, so both forms are kept.
            float r = a * MathF.PI / 180f;
            parts[i] = MeshPart.Of(MeshShape.Cone, new Vector3(MathF.Sin(r), 0.25f, MathF.Cos(r)), new Vector3(0.16f, 0.5f, 0.08f), Color.FromHex("#D9B27A"), new Vector3(0, a, 0));
        }
        return Mesh.Combine("colossus.wave", parts);
    });

    /// <summary>The attack of a kind that is not a flying blob, or null.</summary>
    public static Template? Make(MonsterData data) => data.Kind switch
    {
        MonsterKind.Bomber => Blast(data),
        MonsterKind.Mortar => Shell(data),
        MonsterKind.Beamer => Beam(data),
        MonsterKind.Colossus => Wave(data),
        _ => null,
    };

    private static Template Blast(MonsterData data) => new("bim_" + data.Name, w =>
    {
        PlayLayers.Apply(w);
        var go = w.CreateObject("bim_" + data.Name);
        var fire = go.AddComponent<ParticleEmitter>();
        fire.SetUpExplosion();
        // Set after SetUpExplosion so that this colour has the last word over the preset.
        fire.StartColor = Color.FromHex("#FFE27A");
        var sound = go.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get("explosion");
        sound.PlayOnStart = true;
        var blast = go.AddComponent<MonsterBlast>();
        blast.damage = data.Damage;
        // Small monsters keep the full base radius: size 0.5 gives 3.2, size 2 gives 6.4.
        blast.radius = BlastRadius * MathF.Max(1f, data.Size);
        go.AddComponent<Des_Second>().DesTime = 1.6f;
        return go;
    });

    /// <summary>
    /// The impact effect and the lazy mesh are made once, outside the callback, so all shells from
    /// one template share them. The name is used for the template, the object and the mesh.
    /// </summary>
    private static Template Shell(MonsterData data)
    {
        var name = "bim_" + data.Name;
        var colour = Color.FromHex("#FF9A3A");
        var impact = PlayEffects.Impact("hit_" + data.Name, colour);
        var mesh = new Lazy<Mesh>(() => Mesh.Combine(name,
            MeshPart.Of(MeshShape.Sphere, Vector3.Zero, new Vector3(0.45f), Color.FromHex("#3A3230")),
            MeshPart.Of(MeshShape.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.25f), colour)));
        return new Template(name, w =>
        {
            PlayLayers.Apply(w);
            var go = w.CreateObject(name);
            go.Layer = PlayLayers.EnemyShot;
            var zone = go.AddComponent<SphereCollider>();
            zone.Radius = 0.25f;
            zone.IsTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            // The mesh and trail sit on a child, apart from the collider and rigid body, so the
            // look can be changed without touching the physics parts.
            var look = w.CreateObject("look", go.Transform);
            look.AddComponent<MeshRenderer>().Mesh = mesh.Value;
            var trail = look.AddComponent<ParticleEmitter>();
            (trail.Burst, trail.Rate, trail.Looping, trail.LifeMin, trail.LifeMax, trail.SpeedMin, trail.SpeedMax, trail.Spread) = (0, 30f, true, 0.3f, 0.6f, 0.1f, 0.4f, 60f);
            (trail.StartSize, trail.EndSize, trail.StartColor, trail.EndColor) = (0.2f, 0.05f, colour, new Color(0.3f, 0.3f, 0.3f, 0f));
            var shell = go.AddComponent<LobShell>();
            shell.damage = data.Damage;
            shell.EF_HIT = impact;
            return go;
        });
    }

    private static Template Beam(MonsterData data)
    {
        var name = "bim_" + data.Name;
        // A thin solid core inside a wider box at 0.35 alpha, which gives the glow. Both are 1
        // long on z, so scaling z sets the beam's length and leaves its thickness alone.
        var mesh = new Lazy<Mesh>(() => Mesh.Combine(name,
            MeshPart.Of(MeshShape.Box, Vector3.Zero, new Vector3(0.12f, 0.12f, 1f), Color.FromHex("#FF4AE0")),
            MeshPart.Of(MeshShape.Box, Vector3.Zero, new Vector3(0.26f, 0.26f, 1f), Color.FromHex("#FF9AF0") with { A = 0.35f })));
        return new Template(name, w =>
        {
            var go = w.CreateObject(name);
            var ray = w.CreateObject("ray", go.Transform);
            ray.AddComponent<MeshRenderer>().Mesh = mesh.Value;
            var beam = go.AddComponent<MonsterBeam>();
            beam.damage = data.Damage;
            // Reaches 5 past the attack distance: a monster that attacks from 12 gets a beam of
            // 17, so a target at the edge of its range is still covered.
            beam.reach = data.AttackDistance + 5f;
            beam.Ray = ray.Transform;
            return go;
        });
    }

    private static Template Wave(MonsterData data) => new("bim_" + data.Name, w =>
    {
        var go = w.CreateObject("bim_" + data.Name);
        // The ring is a child of its own so that the wave can scale it without scaling the dust
        // and sound on the parent.
        var ring = w.CreateObject("ring", go.Transform);
        ring.AddComponent<MeshRenderer>().Mesh = RingMesh.Value;
        var dust = go.AddComponent<ParticleEmitter>();
        dust.SetUpExplosion();
        (dust.StartColor, dust.EndColor) = (Color.FromHex("#C9A878"), new Color(0.5f, 0.45f, 0.4f, 0f));
        var sound = go.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get("explosion");
        sound.PlayOnStart = true;
        var wave = go.AddComponent<Shockwave>();
        wave.damage = data.Damage;
        // An attack distance of 6 gives a wave that reaches 10.
        wave.reach = data.AttackDistance + 4f;
        wave.Ring = ring.Transform;
        return go;
    });

    /// <summary>Adds what <paramref name="move"/> shows beyond the body: a warden's dome, a burrower's dirt, a mender's pulse.</summary>
    public static void Dress(GameWorld world, GameObject monster, MonsterData data, MonsterMove? move)
    {
        // A null move, or one of another type, matches no case and the monster is left as it is.
        switch (move)
        {
            case WardenMove warden:
                // Parented to the monster, so the dome moves along with it.
                var dome = world.CreateObject("dome", monster.Transform);
                dome.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
                // Reach sets the width and 0.55 of it the height, so the dome is flattened: a
                // Reach of 4 gives a scale of 4, 2.2 and 4.
                dome.Transform.LocalScale = new Vector3(warden.Reach, warden.Reach * 0.55f, warden.Reach);
                dome.AddComponent<MeshRenderer>().Mesh = DomeMesh.Value;
                // The faint alpha is set on the renderer and not in the mesh, because all domes
                // use the same mesh.
                dome.GetComponent<MeshRenderer>()!.Color = new Color(1f, 1f, 1f, 0.16f);
                warden.Dome = dome;
                break;
            case BurrowMove burrow:
                var dirt = world.CreateObject("dirt", monster.Transform);
                var e = dirt.AddComponent<ParticleEmitter>();
                (e.Burst, e.Rate, e.Looping, e.PlayOnStart, e.LifeMin, e.LifeMax, e.SpeedMin, e.SpeedMax, e.Spread) = (0, 40f, true, false, 0.4f, 0.8f, 1.5f, 3f, 35f);
                (e.StartSize, e.EndSize, e.StartColor, e.EndColor, e.Gravity, e.Additive) = (0.22f, 0.08f, Color.FromHex("#6B5236"), new Color(0.35f, 0.28f, 0.2f, 0f), new Vector3(0, -6f, 0), false);
                // The emitter loops but has PlayOnStart off, so the move needs this reference to
                // start the dirt.
                burrow.Dirt = e;
                break;
            case MendMove mend:
                // Hands over the template and not a finished object: nothing is added to the
                // monster here, and the move can create a pulse when it needs one.
                mend.Pulse = MendPulse;
                break;
        }
    }
}
