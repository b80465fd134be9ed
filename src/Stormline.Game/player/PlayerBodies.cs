/*
 * Turns a character number into a tree of game objects with low-poly meshes, posed at run time by
 * the PlayerBody placed on the root. Build clamps the number, takes the row of Looks and the
 * matching entry of Meshes, then hangs the parts under the caller's parent and wires them into
 * PlayerBody. Pelvis, leg, torso and head meshes come from MakeMeshes on first use and are shared
 * by later bodies of that character, while arms are combined during each Build. Parts are modelled
 * around their joint, with X to the right, Y up and Z forward.
 */
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Player;

/// <summary>
/// The player's bodies, one per character of the catalogue, built from low-poly parts: each has
/// its own build, colours, headgear and kit, so the eight read apart at a glance. A body is a tree
/// under the player's feet: pelvis and legs, and a spine (pivot at the aimed upper-body bone) with
/// torso, head, arms reaching to the gun, and the gun mount.
/// </summary>
public static class PlayerBodies
{
    /// <summary>Height of the spine pivot above the feet; the player's upper-body bone sits there too.</summary>
    public const float SpineHeight = 1.0f;

    /// <summary>Where the gun is held, from the spine pivot (lower right of the view).</summary>
    public static readonly Vector3 GunMountPosition = new(0.2f, 0.5f, 0.62f);

    /// <summary>The gun points at the crosshair this far ahead, so shots meet it there.</summary>
    public const float AimDistance = 25f;

    /// <summary>The gun mount's turn towards the point the crosshair marks ahead.</summary>
    public static Quaternion GunMountRotation =>
        Transform.LookRotation(EyePosition + new Vector3(0f, 0f, AimDistance) - GunMountPosition, Vector3.UnitY);

    /// <summary>The eye, from the spine pivot: just in front of the head.</summary>
    public static readonly Vector3 EyePosition = new(0f, 0.68f, 0.16f);

    /// <summary>
    /// Height of the leg pivots above the feet. MakeMeshes also sizes the legs by it, so a change
    /// here keeps the soles on the ground.
    /// </summary>
    private const float HipHeight = 0.9f;

    /// <summary>
    /// Character numbers run from 0 to Count - 1; NameOf and Build clamp what lies outside.
    /// </summary>
    public static int Count => Looks.Length;

    /// <summary>
    /// An out-of-range number gives the nearest end of the table instead of throwing: -1 gives
    /// Rook, and 8 or more gives Quill.
    /// </summary>
    public static string NameOf(int character) => Looks[Math.Clamp(character, 0, Looks.Length - 1)].Name;

