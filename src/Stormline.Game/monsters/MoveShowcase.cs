/*
 * Registers one scene builder per special monster kind and lays out its stage along the z axis:
 * dummy at the origin, monster at positive z, camera off to the negative x side. Build takes one
 * distance from StartOf and derives both the monster's place and the camera framing from it. It
 * then hands the monster, and any companions, to a MoveShowcaseDriver, which acts on them each
 * update.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// The developer scenes "bestiary_KIND" (for example "bestiary_leaper"): one monster of a kind with a
/// move of its own, awake and acting for real against a standing training dummy, seen from the side,
/// with cover between them where the move is about cover. For looking at the moves.
/// </summary>
public static class MoveShowcase
{
    public const string Prefix = "bestiary_";

    public static void Register(SceneCatalogue catalogue)
    {
        // Relies on the enum's order: a kind gets a scene only if its value is above Boss, so
        // where a new kind is inserted decides whether it appears here.
        foreach (var kind in Enum.GetValues<MonsterKind>())
            if (kind > MonsterKind.Boss)
                catalogue.Register(Prefix + kind.ToString().ToLowerInvariant(), w => Build(w, kind));
    }

    /// <summary>
    /// Starting distance from the dummy along z; kinds not listed start at 7.
    /// </summary>
    private static float StartOf(MonsterKind kind) => kind switch
    {
        MonsterKind.Leaper => 10f,
        MonsterKind.Flyer or MonsterKind.Mortar or MonsterKind.Stalker => 16f,
        MonsterKind.Charger or MonsterKind.Burrower => 13f,
        MonsterKind.Blinker => 14f,
        MonsterKind.Beamer => 11f,
        MonsterKind.Colossus => 12f,
        _ => 7f,
    };

    public static void Build(GameWorld world, MonsterKind kind)
    {
        PlayLayers.Apply(world);
        var lighting = RenderScene.Of(world).Lighting;
        lighting.FogColor = Color.FromHex("#9FB4C8");
        lighting.Ambient = Color.FromHex("#5E6A78");
        lighting.LightColor = Color.FromHex("#FFF0DA");
        lighting.Direction = new Vector3(-0.45f, -0.85f, 0.35f);
        lighting.FogStart = 35f;
        lighting.FogEnd = 110f;

        float start = StartOf(kind);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // Camera and look-at point share the same z, so the view runs square across the lane. A
        // start of 10 puts the camera at (-11.5, 4.7, 4.5); a longer lane pulls it further back
        // and up.
        camera.Transform.Position = new Vector3(-start * 0.75f - 4f, 3.5f + start * 0.12f, start * 0.45f);
        camera.Transform.LookAt(new Vector3(0, 1.4f, start * 0.45f));

        var ground = world.CreateObject("ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Plane;
        ground.GetComponent<MeshRenderer>()!.Color = Color.FromHex("#6E7B5E");
        // The ground object only draws. This uncoloured box does the colliding, and its centre at
        // -0.5 with height 1 puts its top at y = 0.
        Solid(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), null);
        if (kind is MonsterKind.Flyer or MonsterKind.Mortar or MonsterKind.Burrower)
            Solid(world, "cover", new Vector3(0, 1.5f, 3.5f), new Vector3(14f, 3f, 1f), Color.FromHex("#8C8A84"));
        if (kind is MonsterKind.Charger or MonsterKind.Leaper)
            Solid(world, "backstop", new Vector3(0, 1f, -3f), new Vector3(8f, 2f, 1f), Color.FromHex("#8C8A84"));

        // The training dummy the monster goes for: the play scene's named points on a standing figure.
        var dummy = world.CreateObject("Player");
        // Code such as Shockwave finds its victim by this tag.
        dummy.Tag = "Player";
        dummy.Layer = PlayLayers.Player;
        // Half the capsule's height of 1.8, so the feet rest at y = 0.
        dummy.Transform.Position = new Vector3(0, 0.9f, 0);
        var body = dummy.AddComponent<CapsuleCollider>();
        (body.Radius, body.Height) = (0.4f, 1.8f);
        dummy.AddComponent<Rigidbody>().IsKinematic = true;
        var look = world.CreateObject("look", dummy.Transform);
        look.Transform.LocalScale = new Vector3(0.8f, 1.8f, 0.8f);
        look.AddComponent<MeshRenderer>().Mesh = Mesh.Capsule;
        look.GetComponent<MeshRenderer>()!.Color = Color.FromHex("#D8C9A8");
        world.CreateObject("PlayerTarget", dummy.Transform);
        world.CreateObject("HITPOS", dummy.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);

        // Picks the kind's monster with the least health; First throws if the table has none of
        // that kind.
        var data = MonsterTable.Monsters.Values.Where(m => m.Kind == kind).OrderBy(m => m.Hp).First();
        var monster = world.Instantiate(MonsterCatalogue.Get(data.Name), new Vector3(0, 0, start), Transform.FromEuler(0, 180, 0));
        var enemy = monster.GetComponent<Enemy_Control>()!;
        // Starts it chasing instead of waiting in IDLE for the player to come near.
        enemy.state = STATE_MON.SEARCH;
        var showcase = world.CreateObject("showcase").AddComponent<MoveShowcaseDriver>();
        showcase.Monster = enemy;
        if (kind is MonsterKind.Warden or MonsterKind.Mender)
        {
            // Company to shield or mend, a little hurt.
            for (int i = 0; i < 2; i++)
            {
                var friend = world.Instantiate(MonsterCatalogue.Get("ghoul"), new Vector3(i == 0 ? -2.2f : 2.2f, 0, start + 1f), Transform.FromEuler(0, 180, 0));
                var company = friend.GetComponent<Enemy_Control>()!;
                // Zeroed here and again by the driver each update, which also halves the health of
                // any companion at full.
                company.activedist = 0f;
                friend.GetComponent<Engine.Navigation.NavAgent>()!.Speed = 0f;
                showcase.Company.Add(company);
            }
        }
    }

    private static void Solid(GameWorld world, string name, Vector3 at, Vector3 size, Color? colour)
    {
        var go = world.CreateObject(name);
        go.Tag = "Building";
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        if (colour is { } c)
        {
            // The visible box is a scaled child, so the collider's size on the unscaled parent
            // isn't multiplied by it.
            var look = world.CreateObject("look", go.Transform);
            look.Transform.LocalScale = size;
            look.AddComponent<MeshRenderer>().Color = c;
        }
    }
}
