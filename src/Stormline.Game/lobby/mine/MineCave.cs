/*
 * Builds the mine's scenery from code in a single pass and returns handles to the parts that can
 * change afterwards. Build sets the world's lighting, then creates the camera, tunnel, sparks,
 * miner and cart, and the resulting MineCave carries the animator, pose, gem objects and two
 * emitters. The shapes are primitives merged into one mesh per body part or prop, held in static
 * Lazy fields, so they are made on first use and shared by later builds. Positions in the separate
 * meshes are matched by hand: miner, rock face and sparks belong together, as do cart and rails.
 */
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Game.Player;

namespace Stormline.Game.Lobby;

/// <summary>
/// The mine screen's 3D set: a lamp-lit tunnel with timber supports and rails, a rock face studded
/// with crystals, the miner with his pick at the face and an ore cart that fills with gems.
/// </summary>
public sealed class MineCave
{
    /// <summary>The most gems the cart shows (the capacity at the top level).</summary>
    public const int CartSlots = MineManager.BaseCapacity + MineManager.MaxLevel;

    /// <summary>
    /// Private so that Build is the only way in; it fills the properties below, whose null!
    /// defaults therefore never reach a caller.
    /// </summary>
    private MineCave() { }

    public Animator Miner { get; private init; } = null!;
    public MinerPose Pose { get; private init; } = null!;
    /// <summary>
    /// Ordered from the bottom layer up and all inactive after Build, so activating the first n
    /// shows a pile of n gems without gaps.
    /// </summary>
    public GameObject[] CartGems { get; private init; } = [];
    public ParticleEmitter Glitter { get; private init; } = null!;
    public ParticleEmitter Sparks { get; private init; } = null!;

    private static readonly Color Rock = Color.FromHex("#5A4A3E"), RockDark = Color.FromHex("#3A2F28"),
        Timber = Color.FromHex("#8A5A32"), Iron = Color.FromHex("#5C636B"), Lamp = Color.FromHex("#FFD36B");

    /// <summary>
    /// Must stay declared above GemMeshes: static initializers run in textual order, and that one
    /// reads this array at once. The crystal list in TunnelMesh also refers to these colours by
    /// index, so removing or reordering entries changes or breaks it.
    /// </summary>
    private static readonly Color[] GemColors =
        [Color.FromHex("#5FD3E8"), Color.FromHex("#E85FC8"), Color.FromHex("#7CF07A"), Color.FromHex("#F5C542"), Color.FromHex("#8C7CFF")];

