/*
 * Fires player shots, bombs and monster projectiles at tagged boxes in a MonsterArena and checks
 * what they send, spawn and leave behind. Templates are built in code with Marker objects for
 * effects, so an effect is found in the world by name and its number in its Inbox. A player shot
 * is instantiated and then given to PlayerShot.InitShot, which starts its life; monster
 * projectiles and bombs need no such call. Several tests run a second case 20 m to the side so
 * that the two cannot touch.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Monsters;
using Stormline.Game.Play;

namespace Stormline.Game.Tests.Monsters;

public sealed class ProjectileTests : IDisposable
{
    private readonly MonsterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private GameWorld World => _arena.World;

    /// <summary>A bullet template flying along its forward direction, as the gun's templates do.</summary>
    private static Template Bullet(Action<BulletCS>? set = null, bool rocket = false) => new("bullet", w =>
    {
        var go = w.CreateObject("bullet");
        go.Layer = PlayLayers.PlayerShot;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // At 60 m/s a bullet covers 1.2 m in one frame, more than the 1 m depth of a target, so
        // checking only its end positions could step over it.
        rb.ContinuousCollision = true;
        go.AddComponent<ShotFlight>().Speed = 60f;
        if (rocket)
        {
            // The rocket branch returns before the callback is used, so set has no effect when
            // rocket is true.
            var r = go.AddComponent<BulletCS_Rocket>();
            r.ef_hit = MonsterArena.Marker("ef_hit");
            r.ef_hit_building = MonsterArena.Marker("ef_hit_building");
            r.bulletcollider = go.GetComponent<SphereCollider>();
            r.bulletrigidbody = rb;
            r.bulletobject = w.CreateObject("look", go.Transform);
            return go;
        }
        var b = go.AddComponent<BulletCS>();
        b.ef_hit = MonsterArena.Marker("ef_hit");
        b.ef_hit_building = MonsterArena.Marker("ef_hit_building");
        b.TextDamage = MonsterArena.Marker("text");
        set?.Invoke(b);
        return go;
    });

    /// <summary>
    /// The static At_Damage has to be set before this call, as a fired bullet already carries its
    /// damage. The two points must differ, or there is no direction to look along.
    /// </summary>
    private GameObject Fire(Template template, Vector3 from, Vector3 towards)
    {
        var shot = World.Instantiate(template, from, Transform.LookRotation(towards - from, Vector3.UnitY));
        PlayerShot.InitShot(shot, null);
        return shot;
    }

    /// <summary>
    /// The box is 1 m deep, so for a target at z 10 the near face is at 9.5. Only the tag "Enemy"
    /// also brings the monster layer and a kinematic body; other tags leave a plain collider.
    /// </summary>
    private Inbox Target(string tag, Vector3 at)
    {
        var go = _arena.Box(tag, at, new Vector3(1, 2, 1), tag);
        if (tag == "Enemy")
        {
            go.Layer = PlayLayers.Enemy;
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }
        return go.AddComponent<Inbox>();
    }

    /// <summary>
    /// For 45 with 0.5 added, 45 times 1.5 is 67.5, cut to 67, and a tenth of that is cut to 6.
    /// Below 10 the spread is zero and a hit does exactly its damage.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 40, 4)]
    [InlineData(9f, 0f, 9, 0)]
    [InlineData(45f, 0.5f, 67, 6)]
    [InlineData(350.7f, 0f, 350, 35)]
    [InlineData(30f, 0f, 30, 3)]
    public void Damage_is_truncated_and_a_hit_spreads_it_by_a_tenth(float atDamage, float added, int damage, int spread)
    {
        Assert.Equal(damage, DamageShot.DamageOf(atDamage, added));
        var seen = new HashSet<int>();
        // The widest case has 70 possible offsets, so 4000 draws make it practically certain that
        // each one turns up.
        for (int i = 0; i < 4000; i++)
            seen.Add(BulletCS.Offset(World.Random, damage));
        // The upper end is left out: a spread of 4 gives -4 to 3, eight values and not nine.
        Assert.Equal(spread == 0 ? [0] : Enumerable.Range(-spread, 2 * spread).ToHashSet(), seen);
    }

    [Fact]
    public void A_bullet_hits_a_monster_once_with_the_number_it_shows()
    {
        Game_Script.At_Damage = 40f;
        var monster = Target("Enemy", new Vector3(0, 1, 10));
        var shot = Fire(Bullet(), new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        Assert.Equal(40, shot.GetComponent<BulletCS>()!.Damage);

        Assert.True(_arena.RunUntil(() => shot.IsDestroyed, 50));
        var dealt = Assert.Single(monster.Got);
        Assert.Equal(Messages.Hit, dealt.Message);
        // 40 with offsets from -4 to 3 gives 36 to 43. The text is then compared with the value
        // dealt, which proves that one roll serves both.
        Assert.InRange(dealt.Value, 36, 43);
        var text = Assert.Single(World.Objects, o => o.Name == "text");
        Assert.Equal([dealt.Value], text.GetComponent<Inbox>()!.Of(Messages.SetUI));
        // The number takes the monster's rotation, while the hit effect below takes the shot's.
        Assert.Equal(monster.Transform.Rotation, text.Transform.Rotation);
        Assert.InRange(text.Transform.Position.Y, 2.5f, 3.5f);
        var hit = Assert.Single(World.Objects, o => o.Name == "ef_hit");
        Assert.Equal(shot.Transform.Rotation, hit.Transform.Rotation);
    }

    [Fact]
    public void A_knock_back_bullet_sends_Hit_Knock_and_a_rocket_marked_bullet_sends_nothing()
    {
        // Damage of 9 has no spread, so the message can be compared with an exact number.
        Game_Script.At_Damage = 9f;
        var first = Target("Enemy", new Vector3(0, 1, 10));
        Fire(Bullet(b => b.KnockBullet = true), new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        _arena.Run(30);
        Assert.Equal([(Messages.Hit_Knock, 9)], first.Got);

        var second = Target("Enemy", new Vector3(20, 1, 10));
        var rocketish = Fire(Bullet(b => b.Rocket_Bool = true), new Vector3(20, 1, 0), new Vector3(20, 1, 10));
        _arena.Run(30);
        Assert.True(rocketish.IsDestroyed);
        Assert.Empty(second.Got);
        // Both bullets made a hit effect, but the one text is from the first: a bullet marked as a
        // rocket shows its impact without dealing or displaying damage.
        Assert.Equal(2, World.Objects.Count(o => o.Name == "ef_hit"));
        Assert.Single(World.Objects, o => o.Name == "text");
    }

    [Fact]
    public void Level_geometry_ends_a_bullet_and_other_things_do_not()
    {
        Game_Script.At_Damage = 40f;
        Target("Building", new Vector3(0, 1, 10));
        var walled = Fire(Bullet(), new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        _arena.Run(30);
        Assert.True(walled.IsDestroyed);
        var spark = Assert.Single(World.Objects, o => o.Name == "ef_hit_building");
        Assert.Equal(Quaternion.Identity, spark.Transform.Rotation);
        // The wall's face is at 9.5, and the range allows 0.2 m either way for the bullet's radius
        // and the contact point.
        Assert.InRange(spark.Transform.Position.Z, 9.3f, 9.7f);

        var crate = Target("Untagged", new Vector3(20, 1, 10));
        var bounced = Fire(Bullet(), new Vector3(20, 1, 0), new Vector3(20, 1, 10));
        _arena.Run(30);
        Assert.False(bounced.IsDestroyed);
        Assert.Empty(crate.Got);
        // Thirty frames are 0.6 s, so a lifetime over 0.5 shows that the bullet kept ageing after
        // the bounce.
        Assert.True(bounced.GetComponent<BulletCS>()!.lifetime > 0.5f);
    }

    [Fact]
    public void A_bullet_lives_until_its_lifetime_is_passed()
    {
        // Fired 50 m up, where nothing is in the way and only age can end it.
        var shot = Fire(Bullet(b => b.maxLifetime = 0.1f), new Vector3(0, 50, 0), new Vector3(0, 50, 10));
        // Five frames bring the age to about 0.1 s, the limit itself, which must not end the
        // bullet yet; the next two take it past.
        _arena.Run(5);
        Assert.False(shot.IsDestroyed);
        _arena.Run(2);
        Assert.True(shot.IsDestroyed);
    }

    public static TheoryData<string> ShotKinds => [nameof(BulletCS), nameof(BulletCS_Rocket), nameof(BulletCS1)];

    /// <summary>
    /// The last arm takes any other name as BulletCS1, so a kind added to ShotKinds needs its own
    /// arm here or it would test the wrong class.
    /// </summary>
    private static PlayerShot AddShot(GameObject go, string kind) => kind switch
    {
        nameof(BulletCS) => go.AddComponent<BulletCS>(),
        nameof(BulletCS_Rocket) => go.AddComponent<BulletCS_Rocket>(),
        _ => go.AddComponent<BulletCS1>(),
    };

    [Theory]
    [MemberData(nameof(ShotKinds))]
    public void Every_shot_kind_takes_its_gun_restarts_its_life_when_fired_and_ends_when_it_is_over(string kind)
    {
        var gun = World.CreateObject("gun").AddComponent<Inbox>();
        var go = World.CreateObject("shot");
        go.Transform.Position = new Vector3(0, 50, 0);
        var shot = AddShot(go, kind);
        shot.maxLifetime = 0.1f;
        // Already far over the limit, as on a shot that has been used before. If InitShot did not
        // set it back to zero, the shot would be gone within the first frames.
        shot.lifetime = 3f;

        PlayerShot.InitShot(go, gun);
        Assert.Same(gun, shot.gun);
        Assert.Equal(0f, shot.lifetime);
        Assert.False(shot.Spent);
        _arena.Run(5);
        Assert.False(go.IsDestroyed);
        _arena.Run(2);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// The shot starts at the centre of the player's capsule, so any contact with that body would
    /// stop or turn it before it reached the monster 10 m ahead.
    /// </summary>
    [Fact]
    public void A_player_bullet_passes_out_of_the_player_body()
    {
        Game_Script.At_Damage = 40f;
        var monster = Target("Enemy", new Vector3(0, 1, -20));
        var shot = Fire(Bullet(), _arena.Player.Transform.Position, new Vector3(0, 1, -20));
        _arena.Run(30);
        Assert.True(shot.IsDestroyed);
        Assert.Single(monster.Got);
    }

    /// <summary>
    /// Impact and damage are separate steps: the rocket only switches off its collider, motion and
    /// look, and the harm comes from a blast zone, which the test makes by hand.
    /// </summary>
    [Fact]
    public void A_rocket_goes_dark_on_impact_and_its_blast_hits_every_monster_inside_once()
    {
        Game_Script.At_Damage = 350.7f;
        var struck = Target("Enemy", new Vector3(0, 1, 10));
        var rocket = Fire(Bullet(rocket: true), new Vector3(0, 1, 0), new Vector3(0, 1, 10));
        _arena.Run(30);
        // The object itself outlives the impact, unlike a plain bullet.
        Assert.False(rocket.IsDestroyed);
        Assert.False(rocket.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(rocket.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(rocket.Transform.Find("look")!.GameObject.ActiveSelf);
        Assert.Single(World.Objects, o => o.Name == "ef_hit");
        Assert.Empty(struck.Got);

        var near = Target("Enemy", new Vector3(2, 1, 10));
        var far = Target("Enemy", new Vector3(20, 1, 10));
        var blast = World.CreateObject("blast");
        blast.Layer = PlayLayers.Blast;
        // Midway between the two near monsters, 1 m from each and 19 m from the far one, with a
        // radius of 3 m.
        blast.Transform.Position = new Vector3(1, 1, 10);
        var zone = blast.AddComponent<SphereCollider>();
        zone.Radius = 3f;
        zone.IsTrigger = true;
        blast.AddComponent<Bombdam_Rocket>();
        _arena.Run(10);
        // Ten frames of overlap yield one message per monster, and the value is the truncated 350
        // with no random spread.
        Assert.Equal([(Messages.Hit, 350)], struck.Got);
        Assert.Equal([(Messages.Hit, 350)], near.Got);
        Assert.Empty(far.Got);
        Assert.Equal(350, blast.GetComponent<Bombdam_Rocket>()!.damage);
    }

    [Fact]
    public void A_bomb_flies_forward_and_explodes_after_two_seconds_then_goes()
    {
        var explosion = MonsterArena.Marker("explosion");
        var template = new Template("bomb", w =>
        {
            var go = w.CreateObject("bomb");
            go.Layer = PlayLayers.PlayerShot;
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            go.AddComponent<Rigidbody>().Mass = 1f;
            var b = go.AddComponent<Bomb_Script>();
            b.speed = 400f;
            b.ef_explore = explosion;
            return go;
        });
        var bomb = World.Instantiate(template, new Vector3(0, 1.5f, 0), Quaternion.Identity);
        _arena.Run(3);
        // A force of 400 on 1 kg for one 0.02 s step gives 8 m/s, which fits the lower bound of 7.
        Assert.True(bomb.GetComponent<Rigidbody>()!.Velocity.Z > 7f);
        // Takes off the three frames already run and one more: 96 frames here make 99 in all, or
        // 1.98 s, just short of the explosion.
        _arena.RunSeconds(2f - 0.06f - 0.02f);
        Assert.Empty(_arena.Made("explosion"));
        _arena.Run(2);
        var boom = Assert.Single(_arena.Made("explosion"));
        Assert.True(Vector3.Distance(bomb.Transform.Position, boom.Transform.Position) < 0.5f);
        // The bomb stays for a moment after its explosion appears: it is still there eight frames
        // later and gone after three more.
        _arena.Run(8);
        Assert.False(bomb.IsDestroyed);
        _arena.Run(3);
        Assert.True(bomb.IsDestroyed);
    }

    /// <summary>
    /// Both boxes are inside the 4 m zone, so the tag alone decides. The number is the one set on
    /// the component, not one worked out from At_Damage.
    /// </summary>
    [Fact]
    public void A_bomb_blast_sends_its_set_damage_to_monsters_only()
    {
        var monster = Target("Enemy", new Vector3(0, 1, 0));
        var building = Target("Building", new Vector3(1.5f, 1, 0));
        var blast = World.CreateObject("blast");
        blast.Layer = PlayLayers.Blast;
        var zone = blast.AddComponent<SphereCollider>();
        zone.Radius = 4f;
        zone.IsTrigger = true;
        blast.AddComponent<Bombdam>().damage = 250;
        _arena.Run(5);
        Assert.Equal([(Messages.GETDAMAGE_BOMB, 250)], monster.Got);
        Assert.Empty(building.Got);
    }

    /// <summary>
    /// Instantiated without a rotation on purpose, since the projectile finds its own aim at the
    /// player. It is a trigger, so contact reports a hit without a physical push.
    /// </summary>
    private GameObject Throw(bool close, Vector3 from)
    {
        var template = new Template("bim", w =>
        {
            var go = w.CreateObject("bim");
            go.Layer = PlayLayers.EnemyShot;
            var zone = go.AddComponent<SphereCollider>();
            zone.Radius = 0.2f;
            zone.IsTrigger = true;
            go.AddComponent<Rigidbody>().UseGravity = false;
            var b = go.AddComponent<Bim_Script>();
            b.speed = 1000f;
            b.damage = 12;
            b.lifetime = 3f;
            b.Close = close;
            b.EF_HIT = MonsterArena.Marker("bim_hit");
            return go;
        });
        return World.Instantiate(template, from, Quaternion.Identity);
    }

    [Fact]
    public void A_monster_projectile_aims_at_the_hit_point_and_hurts_the_player()
    {
        var bim = Throw(close: false, new Vector3(0, 1.5f, -10));
        var toHit = Vector3.Normalize(_arena.HitPos.Transform.Position - new Vector3(0, 1.5f, -10));
        // A dot product over 0.999 means the two directions are less than about 2.6 degrees apart.
        // No frame has run, so the aim is taken as the projectile is created.
        Assert.True(Vector3.Dot(bim.Transform.Forward, toHit) > 0.999f);
        _arena.Run(70);
        Assert.True(bim.IsDestroyed);
        Assert.Equal([12], _arena.PlayerInbox.Of(Messages.damaged));
        Assert.Single(World.Objects, o => o.Name == "bim_hit");
    }

    /// <summary>
    /// The wall stands halfway between the throw at z -10 and the player at z -30. The same throw
    /// is made twice, and only the Close setting differs.
    /// </summary>
    [Fact]
    public void Level_geometry_stops_a_monster_projectile_unless_it_is_close_range()
    {
        _arena.Box("wall", new Vector3(0, 1.5f, -20), new Vector3(4, 4, 0.5f), "Building");
        var stopped = Throw(close: false, new Vector3(0, 1.5f, -10));
        _arena.Run(40);
        Assert.Single(World.Objects, o => o.Name == "bim_hit");
        Assert.True(stopped.IsDestroyed);
        Assert.Empty(_arena.PlayerInbox.Got);

        var through = Throw(close: true, new Vector3(0, 1.5f, -10));
        _arena.Run(70);
        Assert.True(through.IsDestroyed);
        // The inbox was empty after the first throw, so this single hit belongs to the second.
        Assert.Equal([12], _arena.PlayerInbox.Of(Messages.damaged));
    }

    [Fact]
    public void A_monster_projectile_that_meets_nothing_removes_itself_after_its_lifetime()
    {
        var bim = Throw(close: false, new Vector3(0, 1.5f, 0));
        // Moved only after the throw: the projectile keeps the aim it took at creation and flies
        // on past the empty place.
        _arena.Player.Transform.Position = new Vector3(50, 1, 50);
        // 2.96 s is 148 frames, still under the lifetime of 3 s; three more frames bring it to
        // 3.02 s.
        _arena.RunSeconds(3f - 0.04f);
        Assert.False(bim.IsDestroyed);
        _arena.Run(3);
        Assert.True(bim.IsDestroyed);
        Assert.Empty(_arena.PlayerInbox.Got);
    }
}
