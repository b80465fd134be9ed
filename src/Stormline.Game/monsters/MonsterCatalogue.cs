/*
 * Turns monster rows into templates that spawn whole monsters, and keeps each template by name so
 * a row is set up once. Get looks a row up in the table, while BitOf and YoungOf derive a changed
 * copy of a row; all three store a template whose factory calls Build. Build assembles the body,
 * links pose, control and move to one another, and takes the monster's shot from ProjectileOf,
 * which has a store of its own. Both stores are static, each is guarded by a lock on itself, and
 * Reset empties them when the table has to be read again.
 */
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// The monster templates made from the rows of the monster table: each a body of its kind with its
/// hit capsule (tag "Enemy"), navigation agent (none for a tower), animator and pose, health bar,
/// muzzle and projectile, and its <see cref="Enemy_Control"/> set from the row.
/// </summary>
public static class MonsterCatalogue
{
    /// <summary>
    /// Keyed by the row's exact name, case included, and derived rows sit here too under their
    /// suffixed names. The name alone decides a hit, so the first data stored under a name stays in
    /// use until Reset.
    /// </summary>
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the monster's name, not the "bim_" name of the shot, so a derived monster gets a
    /// shot with its own reduced damage.
    /// </summary>
    private static readonly Dictionary<string, Template> Projectiles = new(StringComparer.Ordinal);

    /// <summary>The template of the named monster row.</summary>
    public static Template Get(string name)
    {
        // The row is looked up on every call, before the store is asked, so an unknown name throws
        // and leaves nothing behind in the store.
        var data = MonsterTable.Monsters.TryGetValue(name, out var d) ? d
            : throw new KeyNotFoundException($"No monster '{name}' in assets/{MonsterTable.MonstersFile}.");
        lock (Templates)
        {
            // The factory captures the row found by this first call, and later calls get the same
            // template with that row.
            if (!Templates.TryGetValue(name, out var template))
                Templates[name] = template = new Template("Monster_" + name, w => Build(w, data));
            return template;
        }
    }

    /// <summary>The smaller blob a splitter of <paramref name="data"/> bursts into: a third of its health, no drop, no further split.</summary>
    public static Template BitOf(MonsterData data) => Derived(data with
    {
        Name = data.Name + "_bit",
        Hp = Math.Max(1, data.Hp / 3),
        Damage = Math.Max(1, data.Damage * 2 / 3),
        Gold = data.Gold / 4,
        ItemPersent = 0,
        Size = MathF.Max(0.3f, data.Size * 0.6f),
        Speed = data.Speed * 1.3f,
        State = STATE_MON.SEARCH,
        Offspring = true,
    });

    /// <summary>The young a brood sac of <paramref name="data"/> births: a small, quick skitterer in its colours, no drop.</summary>
    public static Template YoungOf(MonsterData data) => Derived(data with
    {
        Name = data.Name + "_young",
        Kind = MonsterKind.Runner,
        Hp = Math.Max(1, data.Hp / 8),
        Damage = Math.Max(1, data.Damage / 2),
        AttackInterval = 0.9f,
        WindUp = 0.2f,
        AttackDistance = 1.8f,
        Speed = 6.5f,
        Gold = 1,
        ItemPersent = 0,
        Size = 0.7f,
        State = STATE_MON.SEARCH,
        Offspring = true,
    });

    /// <summary>
    /// Stores a row changed by BitOf or YoungOf. Their whole-number divisions round down: a parent
    /// with Hp 10, Damage 5 and Gold 3 gives a bit with Hp 3, Damage 3 and Gold 0, and Math.Max
    /// keeps health and damage at 1 or more. The name suffix is essential, because under the
    /// parent's name this would hand back the parent's own template.
    /// </summary>
    private static Template Derived(MonsterData data)
    {
        lock (Templates)
        {
            if (!Templates.TryGetValue(data.Name, out var template))
                Templates[data.Name] = template = new Template("Monster_" + data.Name, w => Build(w, data));
            return template;
        }
    }

    /// <summary>Forgets the templates made from the table, so the next use builds them from the table read again.</summary>
    public static void Reset()
    {
        // The two locks are taken one after the other, not nested. Both stores have to go, since a
        // shot's template holds damage and reach from the old row just as a monster's does. A
        // template a caller already holds keeps its old row.
        lock (Templates)
            Templates.Clear();
        lock (Projectiles)
            Projectiles.Clear();
    }