    /// <summary>Builds the body of a character under <paramref name="parent"/> and returns its animator.</summary>
    public static Animator Build(GameWorld world, int character, Transform parent, Transform upperBodyBone)
    {
        // Clamped before both lookups, so the look and the meshes come from the same index.
        character = Math.Clamp(character, 0, Looks.Length - 1);
        var look = Looks[character];
        // Reading Value makes the meshes the first time this character is built. They are shared,
        // so changing one in place would show on the other bodies using it.
        var meshes = Meshes[character].Value;

        var root = world.CreateObject("Body_" + look.Name, parent);
        // PlayerBody finds its Animator with GetComponent on its own object and does nothing per
        // frame without one, so both go on the root, the Animator first.
        var animator = root.AddComponent<Animator>();
        var pose = root.AddComponent<PlayerBody>();
        // Pelvis and legs hang from the root, not the spine, so they keep their heading when the
        // upper body tilts with the aim.
        Part(world, "Pelvis", root.Transform, new Vector3(0f, HipHeight, 0f), meshes.Pelvis);

        // Both legs use one mesh and differ just in the sign of the offset, so a part set off
        // centre in that mesh lies on the same side of both. Width moves the hips apart: 0.11
        // becomes about 0.145 for Atlas and 0.09 for Quill.
        var legL = Part(world, "LegL", root.Transform, new Vector3(-0.11f * look.Width, HipHeight, 0f), meshes.Leg);
        var legR = Part(world, "LegR", root.Transform, new Vector3(0.11f * look.Width, HipHeight, 0f), meshes.Leg);

        var spine = world.CreateObject("Spine", root.Transform).Transform;
        // This is the starting height; once PlayerBody runs with a FollowBone, it copies that
        // bone's local position and rotation over the spine in each late update.
        spine.LocalPosition = new Vector3(0f, SpineHeight, 0f);
        Part(world, "Torso", spine, Vector3.Zero, meshes.Torso);
        // The head's centre is level with EyePosition and 0.18 behind it, which keeps the view
        // point in front of the face.
        Part(world, "Head", spine, new Vector3(0f, 0.68f, -0.02f), meshes.Head);

        // Shoulders spread with the build but the hand targets do not, because the gun mount is in
        // the same place for all characters. Arm therefore works out a length per side.
        var shoulderL = new Vector3(-0.25f * look.Width, 0.47f, 0f);
        var shoulderR = new Vector3(0.25f * look.Width, 0.47f, 0f);
        // The left hand reaches 0.24 further forward than the mount, to support the gun, while the
        // right hand closes just below and behind the mount. For Rook that makes arms of about
        // 0.96 and 0.59.
        var armL = Arm(world, "ArmL", spine, shoulderL, new Vector3(0.17f, 0.49f, 0.86f), look);
        var armR = Arm(world, "ArmR", spine, shoulderR, GunMountPosition + new Vector3(0f, -0.03f, -0.03f), look);

        var mount = world.CreateObject("GunMount", spine).Transform;
        mount.LocalPosition = GunMountPosition;
        // The direction works out at (-0.2, 0.18, 24.54), a turn of roughly half a degree left and
        // up. PlayerBody.Show zeroes the gun's own offset and rotation, so this mount alone
        // decides where it points.
        mount.LocalRotation = GunMountRotation;

        pose.Spine = spine;
        pose.LeftLeg = legL;
        pose.RightLeg = legR;
        // PlayerBody reads the arms' rest rotations in its OnCreate and adds the raise and jolt to
        // them, so the arms have to be set by the time that runs.
        pose.LeftArm = armL;
        pose.RightArm = armR;
        pose.FollowBone = upperBodyBone;
        pose.GunMount = mount;
        // Seconds per stride while moving; PlayerBody halves it in a dash, so Atlas goes from 0.62
        // to 0.31.
        pose.StridePeriod = look.Stride;
        // The caller drives the body through this animator's flags and triggers, such as "Move"
        // and "Attack", which PlayerBody reads or consumes.
        return animator;
    }

