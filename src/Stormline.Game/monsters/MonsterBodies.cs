/*
 * Builds the visible body of a monster from simple shapes, with one plan for each kind named in
 * the switch and a default plan for the rest. Build picks the plan, and the plan calls the
 * supplied PartMaker once for each movable piece, giving a name, a pivot position and a function
 * that lists the shapes relative to that pivot. The returned transforms go into the slots of the
 * given MonsterPose, which is the only result. Each plan sets Body, but Head, Arms, Legs and Spin
 * only where it has such a piece; the other slots keep what they held before.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// The body plans of the kinds with a move of their own, built like the first six: flat-shaded
/// parts, each moving part its own object, size 1 with the feet at the origin, facing +Z.
/// </summary>
public static class MonsterBodies
{
    /// <summary>
    /// Makes one movable piece at pivot "at". The name is not a unique key: Bomber, Mortar and
    /// Brood use "legL" and "legR" for several legs of one body. The result must not be null, since
    /// some plans set LocalRotation on it straight away. The shapes come as a function, so the
    /// plans must stay correct whether it runs during the call or later.
    /// </summary>
    public delegate Transform PartMaker(string name, Vector3 at, Func<MeshPart[]> parts);

    /// <summary>
    /// Both colours are read once, when this class is initialised. They are not derived from a
    /// monster's own colour, so bone and dark parts look the same on differently coloured kinds.
    /// </summary>
    private static readonly Color Bone = MonsterLooks.Bone;
    private static readonly Color Dark = MonsterLooks.Dark;

    /// <summary>
    /// Multiplies the three channels and clamps them, so a factor above 1 can flatten a bright
    /// colour: 0.9 at factor 1.3 gives 1.17 and is held at 1. The alpha of the input is not passed
    /// on, so a see-through shade needs its alpha set afterwards, as Flyer's wings and Blinker's
    /// robe do.
    /// </summary>
    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f));

    /// <summary>
    /// Position and size are in the piece's own space, measured from its pivot, not from the
    /// monster's feet. The last three values turn the shape about X, Y and Z in degrees, and
    /// default to no turn.
    /// </summary>
    private static MeshPart P(MeshShape shape, float x, float y, float z, float w, float h, float d, Color tint, float ex = 0, float ey = 0, float ez = 0) =>
        MeshPart.Of(shape, new Vector3(x, y, z), new Vector3(w, h, d), tint, new Vector3(ex, ey, ez));

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Fills the pose in place and returns nothing. Callers must allow for empty slots: Warden and
    /// Stalker set no Head, Flyer, Splitter, Warden and Blinker set no Legs, and only Warden sets
    /// Spin.
    /// </summary>
    public static void Build(PartMaker part, MonsterKind kind, Color c, MonsterPose pose)
    {
        // A new kind needs its own case here, or it silently takes the default body.
        switch (kind)
        {
            case MonsterKind.Leaper: Leaper(part, c, pose); break;
            case MonsterKind.Flyer: Flyer(part, c, pose); break;
            case MonsterKind.Charger: Charger(part, c, pose); break;
            case MonsterKind.Splitter: Splitter(part, c, pose); break;
            case MonsterKind.Warden: Warden(part, c, pose); break;
            case MonsterKind.Burrower: Burrower(part, c, pose); break;
            case MonsterKind.Bomber: Bomber(part, c, pose); break;
            case MonsterKind.Mortar: Mortar(part, c, pose); break;
            case MonsterKind.Beamer: Beamer(part, c, pose); break;
            case MonsterKind.Brood: Brood(part, c, pose); break;
            case MonsterKind.Blinker: Blinker(part, c, pose); break;
            case MonsterKind.Stalker: Stalker(part, c, pose); break;
            case MonsterKind.Mender: Mender(part, c, pose); break;
            // The default covers the Colossus and also any value without a case above, so an
            // unlisted kind gets the giant's body instead of an error.
            default: Colossus(part, c, pose); break;
        }
    }

    // A long low prowler: big haunches, a narrow head, stripes, a whip tail.
    private static void Leaper(PartMaker part, Color c, MonsterPose pose)
    {
        var eye = Color.FromHex("#7AFF4A");
        // The tail cone is in the torso's list, so it has no transform of its own and moves only
        // with the body.
        pose.Body = part("torso", V(0, 0.85f, 0), () =>
        [
            P(MeshShape.Capsule, 0, 0, 0, 0.55f, 0.75f, 0.55f, c, ex: 90),
            P(MeshShape.Sphere, 0, 0.05f, -0.45f, 0.7f, 0.62f, 0.6f, Shade(c, 0.9f)),
            P(MeshShape.Box, 0, 0.26f, 0.1f, 0.12f, 0.04f, 0.7f, Dark),
            P(MeshShape.Box, 0, 0.24f, -0.3f, 0.4f, 0.04f, 0.08f, Dark),
            P(MeshShape.Box, 0, 0.26f, 0.3f, 0.36f, 0.04f, 0.08f, Dark),
            P(MeshShape.Cone, 0, 0.25f, -1.1f, 0.12f, 0.8f, 0.12f, Shade(c, 0.7f), ex: -70),
        ]);
        pose.Head = part("head", V(0, 1.05f, 0.75f), () =>
        [
            P(MeshShape.Box, 0, 0, 0.05f, 0.36f, 0.3f, 0.5f, Shade(c, 1.1f)),
            P(MeshShape.Cone, -0.13f, 0.22f, -0.05f, 0.1f, 0.22f, 0.1f, Shade(c, 0.7f)),
            P(MeshShape.Cone, 0.13f, 0.22f, -0.05f, 0.1f, 0.22f, 0.1f, Shade(c, 0.7f)),
            P(MeshShape.Box, 0, -0.12f, 0.22f, 0.3f, 0.06f, 0.18f, Bone),
            P(MeshShape.Sphere, -0.1f, 0.06f, 0.3f, 0.07f, 0.05f, 0.04f, eye),
            P(MeshShape.Sphere, 0.1f, 0.06f, 0.3f, 0.07f, 0.05f, 0.04f, eye),
        ]);
        // Each shape sits at x = 0, so the same list serves the left and the right leg without
        // mirroring. The offsets run downward from the pivot, which makes the leg swing from its
        // top.
        MeshPart[] Fore() =>
        [
            P(MeshShape.Capsule, 0, -0.35f, 0, 0.16f, 0.38f, 0.16f, Shade(c, 0.85f)),
            P(MeshShape.Cone, 0, -0.75f, 0.1f, 0.14f, 0.16f, 0.2f, Bone, ex: 90),
        ];
        // The pad's centre is 0.78 below the pivot and half its height is 0.03, so its underside
        // is 0.81 down. With the pivot at 0.82 the foot ends 0.01 above the origin; change the
        // pivot and the offsets together.
        MeshPart[] Hind() =>
        [
            P(MeshShape.Sphere, 0, -0.12f, 0, 0.32f, 0.45f, 0.4f, Shade(c, 0.8f)),
            P(MeshShape.Capsule, 0, -0.5f, -0.12f, 0.14f, 0.3f, 0.14f, Shade(c, 0.7f), ex: -20),
            P(MeshShape.Box, 0, -0.78f, 0, 0.16f, 0.06f, 0.3f, Dark),
        ];
        // The order is front left, front right, hind left, hind right, with the left side at
        // negative x. Charger and Colossus use the same order, so code that pairs legs by index
        // has to be checked against all three.
        pose.Legs =
        [
            part("legL", V(-0.22f, 0.8f, 0.4f), Fore), part("legR", V(0.22f, 0.8f, 0.4f), Fore),
            part("hindL", V(-0.3f, 0.82f, -0.45f), Hind), part("hindR", V(0.3f, 0.82f, -0.45f), Hind),
        ];
    }

    // A hornet-bat: striped abdomen, stinger, membrane wings as its arms.
    private static void Flyer(PartMaker part, Color c, MonsterPose pose)
    {
        var glow = Color.FromHex("#FFD84A");
        // The body is modelled close to the origin because FlyMove raises the monster's own
        // transform by its cruise height. Height added here would come on top of that.
        pose.Body = part("abdomen", V(0, 0.4f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.5f, 0.45f, 0.55f, c),
            P(MeshShape.Sphere, 0, -0.05f, -0.45f, 0.45f, 0.4f, 0.6f, glow),
            P(MeshShape.Box, 0, -0.05f, -0.45f, 0.47f, 0.42f, 0.08f, Dark),
            P(MeshShape.Box, 0, -0.05f, -0.62f, 0.4f, 0.36f, 0.07f, Dark),
            P(MeshShape.Cone, 0, -0.1f, -0.9f, 0.12f, 0.3f, 0.12f, Dark, ex: -90),
        ]);
        // The eyes and the mouth spike belong to the head piece, so they follow it when it turns,
        // while the stinger stays with the abdomen.
        pose.Head = part("head", V(0, 0.45f, 0.35f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0.05f, 0.34f, 0.3f, 0.3f, Shade(c, 0.7f)),
            P(MeshShape.Sphere, -0.12f, 0.05f, 0.14f, 0.14f, 0.16f, 0.1f, Color.FromHex("#FF3A2A")),
            P(MeshShape.Sphere, 0.12f, 0.05f, 0.14f, 0.14f, 0.16f, 0.1f, Color.FromHex("#FF3A2A")),
            P(MeshShape.Cone, 0, -0.12f, 0.2f, 0.08f, 0.16f, 0.08f, Bone, ex: 150),
        ]);
        // The centre lies half a wing's width out, so a wing 1.1 wide runs from its pivot to 1.1
        // on its own side and hinges at the root. For the left wing, -0.55 gives a span from 0 to
        // -1.1. The alpha is set after Shade, which would drop it.
        MeshPart[] Wing(float side) =>
        [
            P(MeshShape.Box, side * 0.55f, 0, -0.05f, 1.1f, 0.03f, 0.55f, Shade(c, 1.3f) with { A = 0.85f }),
            P(MeshShape.Box, side * 0.55f, 0.02f, 0.2f, 1.1f, 0.06f, 0.06f, Dark),
        ];
        // The wings take the Arms slot. Each is wrapped in a lambda because the maker wants a
        // function without parameters and Wing needs its side.
        pose.Arms = [part("wingL", V(-0.18f, 0.55f, 0.05f), () => Wing(-1f)), part("wingR", V(0.18f, 0.55f, 0.05f), () => Wing(1f))];
    }

    // A rhino-bull: a wedge head with one great horn, a hump, four pillar legs.
    private static void Charger(PartMaker part, Color c, MonsterPose pose)
    {
        // The torso is 1.2 wide, so its sides are at 0.6. The side strips are centred at 0.61 and
        // 0.04 thick, reaching from 0.59 to 0.63; they stand just proud of the surface, where a
        // flush strip would flicker against it.
        pose.Body = part("torso", V(0, 1.25f, 0), () =>
        [
            P(MeshShape.Box, 0, 0, 0, 1.2f, 0.95f, 1.9f, c),
            P(MeshShape.Sphere, 0, 0.45f, 0.35f, 1.1f, 0.7f, 0.9f, Shade(c, 0.8f)),
            P(MeshShape.Box, 0, -0.45f, 0, 1.0f, 0.12f, 1.6f, Shade(c, 1.25f)),
            P(MeshShape.Box, -0.61f, 0.05f, 0, 0.04f, 0.5f, 1.4f, Shade(c, 0.6f)),
            P(MeshShape.Box, 0.61f, 0.05f, 0, 0.04f, 0.5f, 1.4f, Shade(c, 0.6f)),
        ]);
        pose.Head = part("head", V(0, 1.15f, 1.15f), () =>
        [
            P(MeshShape.Box, 0, 0, 0.15f, 0.7f, 0.6f, 0.7f, Shade(c, 0.75f)),
            P(MeshShape.Cone, 0, 0.25f, 0.5f, 0.22f, 0.7f, 0.22f, Bone, ex: 55),
            P(MeshShape.Cone, 0, 0.3f, 0.15f, 0.12f, 0.3f, 0.12f, Bone, ex: 20),
            P(MeshShape.Sphere, -0.3f, 0.1f, 0.3f, 0.08f, 0.08f, 0.08f, Color.FromHex("#FF6A1A")),
            P(MeshShape.Sphere, 0.3f, 0.1f, 0.3f, 0.08f, 0.08f, 0.08f, Color.FromHex("#FF6A1A")),
        ]);
        // The pillar covers 0 to -0.8 and the pad, centred at -0.82 and 0.1 high, ends at -0.87.
        // The leg pivots are at 0.87, so the soles meet the origin's height exactly.
        MeshPart[] Leg() =>
        [
            P(MeshShape.Cylinder, 0, -0.4f, 0, 0.34f, 0.8f, 0.34f, Shade(c, 0.7f)),
            P(MeshShape.Cylinder, 0, -0.82f, 0, 0.4f, 0.1f, 0.4f, Dark),
        ];
        pose.Legs =
        [
            part("legL", V(-0.45f, 0.87f, 0.65f), Leg), part("legR", V(0.45f, 0.87f, 0.65f), Leg),
            part("hindL", V(-0.45f, 0.87f, -0.65f), Leg), part("hindR", V(0.45f, 0.87f, -0.65f), Leg),
        ];
    }

    // A jelly: a clear dome with dark nuclei floating in it and a skirt of drips.
    private static void Splitter(PartMaker part, Color c, MonsterPose pose)
    {
        // The pivot is on the ground and not at the jelly's middle, so scaling this piece keeps
        // its base in place. The nuclei lie inside the dome and show only because the dome's alpha
        // is below 1.
        pose.Body = part("jelly", V(0, 0, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0.7f, 0, 1.4f, 1.35f, 1.4f, c with { A = 0.8f }),
            P(MeshShape.Sphere, -0.2f, 0.75f, 0.1f, 0.4f, 0.4f, 0.4f, Shade(c, 0.4f)),
            P(MeshShape.Sphere, 0.25f, 0.6f, -0.1f, 0.35f, 0.35f, 0.35f, Shade(c, 0.4f)),
            P(MeshShape.Sphere, 0, 0.15f, 0, 1.45f, 0.3f, 1.45f, Shade(c, 0.75f)),
        ]);
        // Each pupil is centred 0.06 in front of its white, which is half the white's depth, so it
        // breaks through the surface instead of being buried.
        pose.Head = part("eyes", V(0, 1.0f, 0.6f), () =>
        [
            P(MeshShape.Sphere, -0.18f, 0, 0, 0.2f, 0.24f, 0.12f, Color.White),
            P(MeshShape.Sphere, 0.18f, 0, 0, 0.2f, 0.24f, 0.12f, Color.White),
            P(MeshShape.Sphere, -0.18f, 0, 0.06f, 0.1f, 0.12f, 0.06f, Dark),
            P(MeshShape.Sphere, 0.18f, 0, 0.06f, 0.1f, 0.12f, 0.06f, Dark),
        ]);
    }

    // A floating crystal obelisk with three shield plates circling it.
    private static void Warden(PartMaker part, Color c, MonsterPose pose)
    {
        var glow = Color.FromHex("#9AD8FF");
        // The lower cone is turned upside down. The upper one spans -0.05 to 0.75 and the lower
        // one -0.85 to -0.05, so their bases meet without a gap.
        pose.Body = part("core", V(0, 1.5f, 0), () =>
        [
            P(MeshShape.Cone, 0, 0.35f, 0, 0.6f, 0.8f, 0.6f, c),
            P(MeshShape.Cone, 0, -0.45f, 0, 0.6f, 0.8f, 0.6f, Shade(c, 0.7f), ex: 180),
            P(MeshShape.Sphere, 0, 0.1f, 0.22f, 0.22f, 0.22f, 0.12f, glow),
            P(MeshShape.Cylinder, 0, -1.1f, 0, 0.5f, 0.08f, 0.5f, glow with { A = 0.6f }),
        ]);
        // The plates share the core's pivot, so turning this one piece about Y carries all three
        // around the crystal. They stand 120 degrees apart at a radius of about 0.75: 0.75 times
        // the sine and cosine of 120 degrees gives 0.65 and -0.38. Each plate is turned by its own
        // angle to face outward, and its glowing rim must use the same numbers.
        pose.Spin = part("plates", V(0, 1.5f, 0), () =>
        [
            P(MeshShape.Box, 0, 0, 0.75f, 0.55f, 0.8f, 0.06f, Shade(c, 1.3f)),
            P(MeshShape.Box, 0.65f, 0, -0.38f, 0.55f, 0.8f, 0.06f, Shade(c, 1.3f), ey: 120),
            P(MeshShape.Box, -0.65f, 0, -0.38f, 0.55f, 0.8f, 0.06f, Shade(c, 1.3f), ey: -120),
            P(MeshShape.Box, 0, 0.44f, 0.75f, 0.4f, 0.06f, 0.07f, glow),
            P(MeshShape.Box, 0.65f, 0.44f, -0.38f, 0.4f, 0.06f, 0.07f, glow, ey: 120),
            P(MeshShape.Box, -0.65f, 0.44f, -0.38f, 0.4f, 0.06f, 0.07f, glow, ey: -120),
        ]);
    }

    // A segmented worm rearing up: a round maw of teeth, ringed segments trailing behind.
    private static void Burrower(PartMaker part, Color c, MonsterPose pose)
    {
        pose.Head = part("head", V(0, 1.0f, 0.5f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.7f, 0.7f, 0.7f, Shade(c, 1.1f)),
            P(MeshShape.Cylinder, 0, 0, 0.3f, 0.45f, 0.1f, 0.45f, Color.FromHex("#5A1A1A"), ex: 90),
            P(MeshShape.Cone, -0.14f, 0.1f, 0.33f, 0.07f, 0.16f, 0.07f, Bone, ex: 90, ez: 20),
            P(MeshShape.Cone, 0.14f, 0.1f, 0.33f, 0.07f, 0.16f, 0.07f, Bone, ex: 90, ez: -20),
            P(MeshShape.Cone, 0, -0.15f, 0.33f, 0.07f, 0.16f, 0.07f, Bone, ex: 90),
        ]);
        pose.Body = part("neck", V(0, 0.55f, 0.1f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.62f, 0.75f, 0.62f, c),
            P(MeshShape.Cylinder, 0, 0.1f, 0, 0.64f, 0.08f, 0.64f, Shade(c, 0.6f)),
        ]);
        // The trailing segments take the Legs slot, ordered from the neck to the tail.
        var segments = new Transform[4];
        for (int i = 0; i < segments.Length; i++)
        {
            // Segment sizes fall by 0.08: 0.58, 0.50, 0.42, 0.34. More segments need a smaller
            // step, because the size would go below zero at index 8.
            float s = 0.58f - i * 0.08f;
            // A for loop has one i shared by all the lambdas made in it, and it is 4 once the loop
            // ends. The copy gives each segment its own index, so the colours still alternate if
            // the function runs later.
            int n = i;
            // Half the size as height rests each sphere on the ground. The pivots are 0.42 apart
            // while each sphere is 0.55 long, so neighbours overlap and the worm shows no gaps.
            segments[i] = part("seg" + i, V(0, s / 2f, -0.35f - i * 0.42f), () =>
            [
                P(MeshShape.Sphere, 0, 0, 0, s, s, 0.55f, n % 2 == 0 ? Shade(c, 0.85f) : c),
                P(MeshShape.Cylinder, 0, 0, 0, s * 1.02f, 0.06f, s * 1.02f, Shade(c, 0.55f), ex: 90),
            ]);
        }
        pose.Legs = segments;
    }

    // A swollen tick: a glowing fuse sac on top, a small head, four short legs.
    private static void Bomber(PartMaker part, Color c, MonsterPose pose)
    {
        var fuse = Color.FromHex("#FFB02A");
        // The fuse and its spark are in the sac's list, so they move and scale with the body.
        pose.Body = part("sac", V(0, 0.55f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.9f, 0.8f, 0.95f, c),
            P(MeshShape.Sphere, 0, 0.3f, -0.05f, 0.5f, 0.4f, 0.5f, fuse),
            P(MeshShape.Box, 0, 0.1f, 0, 0.92f, 0.06f, 0.2f, Dark),
            P(MeshShape.Cylinder, 0, 0.55f, -0.05f, 0.06f, 0.2f, 0.06f, Dark),
            P(MeshShape.Sphere, 0, 0.68f, -0.05f, 0.12f, 0.12f, 0.12f, Color.FromHex("#FFF27A")),
        ]);
        pose.Head = part("head", V(0, 0.45f, 0.45f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.32f, 0.26f, 0.3f, Shade(c, 0.55f)),
            P(MeshShape.Sphere, -0.08f, 0.06f, 0.13f, 0.06f, 0.06f, 0.04f, Color.FromHex("#FFF27A")),
            P(MeshShape.Sphere, 0.08f, 0.06f, 0.13f, 0.06f, 0.06f, 0.04f, Color.FromHex("#FFF27A")),
        ]);
        MeshPart[] Leg() => [P(MeshShape.Cylinder, 0, -0.2f, 0, 0.07f, 0.42f, 0.07f, Dark)];
        var legs = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Even indices go left and odd ones right, and the first two are in front: the order
            // is front left, front right, back left, back right.
            float side = i % 2 == 0 ? -1f : 1f;
            legs[i] = part(i % 2 == 0 ? "legL" : "legR", V(side * 0.35f, 0.38f, i < 2 ? 0.2f : -0.2f), Leg);
            // The maker takes only a position, so the tilt is set on the returned transform. The
            // side's sign mirrors it, -35 degrees on the left and 35 on the right. Code that later
            // assigns this rotation, instead of combining with it, loses the splay.
            legs[i].LocalRotation = Transform.FromEuler(0, 0, side * 35f);
        }
        pose.Legs = legs;
    }

    // A wide crab with a mortar tube on its back and two heavy claws.
    private static void Mortar(PartMaker part, Color c, MonsterPose pose)
    {
        pose.Body = part("shell", V(0, 0.75f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 1.5f, 0.6f, 1.1f, c),
            P(MeshShape.Box, 0, -0.2f, 0, 1.3f, 0.15f, 0.9f, Shade(c, 1.25f)),
            P(MeshShape.Sphere, -0.2f, 0.2f, 0.5f, 0.1f, 0.14f, 0.1f, Color.FromHex("#FFE65A")),
            P(MeshShape.Sphere, 0.2f, 0.2f, 0.5f, 0.1f, 0.14f, 0.1f, Color.FromHex("#FFE65A")),
        ]);
        // The mortar tube takes the Head slot, while the eyes are on the shell. The muzzle ring
        // follows the barrel's 15 degree lean: it is 0.37 higher than the barrel's centre and so
        // about 0.10 further forward, from 0.05 to 0.15. A new lean needs a new ring position.
        pose.Head = part("tube", V(0, 1.1f, -0.1f), () =>
        [
            P(MeshShape.Cylinder, 0, 0.35f, 0.05f, 0.42f, 0.8f, 0.42f, Color.FromHex("#4A4E56"), ex: 15),
            P(MeshShape.Cylinder, 0, 0.72f, 0.15f, 0.5f, 0.12f, 0.5f, Dark, ex: 15),
            P(MeshShape.Box, 0, 0.0f, 0, 0.6f, 0.2f, 0.6f, Shade(c, 0.6f)),
        ]);
        MeshPart[] Claw() =>
        [
            P(MeshShape.Capsule, 0, -0.05f, 0.25f, 0.2f, 0.3f, 0.2f, Shade(c, 0.85f), ex: 90),
            P(MeshShape.Box, 0, 0, 0.62f, 0.3f, 0.28f, 0.36f, Shade(c, 0.7f)),
            P(MeshShape.Cone, 0, 0.12f, 0.85f, 0.12f, 0.25f, 0.12f, Bone, ex: 90),
        ];
        MeshPart[] Leg() => [P(MeshShape.Cylinder, 0, -0.32f, 0, 0.09f, 0.7f, 0.09f, Dark)];
        pose.Arms = [part("clawL", V(-0.7f, 0.75f, 0.35f), Claw), part("clawR", V(0.7f, 0.75f, 0.35f), Claw)];
        var legs = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // The legs stand at z 0.05 and -0.35, behind the claws at 0.35, which keeps the two
            // sets apart.
            legs[i] = part(i % 2 == 0 ? "legL" : "legR", V(side * 0.62f, 0.62f, i < 2 ? 0.05f : -0.35f), Leg);
            legs[i].LocalRotation = Transform.FromEuler(0, 0, side * 40f);
        }
        pose.Legs = legs;
    }

    // A great eye in a fleshy lid, hanging over three tentacles.
    private static void Beamer(PartMaker part, Color c, MonsterPose pose)
    {
        var iris = Color.FromHex("#FF4AE0");
        pose.Body = part("lid", V(0, 2.05f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0, -0.05f, 1.0f, 0.95f, 0.9f, c),
            P(MeshShape.Cone, 0, 0.55f, -0.1f, 0.3f, 0.4f, 0.3f, Shade(c, 0.7f)),
            P(MeshShape.Box, 0, 0.32f, 0.3f, 0.7f, 0.1f, 0.3f, Shade(c, 0.6f), ex: 20),
        ]);
        // The eye has its own pivot, apart from the lid, so it can turn inside it. White, iris and
        // pupil are stacked forward in z; the pupil has to stay the furthest out or the iris
        // covers it.
        pose.Head = part("eye", V(0, 2.05f, 0.3f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.66f, 0.62f, 0.4f, Color.FromHex("#F4EFE6")),
            P(MeshShape.Sphere, 0, 0, 0.17f, 0.32f, 0.32f, 0.1f, iris),
            P(MeshShape.Sphere, 0, 0, 0.21f, 0.14f, 0.14f, 0.05f, Dark),
        ]);
        MeshPart[] Tentacle() =>
        [
            P(MeshShape.Capsule, 0, -0.45f, 0, 0.16f, 0.5f, 0.16f, Shade(c, 0.8f)),
            P(MeshShape.Capsule, 0, -1.2f, 0.05f, 0.1f, 0.45f, 0.1f, Shade(c, 0.6f)),
        ];
        var legs = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            // The angles are 60, 180 and 300 degrees, measured from +Z, which puts two tentacles
            // in front and one straight behind.
            float a = (i * 120f + 60f) * MathF.PI / 180f;
            legs[i] = part("tentacle" + i, V(MathF.Sin(a) * 0.3f, 1.7f, MathF.Cos(a) * 0.3f), Tentacle);
            // Splits one 18 degree tilt between X and Z according to the tentacle's bearing. The
            // first, at 60 degrees, gets -9 about X and about 15.6 about Z; the second, at 180,
            // gets 18 about X alone.
            legs[i].LocalRotation = Transform.FromEuler(MathF.Cos(a) * -18f, 0, MathF.Sin(a) * 18f);
        }
        pose.Legs = legs;
    }

    // A low, wide brood sac covered in egg bulbs, on six stubby legs.
    private static void Brood(PartMaker part, Color c, MonsterPose pose)
    {
        var egg = Color.FromHex("#F2C6E8");
        pose.Body = part("sac", V(0, 0.95f, -0.1f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 1.9f, 1.3f, 2.1f, c),
            P(MeshShape.Sphere, -0.5f, 0.5f, 0.2f, 0.45f, 0.4f, 0.45f, egg),
            P(MeshShape.Sphere, 0.45f, 0.55f, -0.3f, 0.5f, 0.42f, 0.5f, egg),
            P(MeshShape.Sphere, 0.1f, 0.6f, 0.5f, 0.35f, 0.3f, 0.35f, egg),
            P(MeshShape.Sphere, -0.2f, 0.45f, -0.7f, 0.4f, 0.35f, 0.4f, egg),
            P(MeshShape.Sphere, 0, -0.45f, 0, 1.6f, 0.4f, 1.8f, Shade(c, 0.6f)),
        ]);
        pose.Head = part("head", V(0, 0.9f, 1.0f), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.6f, 0.45f, 0.45f, Shade(c, 0.6f)),
            P(MeshShape.Cone, -0.18f, -0.15f, 0.2f, 0.08f, 0.22f, 0.08f, Bone, ex: 120),
            P(MeshShape.Cone, 0.18f, -0.15f, 0.2f, 0.08f, 0.22f, 0.08f, Bone, ex: 120),
            P(MeshShape.Sphere, -0.15f, 0.1f, 0.2f, 0.08f, 0.08f, 0.06f, Color.FromHex("#FF3A2A")),
            P(MeshShape.Sphere, 0.15f, 0.1f, 0.2f, 0.08f, 0.08f, 0.06f, Color.FromHex("#FF3A2A")),
        ]);
        // The foot is centred 0.45 below the pivot and 0.1 high, so it ends 0.5 down, which
        // matches the pivot height of 0.5 used below.
        MeshPart[] Leg() =>
        [
            P(MeshShape.Capsule, 0, -0.22f, 0, 0.2f, 0.26f, 0.2f, Shade(c, 0.7f)),
            P(MeshShape.Sphere, 0, -0.45f, 0.05f, 0.2f, 0.1f, 0.26f, Dark),
        ];
        var legs = new Transform[6];
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // The division is between integers on purpose of pairing: i / 2 is 0, 0, 1, 1, 2, 2,
            // so the pairs stand at z 0.6, 0 and -0.6. A float division would stagger left and
            // right.
            legs[i] = part(i % 2 == 0 ? "legL" : "legR", V(side * 0.8f, 0.5f, 0.6f - 0.6f * (i / 2)), Leg);
        }
        pose.Legs = legs;
    }

    // A tall hooded wraith: a robe that trails off into nothing, long clawed arms, a glowing face.
    private static void Blinker(PartMaker part, Color c, MonsterPose pose)
    {
        var glow = Color.FromHex("#C8A0FF");
        // There are no legs; the upside-down cone at the hem ends the robe in a point above the
        // ground. Its alpha is set after Shade, which does not keep one.
        pose.Body = part("robe", V(0, 0.3f, 0), () =>
        [
            P(MeshShape.Cone, 0, 0.85f, 0, 0.8f, 1.6f, 0.7f, c),
            P(MeshShape.Cone, 0, 0.05f, 0, 0.5f, 0.4f, 0.45f, Shade(c, 0.6f) with { A = 0.7f }, ex: 180),
            P(MeshShape.Box, 0, 1.1f, 0.2f, 0.1f, 0.8f, 0.12f, Dark),
        ]);
        pose.Head = part("hood", V(0, 1.95f, 0.05f), () =>
        [
            P(MeshShape.Cone, 0, 0.1f, -0.05f, 0.5f, 0.6f, 0.5f, Shade(c, 0.8f)),
            P(MeshShape.Sphere, 0, -0.05f, 0.12f, 0.32f, 0.34f, 0.2f, Dark),
            P(MeshShape.Sphere, -0.07f, -0.02f, 0.2f, 0.06f, 0.05f, 0.04f, glow),
            P(MeshShape.Sphere, 0.07f, -0.02f, 0.2f, 0.06f, 0.05f, 0.04f, glow),
        ]);
        // The two claws mirror each other about x = 0, so one list fits both arms. The shapes hang
        // below the pivot, which is therefore the shoulder.
        MeshPart[] Arm() =>
        [
            P(MeshShape.Capsule, 0, -0.5f, 0, 0.12f, 0.55f, 0.12f, Shade(c, 0.7f)),
            P(MeshShape.Cone, -0.05f, -1.15f, 0.05f, 0.05f, 0.3f, 0.05f, Bone, ex: 180),
            P(MeshShape.Cone, 0.05f, -1.15f, 0.05f, 0.05f, 0.3f, 0.05f, Bone, ex: 180),
        ];
        pose.Arms = [part("armL", V(-0.32f, 1.75f, 0.05f), Arm), part("armR", V(0.32f, 1.75f, 0.05f), Arm)];
    }

    // A tripod: a small armoured pod with a gun eye on three very long thin legs.
    private static void Stalker(PartMaker part, Color c, MonsterPose pose)
    {
        var lens = Color.FromHex("#FF5A7A");
        // The gun eye is part of the pod and no Head is set, so aiming it means turning the whole
        // pod.
        pose.Body = part("pod", V(0, 2.7f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 0.95f, 0.55f, 0.95f, c),
            P(MeshShape.Cylinder, 0, 0.3f, 0, 0.6f, 0.12f, 0.6f, Shade(c, 0.6f)),
            P(MeshShape.Cylinder, 0, 0, 0.5f, 0.22f, 0.22f, 0.22f, Dark, ex: 90),
            P(MeshShape.Sphere, 0, 0, 0.62f, 0.16f, 0.16f, 0.06f, lens),
        ]);
        // The upper rod ends at -1.4, where the knee is, and the lower one runs on to -2.7. At the
        // 16 degree tilt set below, 2.7 reaches about 2.6 down, which is the pivot's height, so
        // the feet come to the ground. Rod lengths, tilt and pivot height must change together.
        MeshPart[] Leg() =>
        [
            P(MeshShape.Cylinder, 0, -0.7f, 0, 0.09f, 1.4f, 0.09f, Shade(c, 0.6f)),
            P(MeshShape.Sphere, 0, -1.4f, 0, 0.16f, 0.16f, 0.16f, Dark),
            P(MeshShape.Cylinder, 0, -2.05f, 0, 0.06f, 1.3f, 0.06f, Dark),
        ];
        var legs = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            // The angles are 0, 120 and 240 degrees from +Z: one leg in front and two behind, the
            // reverse of the Beamer's layout.
            float a = (i * 120f) * MathF.PI / 180f;
            legs[i] = part("leg" + i, V(MathF.Sin(a) * 0.3f, 2.6f, MathF.Cos(a) * 0.3f), Leg);
            legs[i].LocalRotation = Transform.FromEuler(MathF.Cos(a) * 16f, 0, MathF.Sin(a) * -16f);
        }
        pose.Legs = legs;
    }

    // A walking toadstool: a spotted cap that glows before it pulses, a stalk body, root feet.
    private static void Mender(PartMaker part, Color c, MonsterPose pose)
    {
        var spot = Color.FromHex("#7AFFB0");
        pose.Body = part("stalk", V(0, 0.6f, 0), () =>
        [
            P(MeshShape.Cylinder, 0, 0.2f, 0, 0.5f, 0.8f, 0.5f, Color.FromHex("#E8DCC0")),
            P(MeshShape.Sphere, -0.1f, 0.35f, 0.22f, 0.08f, 0.1f, 0.05f, Dark),
            P(MeshShape.Sphere, 0.1f, 0.35f, 0.22f, 0.08f, 0.1f, 0.05f, Dark),
        ]);
        // The cap takes the Head slot, but the eyes are on the stalk, so moving or scaling the cap
        // leaves the face where it is.
        pose.Head = part("cap", V(0, 1.35f, 0), () =>
        [
            P(MeshShape.Sphere, 0, 0, 0, 1.4f, 0.6f, 1.4f, c),
            P(MeshShape.Sphere, 0.3f, 0.2f, 0.3f, 0.22f, 0.1f, 0.22f, spot),
            P(MeshShape.Sphere, -0.35f, 0.18f, 0.1f, 0.2f, 0.1f, 0.2f, spot),
            P(MeshShape.Sphere, 0, 0.26f, -0.35f, 0.25f, 0.1f, 0.25f, spot),
            P(MeshShape.Cylinder, 0, -0.2f, 0, 1.2f, 0.05f, 1.2f, Shade(c, 0.5f)),
        ]);
        MeshPart[] Foot() =>
        [
            P(MeshShape.Capsule, 0, -0.2f, 0, 0.14f, 0.22f, 0.14f, Color.FromHex("#C8B890")),
            P(MeshShape.Cone, 0, -0.4f, 0.1f, 0.2f, 0.1f, 0.3f, Shade(c, 0.5f)),
        ];
        pose.Legs = [part("legL", V(-0.16f, 0.42f, 0), Foot), part("legR", V(0.16f, 0.42f, 0), Foot)];
    }

    // A four-legged stone giant: a boulder back, a low armoured head, slabs for feet.
    private static void Colossus(PartMaker part, Color c, MonsterPose pose)
    {
        var core = Color.FromHex("#FFB84A");
        // The glowing chest plate is centred at z 1.62 and 0.06 deep, so it reaches from 1.59 to
        // 1.65 across the boulder's front face at 1.6 and stays visible on it.
        pose.Body = part("back", V(0, 3.3f, 0), () =>
        [
            P(MeshShape.Box, 0, 0, 0, 2.6f, 1.6f, 3.2f, c),
            P(MeshShape.Sphere, 0, 0.9f, -0.3f, 2.4f, 1.4f, 2.6f, Shade(c, 0.8f)),
            P(MeshShape.Box, 0, 0.1f, 1.62f, 1.0f, 0.5f, 0.06f, core),
            P(MeshShape.Cone, -0.9f, 1.4f, -0.6f, 0.4f, 0.9f, 0.4f, Shade(c, 0.55f), ez: 20),
            P(MeshShape.Cone, 0.9f, 1.4f, -0.6f, 0.4f, 0.9f, 0.4f, Shade(c, 0.55f), ez: -20),
            P(MeshShape.Cone, 0, 1.7f, 0.2f, 0.45f, 1.0f, 0.45f, Shade(c, 0.55f)),
        ]);
        pose.Head = part("head", V(0, 3.0f, 2.0f), () =>
        [
            P(MeshShape.Box, 0, 0, 0, 1.1f, 0.8f, 0.9f, Shade(c, 0.7f)),
            P(MeshShape.Box, -0.28f, 0.1f, 0.46f, 0.22f, 0.1f, 0.02f, core),
            P(MeshShape.Box, 0.28f, 0.1f, 0.46f, 0.22f, 0.1f, 0.02f, core),
            P(MeshShape.Cone, -0.55f, -0.2f, 0.35f, 0.2f, 0.6f, 0.2f, Bone, ex: 70),
            P(MeshShape.Cone, 0.55f, -0.2f, 0.35f, 0.2f, 0.6f, 0.2f, Bone, ex: 70),
        ]);
        // The leg's top is at its pivot, 2.75 up, while the boulder's underside is at 2.5, so the
        // joint stays hidden inside the back when the leg swings.
        MeshPart[] Leg() =>
        [
            P(MeshShape.Box, 0, -1.2f, 0, 0.8f, 2.4f, 0.8f, Shade(c, 0.75f)),
            P(MeshShape.Box, 0, -2.5f, 0.15f, 1.1f, 0.3f, 1.3f, Dark),
        ];
        pose.Legs =
        [
            part("legL", V(-1.1f, 2.75f, 1.1f), Leg), part("legR", V(1.1f, 2.75f, 1.1f), Leg),
            part("hindL", V(-1.1f, 2.75f, -1.1f), Leg), part("hindR", V(1.1f, 2.75f, -1.1f), Leg),
        ];
    }
}