    public static MineCave Build(GameWorld world)
    {
        // These values belong to the world's render scene and not to an object of the set, so they
        // affect whatever else that world renders.
        var lighting = RenderScene.Of(world).Lighting;
        lighting.FogColor = Color.FromHex("#120D0A");
        lighting.Ambient = Color.FromHex("#4A3C32");
        lighting.LightColor = Color.FromHex("#FFD9A0");
        lighting.Direction = new Vector3(0.35f, -0.8f, 0.45f);
        lighting.FogStart = 7f;
        // The tunnel has no end wall. Its floor, walls and roof stop at z = 16, which is 21.4 in
        // front of the camera at z = -5.4, so fog that closes at 22 hides the opening. Lengthening
        // the view or moving the camera back means adjusting this too.
        lighting.FogEnd = 22f;

        var camera = world.CreateObject("MineCamera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(1.7f, 2.6f, -5.4f);
        camera.Transform.EulerAngles = new Vector3(17f, 0f, 0f);

        var set = world.CreateObject("Cave");
        Static(world, set, "Tunnel", TunnelMesh.Value);

        // Parented to the set and not to the miner, so the sparks stay at the rock while his arms
        // move. Created before him because his pose is handed this emitter below.
        var sparks = world.CreateObject("Sparks", set.Transform).AddComponent<ParticleEmitter>();
        // Where the pick meets the rock: the miner stands at x = 0.35 and the pick head is 1.2
        // ahead of him (0.02 + 1.18), giving 1.55, just inside the boulder whose near edge is at
        // 1.5. Move the miner, the boulder and this point together.
        sparks.Transform.Position = new Vector3(1.55f, 0.55f, 0.4f);
        sparks.Transform.Rotation = DemoFppCharaCS.Yaw(-90f);
        // With no start on its own and no burst, the emitter stays quiet until something triggers
        // it.
        sparks.PlayOnStart = false;
        sparks.Burst = 0;
        sparks.Spread = 60f;
        sparks.SpeedMin = 1.5f;
        sparks.SpeedMax = 3.5f;
        sparks.LifeMin = 0.15f;
        sparks.LifeMax = 0.4f;
        sparks.StartSize = 0.07f;
        sparks.EndSize = 0.01f;
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        sparks.StartColor = new Color(1f, 0.9f, 0.55f);
        sparks.EndColor = new Color(1f, 0.45f, 0.1f, 0f);

        var miner = world.CreateObject("Miner", set.Transform);
        miner.Transform.Position = new Vector3(0.35f, 0f, 0.4f);
        // The miner's meshes face local +Z; the quarter turn points him along +X, towards the rock
        // face.
        miner.Transform.Rotation = DemoFppCharaCS.Yaw(90f);
        var (animator, pose) = BuildMiner(world, miner.Transform);
        pose.Sparks = sparks;

        var cart = world.CreateObject("Cart", set.Transform);
        cart.Transform.Position = new Vector3(-1.35f, 0f, 0.9f);
        Static(world, cart, "CartBody", CartMesh.Value);
        // Every slot gets its object now, so filling the cart later only needs objects switched on
        // or off.
        var gems = new GameObject[CartSlots];
        for (int i = 0; i < CartSlots; i++)
        {
            // Four across, in layers from the cart's floor up: the pile rises as it fills.
            int layer = i / 4, k = i % 4;
            // The slots of a layer form a 2 by 2 grid: k % 2 picks the side in x and k / 2 the
            // side in z. Odd layers shift by 0.15 so gems do not stand in straight columns, and
            // the -0.07 roughly centres the two kinds of layer. Gem 13 is layer 3, k = 1: x = 0.38
            // and z = -0.30, scaled below to (0.304, 1.01, -0.165).
            float x = -0.3f + (k % 2) * 0.6f + (layer % 2) * 0.15f - 0.07f;
            float z = -0.45f + (k / 2) * 0.9f + (layer % 2) * 0.15f;
            var gem = world.CreateObject("Gem" + i, cart.Transform);
            // The cart body is a solid box with its top at 0.67, so the lowest layer, centred at
            // 0.62, already pokes out above it.
            gem.Transform.LocalPosition = new Vector3(x * 0.8f, 0.62f + layer * 0.13f, z * 0.55f);
            // Turn, size and colour repeat at different steps (37 degrees, every 3, every 5),
            // which keeps neighbouring gems from looking alike.
            gem.Transform.LocalRotation = DemoFppCharaCS.Yaw(i * 37f);
            gem.Transform.LocalScale = new Vector3(1.2f + (i % 3) * 0.12f);
            gem.AddComponent<MeshRenderer>().Mesh = GemMeshes[i % GemMeshes.Length].Value;
            gem.SetActive(false);
            gems[i] = gem;
        }
        var glitter = world.CreateObject("Glitter", cart.Transform).AddComponent<ParticleEmitter>();
        glitter.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        // Turns local +Z straight up, so the glitter is aimed out of the cart.
        glitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        glitter.Burst = 0;
        // Zero burst and zero rate mean nothing is emitted as built, although the emitter loops;
        // one of them has to be raised first.
        glitter.Rate = 0f;
        glitter.Looping = true;
        glitter.Spread = 70f;
        glitter.SpeedMin = 0.1f;
        glitter.SpeedMax = 0.5f;
        glitter.LifeMin = 0.3f;
        glitter.LifeMax = 0.8f;
        glitter.StartSize = 0.09f;
        glitter.EndSize = 0.0f;
        glitter.StartColor = new Color(0.85f, 1f, 1f);
        glitter.EndColor = new Color(0.4f, 0.8f, 1f, 0f);

        return new MineCave { Miner = animator, Pose = pose, CartGems = gems, Glitter = glitter, Sparks = sparks };
    }

    /// <summary>
    /// Puts the mesh on a child object of its own. The child still follows its parent, which is how
    /// the miner's torso, head and arms move with their joints.
    /// </summary>
    private static void Static(GameWorld world, GameObject parent, string name, Mesh mesh) =>
        world.CreateObject(name, parent.Transform).AddComponent<MeshRenderer>().Mesh = mesh;

    /// <summary>
    /// Builds the joint tree: legs hang on the root, the torso on the root, head and arms on the
    /// torso. Bending the torso thus carries head, arms and pick along while the legs stay planted.
    /// Each joint's origin is the point its mesh turns about, so the offsets here and the
    /// coordinates in the meshes must agree.
    /// </summary>
    private static (Animator, MinerPose) BuildMiner(GameWorld world, Transform root)
    {
        var animator = root.GameObject.AddComponent<Animator>();
        Static(world, root.GameObject, "Legs", MinerLegs.Value);
        var torso = world.CreateObject("Torso", root).Transform;
        torso.LocalPosition = new Vector3(0f, 0.88f, 0f);
        Static(world, torso.GameObject, "TorsoMesh", MinerTorso.Value);
        var head = world.CreateObject("Head", torso).Transform;
        head.LocalPosition = new Vector3(0f, 0.68f, 0f);
        Static(world, head.GameObject, "HeadMesh", MinerHead.Value);
        var arms = world.CreateObject("Arms", torso).Transform;
        arms.LocalPosition = new Vector3(0f, 0.5f, 0.02f);
        Static(world, arms.GameObject, "ArmsMesh", MinerArms.Value);
        var pose = root.GameObject.AddComponent<MinerPose>();
        pose.Arms = arms;
        pose.Torso = torso;
        pose.Head = head;
        return (animator, pose);
    }

    /// <summary>
    /// Shorthand for one primitive: centre, full size, colour, then rotation in degrees. The floor
    /// box, for example, is centred at y = -0.1 and 0.2 thick, so its top lies at y = 0.
    /// </summary>
    private static MeshPart P(MeshShape shape, float x, float y, float z, float sx, float sy, float sz, Color c, float ex = 0f, float ey = 0f, float ez = 0f) =>
        MeshPart.Of(shape, new Vector3(x, y, z), new Vector3(sx, sy, sz), c, new Vector3(ex, ey, ez));

    // ---- the miner ----

    private static readonly Color Overalls = Color.FromHex("#2F5C8A"), Shirt = Color.FromHex("#C8553D"),
        Skin = Color.FromHex("#D9A27B"), Boots = Color.FromHex("#2A221C"), Helmet = Color.FromHex("#F2C230"),
        Beard = Color.FromHex("#6B4A2E");

    /// <summary>
    /// Measured from the root at floor level: the boots span y = 0 to 0.12 and are set forward by
    /// 0.05 to show which way he faces.
    /// </summary>
    private static readonly Lazy<Mesh> MinerLegs = new(() => Mesh.Combine("miner_legs",
        P(MeshShape.Capsule, -0.12f, 0.52f, 0f, 0.21f, 0.38f, 0.25f, Overalls),
        P(MeshShape.Capsule, 0.12f, 0.52f, 0f, 0.21f, 0.38f, 0.25f, Overalls),
        P(MeshShape.Box, -0.12f, 0.06f, 0.05f, 0.18f, 0.12f, 0.3f, Boots),
        P(MeshShape.Box, 0.12f, 0.06f, 0.05f, 0.18f, 0.12f, 0.3f, Boots)));

    /// <summary>
    /// The straps reach z = 0.165, slightly in front of the shirt's 0.15, so they stay visible
    /// above the bib.
    /// </summary>
    private static readonly Lazy<Mesh> MinerTorso = new(() => Mesh.Combine("miner_torso",
        P(MeshShape.Box, 0f, 0.28f, 0f, 0.48f, 0.6f, 0.3f, Shirt),
        P(MeshShape.Box, 0f, 0.12f, 0.02f, 0.5f, 0.5f, 0.3f, Overalls),
        P(MeshShape.Box, -0.13f, 0.42f, 0.155f, 0.07f, 0.32f, 0.02f, Overalls),
        P(MeshShape.Box, 0.13f, 0.42f, 0.155f, 0.07f, 0.32f, 0.02f, Overalls),
        P(MeshShape.Box, 0f, 0.02f, 0f, 0.52f, 0.06f, 0.32f, Color.FromHex("#5A3A22")),
        P(MeshShape.Box, 0.16f, 0.02f, 0.17f, 0.08f, 0.08f, 0.03f, Lamp)));

    private static readonly Lazy<Mesh> MinerHead = new(() => Mesh.Combine("miner_head",
        P(MeshShape.Sphere, 0f, 0.05f, 0f, 0.3f, 0.32f, 0.3f, Skin),
        P(MeshShape.Sphere, 0f, -0.04f, 0.08f, 0.26f, 0.2f, 0.2f, Beard),
        P(MeshShape.Sphere, 0f, 0.04f, 0.15f, 0.07f, 0.06f, 0.06f, Color.FromHex("#C07A5A")),
        P(MeshShape.Sphere, 0f, 0.15f, 0f, 0.36f, 0.24f, 0.38f, Helmet),
        P(MeshShape.Cylinder, 0f, 0.12f, 0f, 0.44f, 0.03f, 0.46f, Helmet * new Color(0.85f, 0.85f, 0.85f)),
        P(MeshShape.Cylinder, 0f, 0.2f, 0.19f, 0.1f, 0.06f, 0.1f, Lamp, 90f)));

    // The arms reach forward from the shoulders to the hands on the pick handle; the pick head sits at the handle's end.
    private static readonly Lazy<Mesh> MinerArms = new(() => Mesh.Combine("miner_arms",
        P(MeshShape.Capsule, -0.2f, 0f, 0.2f, 0.12f, 0.2f, 0.12f, Shirt, 90f, 25f),
        P(MeshShape.Capsule, 0.2f, 0f, 0.2f, 0.12f, 0.2f, 0.12f, Shirt, 90f, -25f),
        P(MeshShape.Sphere, -0.05f, 0f, 0.42f, 0.12f, 0.12f, 0.12f, Skin),
        P(MeshShape.Sphere, 0.05f, 0f, 0.5f, 0.12f, 0.12f, 0.12f, Skin),
        P(MeshShape.Cylinder, 0f, 0f, 0.75f, 0.06f, 0.9f, 0.06f, Timber, 90f),
        P(MeshShape.Box, 0f, 0f, 1.18f, 0.08f, 0.14f, 0.1f, Iron),
        P(MeshShape.Cone, 0f, 0.26f, 1.16f, 0.09f, 0.4f, 0.09f, Iron, 12f),
        P(MeshShape.Cone, 0f, -0.26f, 1.16f, 0.09f, 0.4f, 0.09f, Iron, 168f)));

    // ---- the set ----

    private static readonly Lazy<Mesh> TunnelMesh = new(() =>
    {
        var parts = new List<MeshPart>
        {
            P(MeshShape.Box, 0f, -0.1f, 6f, 7f, 0.2f, 20f, RockDark),
            P(MeshShape.Box, -3.2f, 1.8f, 6f, 1f, 4f, 20f, Rock),
            P(MeshShape.Box, 3.4f, 1.8f, 6f, 1f, 4f, 20f, Rock),
            P(MeshShape.Box, 0f, 3.6f, 6f, 7.4f, 0.6f, 20f, RockDark),
            // The face the miner works: boulders heaped against the right wall.
            P(MeshShape.Sphere, 2.25f, 0.7f, 0.5f, 1.5f, 1.6f, 1.8f, Rock),
            P(MeshShape.Sphere, 2.6f, 1.8f, 0.3f, 1.6f, 1.4f, 1.6f, Rock * new Color(0.9f, 0.9f, 0.9f)),
            P(MeshShape.Sphere, 2.35f, 0.45f, 1.8f, 1.2f, 0.9f, 1.3f, RockDark),
            P(MeshShape.Sphere, 1.5f, 0.2f, 0.9f, 0.5f, 0.35f, 0.5f, Rock),
            P(MeshShape.Sphere, 1.3f, 0.15f, 0.1f, 0.35f, 0.25f, 0.4f, RockDark),
            P(MeshShape.Sphere, -2.6f, 0.5f, 2.5f, 1.3f, 1.2f, 1.5f, Rock),
            P(MeshShape.Sphere, -2.8f, 2.4f, 5f, 1.2f, 1.5f, 1.2f, RockDark),
        };
        // Timber supports every few metres down the tunnel, fading into the dark.
        for (int i = 0; i < 4; i++)
        {
            // Gives z = -0.6, 2.6, 5.8 and 9. The lamps further down use -0.6 and 5.8 as literals,
            // so changing the spacing leaves them hanging between beams.
            float z = -0.6f + i * 3.2f;
            parts.Add(P(MeshShape.Box, -2.55f, 1.5f, z, 0.22f, 3f, 0.22f, Timber));
            parts.Add(P(MeshShape.Box, 2.75f, 1.5f, z, 0.22f, 3f, 0.22f, Timber));
            parts.Add(P(MeshShape.Box, 0.1f, 3.05f, z, 5.6f, 0.24f, 0.26f, Timber * new Color(0.85f, 0.85f, 0.85f)));
        }
        // Rails and sleepers under the cart.
        for (int i = 0; i < 14; i++)
            parts.Add(P(MeshShape.Box, -1.35f, 0.03f, -2f + i * 0.8f, 1.2f, 0.06f, 0.18f, Timber * new Color(0.6f, 0.6f, 0.6f)));
        // The rails lie 0.5 either side of x = -1.35, matching the cart's position and its wheel
        // offsets, and rest on the sleepers' tops at 0.06.
        parts.Add(P(MeshShape.Box, -1.85f, 0.09f, 4f, 0.06f, 0.06f, 13f, Iron));
        parts.Add(P(MeshShape.Box, -0.85f, 0.09f, 4f, 0.06f, 0.06f, 13f, Iron));
        // Lamps on the beams.
        parts.Add(P(MeshShape.Cylinder, 0.2f, 2.75f, -0.6f, 0.03f, 0.4f, 0.03f, Iron));
        // Only a lamp-coloured shape; the light in the scene comes from the settings in Build.
        parts.Add(P(MeshShape.Sphere, 0.2f, 2.5f, -0.6f, 0.22f, 0.26f, 0.22f, Lamp));
        parts.Add(P(MeshShape.Sphere, 0.2f, 2.5f, 5.8f, 0.2f, 0.24f, 0.2f, Lamp));
        // Crystals in the rock.
        (float X, float Y, float Z, float Tilt, int Colour)[] crystals =
        [
            (1.6f, 1.3f, 0f, -40f, 0), (1.75f, 1.05f, 0.35f, -60f, 1), (1.9f, 2.2f, -0.1f, -30f, 0), (1.55f, 0.8f, 1.2f, -50f, 2),
            (2.0f, 2.5f, 0.9f, -25f, 4), (-2.7f, 1.4f, 0.5f, 40f, 0), (-2.7f, 2.2f, 1.8f, 50f, 3), (2.9f, 1f, 3.6f, -45f, 1),
            (-2.75f, 0.9f, 3.8f, 35f, 4), (1.35f, 0.45f, 0.7f, -70f, 0),
        ];
        foreach (var c in crystals)
        {
            var colour = GemColors[c.Colour];
            // Each entry yields a large crystal and a smaller one beside it, tilted 25 degrees
            // further, so they read as a cluster. Tilts are negative on the right and positive on
            // the left, making the sides lean in mirror image.
            parts.Add(P(MeshShape.Cone, c.X, c.Y, c.Z, 0.14f, 0.42f, 0.14f, colour, 0f, 0f, c.Tilt));
            parts.Add(P(MeshShape.Cone, c.X + 0.06f, c.Y - 0.05f, c.Z + 0.1f, 0.09f, 0.28f, 0.09f, colour, 0f, 0f, c.Tilt + 25f));
        }
        return Mesh.Combine("mine_tunnel", [.. parts]);
    });

    /// <summary>
    /// The origin is at floor level in the cart's middle. The wheels are cylinders turned 90
    /// degrees about Z so that their axles run across the cart.
    /// </summary>
    private static readonly Lazy<Mesh> CartMesh = new(() => Mesh.Combine("mine_cart",
        P(MeshShape.Box, 0f, 0.42f, 0f, 0.95f, 0.5f, 1.3f, Timber),
        P(MeshShape.Box, 0f, 0.68f, 0f, 1.02f, 0.06f, 1.36f, Iron),
        P(MeshShape.Box, 0f, 0.42f, 0.66f, 1.0f, 0.08f, 0.04f, Iron),
        P(MeshShape.Box, 0f, 0.42f, -0.66f, 1.0f, 0.08f, 0.04f, Iron),
        P(MeshShape.Cylinder, -0.5f, 0.16f, 0.42f, 0.28f, 0.06f, 0.28f, Iron * new Color(0.7f, 0.7f, 0.7f), 0f, 0f, 90f),
        P(MeshShape.Cylinder, 0.5f, 0.16f, 0.42f, 0.28f, 0.06f, 0.28f, Iron * new Color(0.7f, 0.7f, 0.7f), 0f, 0f, 90f),
        P(MeshShape.Cylinder, -0.5f, 0.16f, -0.42f, 0.28f, 0.06f, 0.28f, Iron * new Color(0.7f, 0.7f, 0.7f), 0f, 0f, 90f),
        P(MeshShape.Cylinder, 0.5f, 0.16f, -0.42f, 0.28f, 0.06f, 0.28f, Iron * new Color(0.7f, 0.7f, 0.7f), 0f, 0f, 90f)));

    /// <summary>
    /// One mesh per colour, shared by the gems that use it. ToArray creates the Lazy wrappers
    /// immediately, but each mesh waits for its first use. A gem is two cones base to base, the
    /// lower one flipped by 180 degrees and darkened to look shaded.
    /// </summary>
    private static readonly Lazy<Mesh>[] GemMeshes = GemColors.Select((c, i) => new Lazy<Mesh>(() => Mesh.Combine("mine_gem" + i,
        P(MeshShape.Cone, 0f, 0.09f, 0f, 0.26f, 0.18f, 0.26f, c),
        P(MeshShape.Cone, 0f, -0.09f, 0f, 0.26f, 0.18f, 0.26f, c * new Color(0.75f, 0.75f, 0.75f), 180f)))).ToArray();
}