    /// <summary>
    /// The object's origin is the joint that PlayerBody turns, so the mesh has to be modelled
    /// relative to that point and not to the feet.
    /// </summary>
    private static Transform Part(GameWorld world, string name, Transform parent, Vector3 position, Mesh mesh)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go.Transform;
    }

    /// <summary>
    /// Builds an arm whose local Z axis runs from shoulder to hand. Both points are in spine space
    /// and must differ, or there is no direction to look along.
    /// </summary>
    private static Transform Arm(GameWorld world, string name, Transform spine, Vector3 shoulder, Vector3 hand, Look look)
    {
        var arm = world.CreateObject(name, spine).Transform;
        arm.LocalPosition = shoulder;
        arm.LocalRotation = Transform.LookRotation(hand - shoulder, Vector3.UnitY);
        float length = Vector3.Distance(hand, shoulder);
        // The capsule stands along Y, so it is pitched 90 degrees onto Z and centred halfway to
        // the hand. The glove sits at the full length and the shoulder ball at the pivot, where it
        // hides the joint as the arm turns.
        var mesh = Mesh.Combine("arm_" + look.Name,
            MeshPart.Of(MeshShape.Capsule, new Vector3(0f, 0f, length * 0.5f), new Vector3(0.09f, length * 0.5f, 0.09f), look.Suit, new Vector3(90f, 0f, 0f)),
            MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0f, length), new Vector3(0.1f, 0.1f, 0.12f), look.Gloves),
            MeshPart.Of(MeshShape.Sphere, Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f) * look.Shoulder, look.Accent));
        arm.GameObject.AddComponent<MeshRenderer>().Mesh = mesh;
        return arm;
    }

    // ---- looks ----

    private enum Gear { Helmet, VisorFin, Cap, Hood, BoxHelm, Goggles, Beanie, Plume }

    /// <summary>
    /// Kit mainly dresses the torso, but LongCoat and Stripes also add a piece to the legs.
    /// </summary>
    private enum Kit { Pouches, Stripes, Cross, LongCoat, Pads, Antenna, Tanks, Scarf }

    /// <summary>
    /// Width scales sideways measures only, so heights, the eye and the gun fit every build.
    /// Shoulder sizes just the ball at the top of the arm, and Stride is in seconds.
    /// </summary>
    private sealed record Look(string Name, Color Suit, Color Accent, Color Skin, Color Boots, Color Gloves,
        float Width, float Shoulder, float Stride, Gear Gear, Kit Kit);

    /// <summary>
    /// The position in this table is the character number, so reordering rows changes who a number
    /// selects. Static fields initialise in textual order, so the table must stay above Meshes,
    /// which is made from it.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("Rook", C("#5B6B3A"), C("#8A9A5B"), C("#D9A27B"), C("#2E2A24"), C("#3B3A30"), 1.0f, 1.0f, 0.5f, Gear.Helmet, Kit.Pouches),
        new("Vega", C("#E8E8EC"), C("#D7263D"), C("#F1C7A5"), C("#1B1B1F"), C("#D7263D"), 0.88f, 0.8f, 0.42f, Gear.VisorFin, Kit.Stripes),
        new("Juno", C("#F4F4F0"), C("#E0483E"), C("#8D5B3F"), C("#5C5F66"), C("#7FB8E0"), 0.95f, 0.9f, 0.5f, Gear.Cap, Kit.Cross),
        new("Kestrel", C("#2F4A3A"), C("#7C5B3A"), C("#E3B58F"), C("#20201C"), C("#20201C"), 0.86f, 0.8f, 0.55f, Gear.Hood, Kit.LongCoat),
        new("Atlas", C("#6F7780"), C("#F5C542"), C("#B07A56"), C("#2A2D31"), C("#2A2D31"), 1.32f, 1.5f, 0.62f, Gear.BoxHelm, Kit.Pads),
        new("Nova", C("#23305E"), C("#F2D43D"), C("#F0C9A8"), C("#14182B"), C("#F2D43D"), 0.95f, 0.9f, 0.48f, Gear.Goggles, Kit.Antenna),
        new("Ember", C("#E0701F"), C("#3A3A3A"), C("#C98B62"), C("#3A2A1E"), C("#3A3A3A"), 1.08f, 1.05f, 0.52f, Gear.Beanie, Kit.Tanks),
        new("Quill", C("#4B2E6B"), C("#3FC1B0"), C("#EACBB0"), C("#1E1429"), C("#1E1429"), 0.82f, 0.75f, 0.46f, Gear.Plume, Kit.Scarf),
    ];

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// One leg mesh serves both sides. Arms are absent because Arm makes them to length.
    /// </summary>
    private sealed record BodyMeshes(Mesh Pelvis, Mesh Leg, Mesh Torso, Mesh Head);

    // Made once per character and shared by every play scene.
    private static readonly Lazy<BodyMeshes>[] Meshes = Looks.Select(l => new Lazy<BodyMeshes>(() => MakeMeshes(l))).ToArray();

    /// <summary>
    /// Runs inside a Lazy, so once per character. If it throws, the Lazy keeps the exception and
    /// later builds of that character throw it again.
    /// </summary>
    private static BodyMeshes MakeMeshes(Look l)
    {
        float w = l.Width;
        // The belt is 0.02 wider and deeper than the hips, so it stands out instead of sharing
        // their faces.
        var pelvis = Mesh.Combine("pelvis_" + l.Name,
            MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.38f * w, 0.18f, 0.24f), l.Suit * Shade(0.8f)),
            MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.1f, 0.01f), new Vector3(0.4f * w, 0.05f, 0.26f), l.Accent));

        // Leg parts hang down from the hip. The boot is centred at -0.84 and is 0.12 tall, so its
        // sole reaches -0.9, exactly foot level.
        var legParts = new List<MeshPart>
        {
            MeshPart.Of(MeshShape.Capsule, new Vector3(0f, -HipHeight * 0.47f, 0f), new Vector3(0.15f * w, HipHeight * 0.42f, 0.16f), l.Suit * Shade(0.85f)),
            MeshPart.Of(MeshShape.Box, new Vector3(0f, -HipHeight + 0.06f, 0.04f), new Vector3(0.16f * w, 0.12f, 0.28f), l.Boots),
        };
        // The coat's tails belong to the legs, so they swing with the stride.
        if (l.Kit == Kit.LongCoat)
            legParts.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, -0.25f, -0.04f), new Vector3(0.2f * w, 0.5f, 0.22f), l.Suit));
        if (l.Kit == Kit.Stripes)
            legParts.Add(MeshPart.Of(MeshShape.Box, new Vector3(0.075f * w, -0.42f, 0f), new Vector3(0.02f, 0.7f, 0.17f), l.Accent));
        var leg = Mesh.Combine("leg_" + l.Name, [.. legParts]);

        // The torso box spans -0.08 to 0.52 around the spine pivot. Its lower end sinks into the
        // pelvis, which hides the seam when the spine tilts.
        var torso = new List<MeshPart>
        {
            MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(0.44f * w, 0.6f, 0.26f), l.Suit),
            MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.55f, 0f), new Vector3(0.14f, 0.06f, 0.14f), l.Skin),
        };
        // The chest surface is at Z 0.13, so a trim 0.02 thick at 0.135 shows 0.015 proud of it;
        // negative Z is the back. There is no default, so a kit without a case leaves the torso
        // plain.
        switch (l.Kit)
        {
            case Kit.Pouches:
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.2f, 0.14f), new Vector3(0.36f, 0.16f, 0.06f), l.Accent));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.3f, -0.16f), new Vector3(0.3f, 0.34f, 0.1f), l.Accent * Shade(0.8f)));
                break;
            case Kit.Stripes:
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.22f, 0.135f), new Vector3(0.08f, 0.6f, 0.02f), l.Accent));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.22f, -0.135f), new Vector3(0.08f, 0.6f, 0.02f), l.Accent));
                break;
            case Kit.Cross:
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.3f, 0.135f), new Vector3(0.07f, 0.22f, 0.02f), l.Accent));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.3f, 0.135f), new Vector3(0.22f, 0.07f, 0.02f), l.Accent));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.26f, -0.17f), new Vector3(0.3f, 0.3f, 0.1f), C("#FFFFFF")));
                break;
            case Kit.LongCoat:
                // Reaches down to -0.15, which is 0.85 above the feet, and so overlaps the tails
                // that start at the 0.9 hip.
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.48f * w, 0.5f, 0.3f), l.Suit * Shade(0.9f)));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.15f, 0.16f), new Vector3(0.05f, 0.1f, 0.02f), l.Accent));
                break;
            case Kit.Pads:
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.28f, 0.15f), new Vector3(0.5f, 0.4f, 0.06f), l.Accent * Shade(0.7f)));
                // The width is fixed and suits the one broad look that uses it: Atlas's torso is
                // 0.44 × 1.32, about 0.58, so 0.6 just clears it.
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.12f, 0f), new Vector3(0.6f, 0.08f, 0.32f), l.Accent));
                break;
            case Kit.Antenna:
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.3f, -0.2f), new Vector3(0.32f, 0.38f, 0.14f), l.Suit * Shade(0.7f)));
                torso.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0.1f, 0.75f, -0.22f), new Vector3(0.02f, 0.6f, 0.02f), C("#C0C0C8")));
                // The mast is centred at 0.75 and 0.6 long, so it ends at 1.05 and the ball caps
                // it. Move one and the other must follow.
                torso.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0.1f, 1.06f, -0.22f), new Vector3(0.06f, 0.06f, 0.06f), l.Accent));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.05f, 0.135f), new Vector3(0.44f * w, 0.05f, 0.02f), l.Accent));
                break;
            case Kit.Tanks:
                torso.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(-0.1f, 0.3f, -0.22f), new Vector3(0.14f, 0.5f, 0.14f), C("#B8342A")));
                torso.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0.1f, 0.3f, -0.22f), new Vector3(0.14f, 0.5f, 0.14f), C("#B8342A")));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.2f, 0.14f), new Vector3(0.4f, 0.05f, 0.03f), l.Accent));
                break;
            case Kit.Scarf:
                torso.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0f, 0.52f, 0f), new Vector3(0.3f, 0.1f, 0.3f), l.Accent));
                torso.Add(MeshPart.Of(MeshShape.Box, new Vector3(0.08f, 0.3f, -0.16f), new Vector3(0.1f, 0.4f, 0.03f), l.Accent, new Vector3(-10f, 0f, 0f)));
                break;
        }

        var head = new List<MeshPart>
        {
            MeshPart.Of(MeshShape.Sphere, Vector3.Zero, new Vector3(0.24f, 0.27f, 0.25f), l.Skin),
        };
        // Gear is placed around the skull's centre and has to be larger than the skull where it
        // covers it. The helmet's lower edge is at -0.07 and the skull's at -0.135, so the jaw
        // stays bare.
        switch (l.Gear)
        {
            case Gear.Helmet:
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0.05f, -0.01f), new Vector3(0.3f, 0.24f, 0.3f), l.Suit * Shade(1.1f)));
                head.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0f, 0.02f, -0.01f), new Vector3(0.32f, 0.03f, 0.32f), l.Accent));
                break;
            case Gear.VisorFin:
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0.02f, -0.01f), new Vector3(0.29f, 0.3f, 0.29f), l.Suit));
                head.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.0f, 0.1f), new Vector3(0.24f, 0.08f, 0.06f), C("#1B1B1F")));
                head.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.16f, -0.05f), new Vector3(0.03f, 0.08f, 0.24f), l.Accent));
                break;
            case Gear.Cap:
                head.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.26f, 0.08f, 0.26f), l.Suit));
                // Negative Z puts this brim behind the head, so the cap is worn backwards.
                head.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.07f, -0.16f), new Vector3(0.18f, 0.02f, 0.1f), l.Accent));
                head.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.12f, 0.12f), new Vector3(0.06f, 0.02f, 0.02f), l.Accent));
                break;
            case Gear.Hood:
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0.03f, -0.03f), new Vector3(0.3f, 0.32f, 0.3f), l.Suit * Shade(0.9f)));
                head.Add(MeshPart.Of(MeshShape.Cone, new Vector3(0f, 0.1f, -0.17f), new Vector3(0.16f, 0.22f, 0.16f), l.Suit * Shade(0.9f), new Vector3(-70f, 0f, 0f)));
                // Pitched 90 degrees so its round end faces forward, over the right eye alone.
                head.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0.08f, 0.02f, 0.1f), new Vector3(0.05f, 0.06f, 0.05f), C("#111111"), new Vector3(90f, 0f, 0f)));
                break;
            case Gear.BoxHelm:
                head.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.06f, -0.02f), new Vector3(0.31f, 0.24f, 0.3f), l.Suit * Shade(0.9f)));
                head.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, 0.02f, 0.11f), new Vector3(0.25f, 0.06f, 0.04f), l.Accent));
                head.Add(MeshPart.Of(MeshShape.Box, new Vector3(0f, -0.1f, 0.06f), new Vector3(0.2f, 0.08f, 0.12f), l.Suit * Shade(0.7f)));
                break;
            case Gear.Goggles:
                head.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.27f, 0.05f, 0.27f), C("#2B2B2B")));
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(-0.05f, 0.04f, 0.1f), new Vector3(0.08f, 0.07f, 0.05f), l.Accent));
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0.05f, 0.04f, 0.1f), new Vector3(0.08f, 0.07f, 0.05f), l.Accent));
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0.1f, -0.02f), new Vector3(0.25f, 0.14f, 0.25f), C("#B9B9B9")));
                break;
            case Gear.Beanie:
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0.08f, -0.01f), new Vector3(0.27f, 0.2f, 0.27f), l.Accent));
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0.2f, -0.01f), new Vector3(0.08f, 0.08f, 0.08f), l.Suit));
                break;
            case Gear.Plume:
                head.Add(MeshPart.Of(MeshShape.Sphere, new Vector3(0f, 0.05f, -0.02f), new Vector3(0.27f, 0.24f, 0.27f), l.Suit));
                head.Add(MeshPart.Of(MeshShape.Cone, new Vector3(0f, 0.27f, -0.08f), new Vector3(0.06f, 0.3f, 0.1f), l.Accent, new Vector3(-25f, 0f, 0f)));
                break;
        }
        // All four arguments are of type Mesh, so the compiler will not catch a swap; keep the
        // order of the BodyMeshes record.
        return new BodyMeshes(pelvis, leg, Mesh.Combine("torso_" + l.Name, [.. torso]), Mesh.Combine("head_" + l.Name, [.. head]));
    }

    /// <summary>
    /// A grey to multiply a colour by, scaling red, green and blue alike so the hue holds. 0.8
    /// darkens and the helmet's 1.1 lightens; nothing is clamped here.
    /// </summary>
    private static Color Shade(float f) => new(f, f, f);
}
