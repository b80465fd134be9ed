/*
 * Turns a monster kind and a colour into a set of renderable parts, and holds the size tables
 * (height, hit radius, muzzle) that other monster code reads. Build wraps the world, model root,
 * kind and colour in a Builder and picks a plan method; the plan calls Part for each moving piece
 * and stores the returned transform in the MonsterPose that will animate it. Kinds without a plan
 * here go to MonsterBodies, which receives the same Part function. Meshes come from a static cache
 * under a lock. Build must run before the pose's OnStart, which records the parts' placement as
 * their rest pose.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// Builds a monster's body from flat-shaded parts, one body plan per kind, each moving part its
/// own object so the pose can turn it. Part meshes are made once per kind and colour and shared.
/// Sizes are for a body of size 1 standing with its feet at the origin, facing +Z.
/// </summary>
public static class MonsterLooks
{
    /// <summary>
    /// The part name is in the key, so within one kind a name must stand for one shape: a second
    /// part with the same kind, name and colour gets the first one's mesh, and its own shape is not
    /// built. Being static, the cache serves the bodies of different worlds, which is why Part
    /// locks it.
    /// </summary>
    private static readonly Dictionary<(MonsterKind, string, Color), Mesh> Meshes = [];

    /// <summary>
    /// Fixed tint for horns, claws, tusks and spines. It does not follow the monster's colour, so
    /// these pieces look the same on a body of any colour.
    /// </summary>
    public static readonly Color Bone = Color.FromHex("#E8E0C8");
    /// <summary>
    /// Fixed tint for feet, belts, mouths and bands, also independent of the monster's colour.
    /// </summary>
    public static readonly Color Dark = Color.FromHex("#23201E");

    /// <summary>Standing height of a body of size 1.</summary>
    public static float HeightOf(MonsterKind kind) => kind switch
    {
        MonsterKind.Chaser => 2.0f,
        MonsterKind.Thrower => 1.6f,
        MonsterKind.Tower => 3.4f,
        MonsterKind.Runner => 0.9f,
        MonsterKind.Heavy => 2.6f,
        MonsterKind.Leaper => 1.3f,
        MonsterKind.Flyer => 1.0f,
        MonsterKind.Charger => 2.0f,
        MonsterKind.Splitter => 1.5f,
        MonsterKind.Warden => 2.4f,
        MonsterKind.Burrower => 1.3f,
        MonsterKind.Bomber => 1.0f,
        MonsterKind.Mortar => 1.7f,
        MonsterKind.Beamer => 2.6f,
        MonsterKind.Brood => 1.8f,
        MonsterKind.Blinker => 2.3f,
        MonsterKind.Stalker => 3.1f,
        MonsterKind.Mender => 1.8f,
        MonsterKind.Colossus => 4.8f,
        _ => 3.6f,
    };

    /// <summary>Radius of the body's hit capsule at size 1.</summary>
    public static float RadiusOf(MonsterKind kind) => kind switch
    {
        MonsterKind.Chaser => 0.45f,
        MonsterKind.Thrower => 0.55f,
        MonsterKind.Tower => 0.65f,
        MonsterKind.Runner => 0.45f,
        MonsterKind.Heavy => 0.8f,
        MonsterKind.Leaper => 0.55f,
        MonsterKind.Flyer => 0.55f,
        MonsterKind.Charger => 0.85f,
        MonsterKind.Splitter => 0.7f,
        MonsterKind.Warden => 0.55f,
        MonsterKind.Burrower => 0.5f,
        MonsterKind.Bomber => 0.5f,
        MonsterKind.Mortar => 0.75f,
        MonsterKind.Beamer => 0.6f,
        MonsterKind.Brood => 1.0f,
        MonsterKind.Blinker => 0.4f,
        MonsterKind.Stalker => 0.55f,
        MonsterKind.Mender => 0.55f,
        MonsterKind.Colossus => 1.5f,
        _ => 1.0f,
    };

    /// <summary>Where the projectile starts, in the body's axes at size 1.</summary>
    public static Vector3 MuzzleOf(MonsterKind kind) => kind switch
    {
        MonsterKind.Chaser => new(0, 1.3f, 0.6f),
        MonsterKind.Thrower => new(0, 1.3f, 1.05f),
        MonsterKind.Tower => new(0, 3.0f, 0.55f),
        MonsterKind.Runner => new(0, 0.6f, 0.75f),
        MonsterKind.Heavy => new(0, 1.4f, 1.1f),
        MonsterKind.Leaper => new(0, 0.9f, 1.0f),
        MonsterKind.Flyer => new(0, 0.35f, 0.6f),
        MonsterKind.Charger => new(0, 1.0f, 1.5f),
        MonsterKind.Splitter => new(0, 0.8f, 0.75f),
        MonsterKind.Warden => new(0, 1.6f, 0.6f),
        MonsterKind.Burrower => new(0, 1.0f, 0.9f),
        MonsterKind.Bomber => new(0, 0.6f, 0.3f),
        MonsterKind.Mortar => new(0, 1.8f, 0.1f),
        MonsterKind.Beamer => new(0, 2.05f, 0.6f),
        MonsterKind.Brood => new(0, 1.1f, 1.15f),
        MonsterKind.Blinker => new(0, 1.5f, 0.55f),
        MonsterKind.Stalker => new(0, 2.75f, 0.5f),
        MonsterKind.Mender => new(0, 1.3f, 0.5f),
        MonsterKind.Colossus => new(0, 0.15f, 2.0f),
        _ => new(0, 2.4f, 1.3f),
    };

    /// <summary>Builds the body under <paramref name="model"/> and wires its parts into <paramref name="pose"/>.</summary>
    public static void Build(GameWorld world, Transform model, MonsterKind kind, Color c, MonsterPose pose)
    {
        // The builder carries the four values that stay the same for the whole body, so a plan
        // only gives a name, a place and a shape for each part.
        var b = new Builder(world, model, kind, c);
        switch (kind)
        {
            case MonsterKind.Chaser: Chaser(b, pose); break;
            case MonsterKind.Thrower: Thrower(b, pose); break;
            case MonsterKind.Tower: Tower(b, pose); break;
            case MonsterKind.Runner: Runner(b, pose); break;
            case MonsterKind.Heavy: Heavy(b, pose); break;
            case MonsterKind.Boss: Boss(b, pose); break;
            // The method group b.Part hands the builder's world, model and cache on to
            // MonsterBodies, so those bodies are parented and cached in the same way. A new kind
            // without a case above lands here too.
            default: MonsterBodies.Build(b.Part, kind, c, pose); break;
        }
    }

    /// <summary>
    /// Scales the three colour channels: a factor below 1 darkens, above 1 brightens. The clamp
    /// keeps bright colours in range, for example 0.9 * 1.25 = 1.125 becomes 1. Only red, green and
    /// blue are passed on, so the alpha of c is not copied.
    /// </summary>
    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f));

    /// <summary>
    /// Shorthand for one piece of a part's mesh: centre, size, tint, then turns in degrees about X,
    /// Y and Z. The centre is measured from the part's own origin, which is the joint the pose
    /// turns it about, not from the monster's feet.
    /// </summary>
    private static MeshPart P(MeshShape shape, float x, float y, float z, float w, float h, float d, Color tint, float ex = 0, float ey = 0, float ez = 0) =>
        MeshPart.Of(shape, new Vector3(x, y, z), new Vector3(w, h, d), tint, new Vector3(ex, ey, ez));

    /// <summary>
    /// Torso, head, two arms and two legs are separate objects side by side under the model. The
    /// pose can therefore tilt the torso without carrying the head or limbs along.
    /// </summary>
    private static void Chaser(Builder b, MonsterPose pose)
    {
        var c = b.Colour;
        var eye = Color.FromHex("#FFE65A");
        // The origin sits at 1.15, so a piece at y 0.1 has its centre 1.25 above the ground. The
        // two cones are turned by negative X angles, which tips their points back, away from the
        // +Z front.
        pose.Body = b.Part("torso", new Vector3(0, 1.15f, 0), () =>
        [
            P(MeshShape.Box, 0, 0.1f, 0, 0.8f, 0.85f, 0.5f, c),
            P(MeshShape.Box, 0, -0.05f, 0.2f, 0.6f, 0.5f, 0.2f, Shade(c, 1.25f)),
            P(MeshShape.Cone, 0, 0.45f, -0.25f, 0.14f, 0.3f, 0.14f, Bone, ex: -40),
            P(MeshShape.Cone, 0, 0.15f, -0.28f, 0.12f, 0.25f, 0.12f, Bone, ex: -50),
        ]);
        // The eyes are placed 0.22 forward of the head's centre, near the front of a sphere 0.5
        // deep, so that they show through its surface.
        pose.Head = b.Part("head", new Vector3(0, 1.72f, 0.18f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.5f, 0.45f, 0.5f, Shade(c, 0.9f)),
            P(MeshShape.Box, 0, -0.17f, 0.12f, 0.36f, 0.12f, 0.3f, Dark),
            P(MeshShape.Sphere, -0.11f, 0.05f, 0.22f, 0.09f, 0.09f, 0.05f, eye),
            P(MeshShape.Sphere, 0.11f, 0.05f, 0.22f, 0.09f, 0.09f, 0.05f, eye),
        ]);
        // One shape serves both sides because it is symmetric about x = 0. Everything hangs below
        // the origin, so turning the part swings the arm from the shoulder; the claw cone is
        // turned 180 degrees to point down.
        MeshPart[] Arm() =>
        [
            P(MeshShape.Capsule, 0, -0.45f, 0, 0.18f, 0.45f, 0.18f, Shade(c, 0.85f)),
            P(MeshShape.Cone, 0, -1.0f, 0.04f, 0.12f, 0.22f, 0.12f, Bone, ex: 180),
        ];
        // The foot reaches the ground by adding up the offsets: hip 0.78, foot centre -0.74, half
        // the foot's height 0.05, which gives -0.01. Moving the hip means changing the leg's
        // length as well.
        MeshPart[] Leg() =>
        [
            P(MeshShape.Capsule, 0, -0.38f, 0, 0.22f, 0.38f, 0.22f, Shade(c, 0.8f)),
            P(MeshShape.Box, 0, -0.74f, 0.08f, 0.22f, 0.1f, 0.36f, Dark),
        ];
        // The order matters to the pose: index 0 is the -X side and index 1 the +X side, and swing
        // direction and spread are chosen by whether the index is even or odd.
        pose.Arms = [b.Part("armL", new Vector3(-0.5f, 1.45f, 0.05f), Arm), b.Part("armR", new Vector3(0.5f, 1.45f, 0.05f), Arm)];
        pose.Legs = [b.Part("legL", new Vector3(-0.22f, 0.78f, 0), Leg), b.Part("legR", new Vector3(0.22f, 0.78f, 0), Leg)];
    }

    /// <summary>
    /// This plan fills no Arms, so that array stays empty and the pose's arm loop does nothing. The
    /// attack shows in the lean of the body and the nod of the head instead.
    /// </summary>
    private static void Thrower(Builder b, MonsterPose pose)
    {
        var c = b.Colour;
        var glow = Color.FromHex("#B6FF5A");
        pose.Body = b.Part("sac", new Vector3(0, 0.95f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 1.0f, 0.85f, 1.15f, c),
            P(MeshShape.Sphere, -0.22f, 0.32f, -0.2f, 0.35f, 0.3f, 0.35f, glow),
            P(MeshShape.Sphere, 0.25f, 0.28f, -0.05f, 0.28f, 0.25f, 0.28f, glow),
            P(MeshShape.Sphere, 0.05f, 0.35f, -0.4f, 0.22f, 0.2f, 0.22f, glow),
            P(MeshShape.Sphere, 0, -0.2f, 0.2f, 0.7f, 0.45f, 0.6f, Shade(c, 1.3f)),
        ]);
        // The cone is turned 90 degrees about X, which lays its point along +Z, and the glowing
        // cylinder gets the same turn so that it sits on the snout as a ring facing forward.
        pose.Head = b.Part("snout", new Vector3(0, 1.22f, 0.55f), () =>
        [
            P(MeshShape.Cone, 0, 0, 0.2f, 0.5f, 0.55f, 0.5f, Shade(c, 0.8f), ex: 90),
            P(MeshShape.Cylinder, 0, 0, 0.45f, 0.2f, 0.08f, 0.2f, glow, ex: 90),
            P(MeshShape.Sphere, -0.14f, 0.2f, 0.05f, 0.12f, 0.12f, 0.12f, Color.FromHex("#FF4A2A")),
            P(MeshShape.Sphere, 0.14f, 0.2f, 0.05f, 0.12f, 0.12f, 0.12f, Color.FromHex("#FF4A2A")),
        ]);
        MeshPart[] Leg() =>
        [
            P(MeshShape.Capsule, 0, -0.3f, 0, 0.2f, 0.32f, 0.2f, Shade(c, 0.75f)),
            P(MeshShape.Box, 0, -0.6f, 0.1f, 0.26f, 0.08f, 0.38f, Dark),
        ];
        // The hips at 0.62 match the leg's length of about 0.64 to the sole, which puts the feet
        // on the ground. They sit slightly behind the centre, under the sac.
        pose.Legs = [b.Part("legL", new Vector3(-0.35f, 0.62f, -0.1f), Leg), b.Part("legR", new Vector3(0.35f, 0.62f, -0.1f), Leg)];
    }

    /// <summary>
    /// Only Body and Spin are filled. The pose moves the crystal and then returns for this kind, so
    /// the pillar itself is not animated while the tower lives.
    /// </summary>
    private static void Tower(Builder b, MonsterPose pose)
    {
        var c = b.Colour;
        var glow = Color.FromHex("#6AF0FF");
        // The pillar's origin is the ground itself, so heights here read directly: the base box is
        // centred at 0.2 and 0.4 high, from 0 to 0.4. The face plates at z 0.46 stand just proud
        // of the pillar's front at 0.45.
        pose.Body = b.Part("pillar", Vector3.Zero, () =>
        [
            P(MeshShape.Box, 0, 0.2f, 0, 1.5f, 0.4f, 1.5f, Shade(c, 0.7f)),
            P(MeshShape.Box, 0, 1.45f, 0, 0.9f, 2.1f, 0.9f, c),
            P(MeshShape.Box, 0, 0.95f, 0, 1.05f, 0.16f, 1.05f, Shade(c, 0.55f)),
            P(MeshShape.Box, 0, 2.05f, 0, 1.05f, 0.16f, 1.05f, Shade(c, 0.55f)),
            P(MeshShape.Box, -0.2f, 1.6f, 0.46f, 0.18f, 0.1f, 0.04f, glow),
            P(MeshShape.Box, 0.2f, 1.6f, 0.46f, 0.18f, 0.1f, 0.04f, glow),
            P(MeshShape.Box, 0, 1.3f, 0.46f, 0.4f, 0.06f, 0.04f, Dark),
            P(MeshShape.Cone, 0, 2.62f, 0, 0.9f, 0.3f, 0.9f, Shade(c, 0.6f)),
        ]);
        // Two cones set base to base, the lower one turned over by 180 degrees, make a crystal
        // with a point at each end. The origin is its middle, so the pose can spin it in place.
        pose.Spin = b.Part("crystal", new Vector3(0, 3.05f, 0), () =>
        [
            P(MeshShape.Cone, 0, 0.22f, 0, 0.42f, 0.45f, 0.42f, glow),
            P(MeshShape.Cone, 0, -0.22f, 0, 0.42f, 0.45f, 0.42f, Shade(glow, 0.75f), ex: 180),
        ]);
    }

    /// <summary>
    /// The leg loop sets the order that the pose's tripod gait depends on: even indices on the -X
    /// side, odd on the +X side, in rows from front to back.
    /// </summary>
    private static void Runner(Builder b, MonsterPose pose)
    {
        var c = b.Colour;
        pose.Body = b.Part("shell", new Vector3(0, 0.55f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0.05f, -0.3f, 0.7f, 0.45f, 0.9f, c),
            P(MeshShape.Box, 0, 0.22f, -0.3f, 0.5f, 0.06f, 0.12f, Dark),
            P(MeshShape.Box, 0, 0.2f, -0.55f, 0.4f, 0.06f, 0.1f, Dark),
            P(MeshShape.Sphere, 0, 0.05f, 0.22f, 0.5f, 0.4f, 0.5f, Shade(c, 0.8f)),
        ]);
        pose.Head = b.Part("head", new Vector3(0, 0.6f, 0.55f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.34f, 0.3f, 0.34f, Shade(c, 0.65f)),
            P(MeshShape.Cone, -0.09f, -0.08f, 0.2f, 0.07f, 0.22f, 0.07f, Bone, ex: 100, ez: 15),
            P(MeshShape.Cone, 0.09f, -0.08f, 0.2f, 0.07f, 0.22f, 0.07f, Bone, ex: 100, ez: -15),
            P(MeshShape.Sphere, -0.08f, 0.07f, 0.14f, 0.07f, 0.07f, 0.07f, Color.FromHex("#FF2A1A")),
            P(MeshShape.Sphere, 0.08f, 0.07f, 0.14f, 0.07f, 0.07f, 0.07f, Color.FromHex("#FF2A1A")),
        ]);
        var legs = new Transform[6];
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Integer division gives each pair of legs a row: i of 0 or 1 gives z 0.35, 2 or 3
            // gives 0, and 4 or 5 gives -0.35.
            float z = 0.35f - 0.35f * (i / 2);
            // The three legs of a side share one name and so one mesh; the shape uses nothing that
            // depends on i, which is what makes this sharing correct.
            var hip = b.Part(i % 2 == 0 ? "legL" : "legR", new Vector3(side * 0.28f, 0.55f, z), () =>
            [
                P(MeshShape.Cylinder, 0, -0.3f, 0, 0.07f, 0.62f, 0.07f, Dark),
                P(MeshShape.Sphere, 0, -0.62f, 0, 0.09f, 0.09f, 0.09f, Shade(c, 0.6f)),
            ]);
            // Splays the leg outward by 48 degrees, with the sign following its side. It is set
            // here, before the pose starts, because the pose multiplies its steps onto the rest
            // rotation it records then.
            hip.LocalRotation = Transform.FromEuler(0, 0, side * 48f);
            legs[i] = hip;
        }
        pose.Legs = legs;
    }

    /// <summary>
    /// The shoulders stand at x 1.0, outside the torso's half width of 0.75, so the thick arms can
    /// swing past the body.
    /// </summary>
    private static void Heavy(Builder b, MonsterPose pose)
    {
        var c = b.Colour;
        pose.Body = b.Part("torso", new Vector3(0, 1.5f, 0), () =>
        [
            P(MeshShape.Box, 0, 0.15f, 0, 1.5f, 1.1f, 0.9f, c),
            P(MeshShape.Sphere, 0, -0.3f, 0.12f, 1.3f, 1.0f, 0.85f, Shade(c, 1.2f)),
            P(MeshShape.Sphere, -0.8f, 0.55f, 0, 0.6f, 0.45f, 0.6f, Shade(c, 0.6f)),
            P(MeshShape.Sphere, 0.8f, 0.55f, 0, 0.6f, 0.45f, 0.6f, Shade(c, 0.6f)),
            P(MeshShape.Box, 0, -0.75f, 0.05f, 1.3f, 0.18f, 0.95f, Dark),
        ]);
        // The eyes are thin boxes centred at z 0.23, while the face ends at 0.225. Half of their
        // 0.02 depth puts their front at 0.24, so they stay visible; a deeper head would swallow
        // them.
        pose.Head = b.Part("head", new Vector3(0, 2.25f, 0.3f), () =>
        [
            P(MeshShape.Box, 0, 0, 0, 0.52f, 0.45f, 0.45f, Shade(c, 0.8f)),
            P(MeshShape.Cone, -0.16f, -0.18f, 0.22f, 0.08f, 0.22f, 0.08f, Bone),
            P(MeshShape.Cone, 0.16f, -0.18f, 0.22f, 0.08f, 0.22f, 0.08f, Bone),
            P(MeshShape.Box, -0.12f, 0.06f, 0.23f, 0.1f, 0.06f, 0.02f, Color.FromHex("#FF3A2A")),
            P(MeshShape.Box, 0.12f, 0.06f, 0.23f, 0.1f, 0.06f, 0.02f, Color.FromHex("#FF3A2A")),
        ]);
        // The fist's centre is 1.18 below the shoulder at 1.95, so it hangs about 0.77 above the
        // ground when the arm is at rest.
        MeshPart[] Arm() =>
        [
            P(MeshShape.Capsule, 0, -0.55f, 0, 0.38f, 0.55f, 0.38f, Shade(c, 0.9f)),
            P(MeshShape.Sphere, 0, -1.18f, 0.05f, 0.55f, 0.5f, 0.55f, Shade(c, 0.55f)),
        ];
        MeshPart[] Leg() =>
        [
            P(MeshShape.Capsule, 0, -0.42f, 0, 0.42f, 0.45f, 0.42f, Shade(c, 0.75f)),
            P(MeshShape.Box, 0, -0.84f, 0.1f, 0.45f, 0.14f, 0.6f, Dark),
        ];
        pose.Arms = [b.Part("armL", new Vector3(-1.0f, 1.95f, 0), Arm), b.Part("armR", new Vector3(1.0f, 1.95f, 0), Arm)];
        pose.Legs = [b.Part("legL", new Vector3(-0.42f, 0.9f, 0), Leg), b.Part("legR", new Vector3(0.42f, 0.9f, 0), Leg)];
    }

    /// <summary>
    /// Index 1 of the arms, on the +X side, is the one the pose raises to strike; the other arm
    /// goes on swinging with the gait. Swapping the two entries would change the striking hand.
    /// </summary>
    private static void Boss(Builder b, MonsterPose pose)
    {
        var c = b.Colour;
        var core = Color.FromHex("#FF7A2A");
        var eye = Color.FromHex("#FFE14A");
        // The glowing core is a flat sphere centred at z 0.48, almost on the torso's front face at
        // 0.475, so about half of it stands out of the chest.
        pose.Body = b.Part("torso", new Vector3(0, 2.15f, 0), () =>
        [
            P(MeshShape.Box, 0, 0.1f, 0, 1.6f, 1.5f, 0.95f, c),
            P(MeshShape.Sphere, 0, 0.25f, 0.48f, 0.5f, 0.5f, 0.2f, core),
            P(MeshShape.Box, 0, -0.75f, 0, 1.4f, 0.22f, 1.0f, Dark),
            P(MeshShape.Cone, -0.85f, 0.8f, 0, 0.3f, 0.6f, 0.3f, Bone, ez: 25),
            P(MeshShape.Cone, 0.85f, 0.8f, 0, 0.3f, 0.6f, 0.3f, Bone, ez: -25),
            P(MeshShape.Box, 0, -1.15f, 0.42f, 0.9f, 0.7f, 0.08f, Shade(c, 0.5f)),
        ]);
        // The horns take opposite Z turns of 35 degrees so that they lean outward on both sides,
        // and a shared X turn of -15 that tips them back.
        pose.Head = b.Part("head", new Vector3(0, 3.15f, 0.12f), () =>
        [
            P(MeshShape.Box, 0, 0, 0, 0.72f, 0.66f, 0.66f, Shade(c, 0.7f)),
            P(MeshShape.Cone, -0.42f, 0.42f, -0.05f, 0.2f, 0.7f, 0.2f, Bone, ez: 35, ex: -15),
            P(MeshShape.Cone, 0.42f, 0.42f, -0.05f, 0.2f, 0.7f, 0.2f, Bone, ez: -35, ex: -15),
            P(MeshShape.Box, -0.16f, 0.05f, 0.34f, 0.16f, 0.08f, 0.02f, eye),
            P(MeshShape.Box, 0.16f, 0.05f, 0.34f, 0.16f, 0.08f, 0.02f, eye),
            P(MeshShape.Box, 0, -0.22f, 0.34f, 0.4f, 0.1f, 0.02f, Dark),
        ]);
        // The claw's turn of 160 degrees, not 180, leaves its point aimed down and a little
        // forward.
        MeshPart[] Arm() =>
        [
            P(MeshShape.Capsule, 0, -0.7f, 0, 0.42f, 0.7f, 0.42f, Shade(c, 0.85f)),
            P(MeshShape.Sphere, 0, -1.45f, 0.05f, 0.5f, 0.45f, 0.5f, Shade(c, 0.5f)),
            P(MeshShape.Cone, 0, -1.75f, 0.15f, 0.14f, 0.35f, 0.14f, Bone, ex: 160),
        ];
        MeshPart[] Leg() =>
        [
            P(MeshShape.Capsule, 0, -0.65f, 0, 0.5f, 0.68f, 0.5f, Shade(c, 0.7f)),
            P(MeshShape.Box, 0, -1.3f, 0.12f, 0.5f, 0.18f, 0.7f, Dark),
        ];
        pose.Arms = [b.Part("armL", new Vector3(-1.05f, 2.7f, 0), Arm), b.Part("armR", new Vector3(1.05f, 2.7f, 0), Arm)];
        pose.Legs = [b.Part("legL", new Vector3(-0.48f, 1.4f, 0), Leg), b.Part("legR", new Vector3(0.48f, 1.4f, 0), Leg)];
    }

    /// <summary>
    /// Holds the fixed inputs of one body. The plans and MonsterBodies create their parts through
    /// it, so parenting and mesh sharing are settled in one place.
    /// </summary>
    private readonly struct Builder(GameWorld world, Transform model, MonsterKind kind, Color colour)
    {
        public Color Colour => colour;

        /// <summary>
        /// Creates the object under the model, places it, and gives it the cached mesh. The parts
        /// function is called only on a cache miss, so it must not have side effects that a caller
        /// counts on.
        /// </summary>
        public Transform Part(string name, Vector3 at, Func<MeshPart[]> parts)
        {
            var go = world.CreateObject(name, model);
            go.Transform.LocalPosition = at;
            Mesh mesh;
            // The lock covers the lookup, the build and the insert, so two threads that need the
            // same part cannot both build it or change the dictionary at once. The cost is that
            // others wait while a new mesh is combined.
            lock (Meshes)
            {
                var key = (kind, name, colour);
                if (!Meshes.TryGetValue(key, out mesh!))
                    Meshes[key] = mesh = Mesh.Combine($"{kind}.{name}", parts());
            }
            // The mesh is shared between bodies, so anything that belongs to one monster, such as
            // its fade at death, has to go on the renderer or the transform and not on the mesh.
            go.AddComponent<MeshRenderer>().Mesh = mesh;
            return go.Transform;
        }
    }
}
