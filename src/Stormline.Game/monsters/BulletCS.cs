using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// The player's bullet. It carries the gun's damage (plus <see cref="AddedDamage"/>), hits the first
/// monster it touches with that damage give or take a tenth, shows the number, and ends on a monster
/// or on level geometry. Anything else it touches leaves it flying until its lifetime ends.
/// </summary>
public sealed class BulletCS : Component, IContactHandler
{
    /// <summary>A hit sends "Hit_Knock" (knock-back) instead of "Hit".</summary>
    public bool KnockBullet;

    /// <summary>Extra damage as a fraction of the gun's damage (0.5 = +50 %).</summary>
    public float AddedDamage;

    /// <summary>The gun that fired it.</summary>
    public Component? gun;

    /// <summary>The floating damage number.</summary>
    public Template? TextDamage;

    public float maxLifetime = 5f;
    public float lifetime;

    /// <summary>Made where the bullet hits a monster.</summary>
    public Template? ef_hit;

    /// <summary>Made where the bullet hits level geometry.</summary>
    public Template? ef_hit_building;

    public int Damage;

    public Collider? bulletcollider;
    public GameObject? bulletobject;
    public Rigidbody? bulletrigidbody;

    /// <summary>Only the hit effect on a monster, no damage of its own: the effect carries a blast zone.</summary>
    public bool Rocket_Bool;

    /// <summary>The damage of a bullet made now: the gun's damage plus its share of <paramref name="addedDamage"/>, truncated.</summary>
    public static int DamageOf(float atDamage, float addedDamage) => (int)(atDamage + atDamage * addedDamage);

    /// <summary>The random offset of one hit: −spread to spread − 1, where spread is a tenth of the damage, truncated.</summary>
    public static int Offset(GameRandom random, int damage)
    {
        int spread = (int)(damage * 0.1f);
        return random.Range(-spread, spread);
    }

    protected override void OnCreate() => Damage = DamageOf(Game_Script.At_Damage, AddedDamage);

    public void Init(Component? firedBy)
    {
        gun = firedBy;
        lifetime = 0f;
    }

    /// <summary>Hands the gun to whichever bullet script a new shot carries.</summary>
    public static void InitShot(GameObject shot, Component? firedBy)
    {
        shot.GetComponent<BulletCS>()?.Init(firedBy);
        shot.GetComponent<BulletCS_Rocket>()?.Init(firedBy);
        shot.GetComponent<BulletCS1>()?.Init(firedBy);
    }

    protected override void OnFixedUpdate()
    {
        lifetime += Time.DeltaTime;
        if (lifetime > maxLifetime)
            Destroy(GameObject);
    }

    public void OnContactBegin(Contact contact)
    {
        // Ended by an earlier contact of this physics step: a bullet strikes once.
        if (GameObject.IsBeingDestroyed)
            return;
        var other = contact.OtherObject;
        if (other.CompareTag("Building"))
        {
            if (ef_hit_building is not null)
                Instantiate(ef_hit_building, contact.Point, Quaternion.Identity);
            EndBullet();
        }
        if (other.CompareTag("Enemy"))
        {
            if (ef_hit is not null)
                Instantiate(ef_hit, contact.Point, Transform.Rotation);
            int dealt = Damage + Offset(World.Random, Damage);
            if (!Rocket_Bool)
            {
                if (TextDamage is not null)
                {
                    var text = Instantiate(TextDamage, contact.Point + new Vector3(0f, 2f, 0f), other.Transform.Rotation);
                    text.SendMessage(Messages.SetUI, dealt);
                }
                other.SendMessage(KnockBullet ? Messages.Hit_Knock : Messages.Hit, dealt);
            }
            EndBullet();
        }
    }

    public void EndBullet() => Destroy(GameObject);
}