    /// <summary>The survival ladder's templates, rung 0 first.</summary>
    public static Template[] SurvivalLadder(string table = MonsterTable.DefaultLadder) => MonsterTable.LadderOf(table).Select(Get).ToArray();

    /// <summary>Mass of a body of the kind at size 1: what a knock-back's push moves.</summary>
    public static float MassOf(MonsterKind kind) => kind switch
    {
        MonsterKind.Bomber or MonsterKind.Flyer => 20f,
        MonsterKind.Charger or MonsterKind.Brood => 120f,
        MonsterKind.Colossus => 600f,
        MonsterKind.Runner => 20f,
        MonsterKind.Heavy => 120f,
        MonsterKind.Boss => 450f,
        _ => 35f,
    };

    /// <summary>Makes one monster of <paramref name="data"/> standing at the origin.</summary>
    public static GameObject Build(GameWorld world, MonsterData data)
    {
        PlayLayers.Apply(world);
        var kind = data.Kind;
        float size = data.Size;
        float height = MonsterLooks.HeightOf(kind) * size;
        float radius = MonsterLooks.RadiusOf(kind) * size;

        var go = world.CreateObject("Monster_" + data.Name);
        go.Tag = "Enemy";
        go.Layer = PlayLayers.Enemy;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        // A capsule can't be shorter than its two round ends: with radius 0.6 and height 1 it
        // becomes 1.2 high.
        capsule.Height = MathF.Max(height, 2f * radius);
        // Raised by half its height so that the capsule's foot rests at the object's origin, where
        // the monster stands.
        capsule.Center = new Vector3(0, capsule.Height / 2f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Mass grows with volume, the cube of size: a kind of mass 35 at size 2 weighs 280.
        body.Mass = MassOf(kind) * size * size * size;
        body.Locks = BodyLocks.Rotation;
        body.LinearDamping = 0.02f;
        // A tower stands, a flyer flies: neither walks the grid.
        if (kind is not (MonsterKind.Tower or MonsterKind.Flyer))
        {
            var agent = go.AddComponent<NavAgent>();
            agent.Speed = data.Speed;
            agent.Acceleration = 14f;
            agent.AngularSpeed = 360f;
            agent.Radius = radius;
        }
        var animator = go.AddComponent<Animator>();
        var voice = go.AddComponent<AudioSource>();
        voice.Volume = 0.8f;

        var model = world.CreateObject("Model", go.Transform);
        // Only the model child is scaled. The capsule, muzzle and bar hang on the unscaled root
        // and are sized by hand, so scaling the root instead would apply size to them twice.
        model.Transform.LocalScale = new Vector3(size);
        var pose = go.AddComponent<MonsterPose>();
        pose.Kind = kind;
        pose.Animator = kind == MonsterKind.Tower ? null : animator;
        pose.Model = model.Transform;
        // Dividing by size makes big bodies move slower: a Runner at size 0.5 gets 4.4, a Heavy at
        // size 2 gets 0.275. Size has to be above zero.
        pose.Cadence = kind switch
        {
            MonsterKind.Runner or MonsterKind.Bomber => 2.2f,
            MonsterKind.Heavy or MonsterKind.Boss or MonsterKind.Charger or MonsterKind.Brood or MonsterKind.Colossus => 0.55f,
            MonsterKind.Stalker => 0.5f,
            _ => 0.9f,
        } / size;
        MonsterLooks.Build(world, model.Transform, kind, data.Color, pose);

        var muzzle = world.CreateObject("bim_pos", go.Transform);
        muzzle.Transform.LocalPosition = MonsterLooks.MuzzleOf(kind) * size;

        var (bar, fill) = HealthBar(world, go.Transform, height, radius, size);

        var enemy = go.AddComponent<Enemy_Control>();
        enemy.Tower = kind == MonsterKind.Tower;
        enemy.ItemNum = data.ItemNum;
        enemy.ItemPersent = data.ItemPersent;
        enemy.GetGold = data.Gold;
        enemy.TextDamage = PlayEffects.GoldText;
        enemy.HpBar_Par = bar;
        enemy.HpBar = fill;
        enemy.playerani = animator;
        enemy.At_DelayAnimation = data.WindUp;
        enemy.hp = data.Hp;
        enemy.at_interval = data.AttackInterval;
        enemy.activedist = data.ActiveDistance;
        enemy.attackdist = data.AttackDistance;
        enemy.bim = ProjectileOf(data);
        enemy.bim_pos = muzzle;
        enemy.state = data.State;
        enemy.col = capsule;
        enemy.rgbob = model;
        enemy.sfx_die = SoundBank.Get(kind is MonsterKind.Heavy or MonsterKind.Boss or MonsterKind.Bomber or MonsterKind.Colossus or MonsterKind.Charger ? "explosion" : "hit");
        // Pose, control and move refer to one another, so the links are closed in order: the
        // control must exist before the move is added for it, and the move before the pose and
        // MoveShots.Dress receive it.
        pose.Monster = enemy;
        enemy.Move = MonsterMove.AddTo(go, enemy, data);
        pose.Move = enemy.Move;
        MoveShots.Dress(world, go, data, enemy.Move);
        return go;
    }

    /// <summary>
    /// Returns the whole bar, which is what gets shown or hidden, and the fill, whose X scale sets
    /// the visible length.
    /// </summary>
    private static (GameObject Bar, GameObject Fill) HealthBar(GameWorld world, Transform parent, float height, float radius, float size)
    {
        // Width follows the square root of size and doesn't drop below 1.1: size 4 gives 2.2, and
        // size 0.25 still gives 1.1.
        float width = 1.1f * MathF.Max(1f, MathF.Sqrt(size));
        var bar = world.CreateObject("HpBar_Par", parent);
        bar.Transform.LocalPosition = new Vector3(0, height + 0.35f, 0);
        bar.AddComponent<Billboard>();
        var place = bar.AddComponent<HealthBarPlace>();
        place.Rest = height + 0.35f;
        place.Lowest = height * 0.55f;
        place.Front = radius + 0.3f;
        var back = world.CreateObject("back", bar.Transform);
        // Slightly larger than the strip, which leaves a dark rim of 0.03 at each end and 0.025
        // above and below.
        back.Transform.LocalScale = new Vector3(width + 0.06f, 0.16f, 0.02f);
        // A bright fill on a dark grey back: the bar is lit like the rest of the view and has to read
        // in the dark chapters too.
        back.AddComponent<MeshRenderer>().Color = new Color(0.16f, 0.15f, 0.18f, 0.9f);
        var fill = world.CreateObject("HpBar", bar.Transform);
        // The fill's origin is the bar's left end and the strip is shifted back by half its width,
        // so scaling the fill on X shortens it from the right while the left end stays put. The
        // small step in Z keeps its face from coinciding with the back's.
        fill.Transform.LocalPosition = new Vector3(-width / 2f, 0, -0.015f);
        var strip = world.CreateObject("strip", fill.Transform);
        strip.Transform.LocalPosition = new Vector3(width / 2f, 0, 0);
        strip.Transform.LocalScale = new Vector3(width, 0.11f, 0.02f);
        strip.AddComponent<MeshRenderer>().Color = Color.FromHex("#FF4A36");
        bar.SetActive(false);
        return (bar, fill);
    }

    /// <summary>The projectile a monster of <paramref name="data"/> releases: a swipe at close range, a thrown blob, a bolt or a fireball.</summary>
    public static Template ProjectileOf(MonsterData data)
    {
        lock (Projectiles)
        {
            // The shot is made while the lock is held, so two callers asking at once still share
            // one template.
            if (!Projectiles.TryGetValue(data.Name, out var template))
                Projectiles[data.Name] = template = MakeProjectile(data);
            return template;
        }
    }

    private static Template MakeProjectile(MonsterData data)
    {
        // A special shot for this monster's move takes precedence; the table by kind below is
        // reached only when there is none.
        if (MoveShots.Make(data) is { } special)
            return special;
        // Close shots are invisible and live just long enough to cover the attack distance, with a
        // floor on the time. A Chaser with distance 1.8 gets 0.2 rather than 0.18 seconds and
        // sweeps 14 * 0.2 = 2.8 units; a Heavy with distance 4 gets 0.5 seconds and 6 units. The
        // others fly for a fixed time whatever the attack distance. Bomber, Boss and Colossus fall
        // to the last case.
        var (colour, radius, velocity, life, close, visible) = data.Kind switch
        {
            MonsterKind.Chaser => (Color.FromHex("#FFE0C0"), 0.35f, 14f, MathF.Max(0.2f, data.AttackDistance / 10f), true, false),
            MonsterKind.Runner => (Color.FromHex("#FFC0A0"), 0.3f, 12f, MathF.Max(0.2f, data.AttackDistance / 8f), true, false),
            MonsterKind.Heavy => (Color.FromHex("#C8B8A0"), 0.6f, 12f, MathF.Max(0.3f, data.AttackDistance / 8f), true, false),
            MonsterKind.Thrower => (Color.FromHex("#B6FF5A"), 0.28f, 13f, 3f, false, true),
            MonsterKind.Tower => (Color.FromHex("#6AF0FF"), 0.22f, 22f, 2f, false, true),
            MonsterKind.Leaper or MonsterKind.Blinker or MonsterKind.Burrower => (Color.FromHex("#FFE0C0"), 0.35f, 14f, MathF.Max(0.2f, data.AttackDistance / 10f), true, false),
            MonsterKind.Charger or MonsterKind.Splitter => (Color.FromHex("#C8B8A0"), 0.5f, 12f, MathF.Max(0.3f, data.AttackDistance / 8f), true, false),
            MonsterKind.Flyer => (Color.FromHex("#FFD84A"), 0.24f, 15f, 3f, false, true),
            MonsterKind.Warden => (Color.FromHex("#9AD8FF"), 0.2f, 18f, 2.5f, false, true),
            MonsterKind.Brood => (Color.FromHex("#E07AD0"), 0.3f, 12f, 3f, false, true),
            MonsterKind.Stalker => (Color.FromHex("#FF5A7A"), 0.18f, 24f, 2f, false, true),
            MonsterKind.Mender => (Color.FromHex("#7AFFB0"), 0.26f, 12f, 3f, false, true),
            _ => (Color.FromHex("#FF8A2A"), 0.5f, 16f, 3f, false, true),
        };
        var name = "bim_" + data.Name;
        var impact = PlayEffects.Impact("hit_" + data.Name, colour);
        // Combined when the first visible shot is built and then shared by all shots of this
        // template; an invisible swipe never asks for it. The tower's long capsule is turned 90
        // degrees about X to lie along Z, and the sphere's diameter matches the collider.
        var mesh = new Lazy<Mesh>(() => data.Kind == MonsterKind.Tower
            ? Mesh.Combine(name, MeshPart.Of(MeshShape.Capsule, Vector3.Zero, new Vector3(0.16f, 0.35f, 0.16f), colour, new Vector3(90, 0, 0)))
            : Mesh.Combine(name, MeshPart.Of(MeshShape.Sphere, Vector3.Zero, new Vector3(radius * 2f), colour)));
        return new Template(name, w =>
        {
            PlayLayers.Apply(w);
            var go = w.CreateObject(name);
            go.Layer = PlayLayers.EnemyShot;
            var zone = go.AddComponent<SphereCollider>();
            zone.Radius = radius;
            // A trigger reports what it overlaps without pushing it or being stopped by it.
            zone.IsTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = 1f;
            if (visible)
            {
                var look = w.CreateObject("look", go.Transform);
                look.AddComponent<MeshRenderer>().Mesh = mesh.Value;
                var trail = look.AddComponent<ParticleEmitter>();
                (trail.Burst, trail.Rate, trail.Looping, trail.LifeMin, trail.LifeMax, trail.SpeedMin, trail.SpeedMax, trail.Spread) = (0, 40f, true, 0.2f, 0.4f, 0.1f, 0.5f, 60f);
                (trail.StartSize, trail.EndSize, trail.StartColor, trail.EndColor) = (radius, 0.02f, colour, colour with { A = 0f });
            }
            var bim = go.AddComponent<Bim_Script>();
            bim.Close = close;
            // The push is a force held for one physics step on a body of mass 1.
            bim.speed = velocity / w.Time.FixedDeltaTime;
            bim.damage = data.Damage;
            bim.lifetime = life;
            bim.EF_HIT = impact;
            return go;
        }) { Pooled = true };
    }
}
