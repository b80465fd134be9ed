using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// The player's rocket: on a monster or on level geometry it shows its effect and goes dark (its
/// collider off, its body hidden and held still). The damage comes from the blast zone that the hit
/// effect carries; the rocket object itself stays until its lifetime ends.
/// </summary>
public sealed class BulletCS_Rocket : Component, IContactHandler
{
    public bool KnockBullet;
    public float AddedDamage;
    public Component? gun;
    public Template? TextDamage;
    public float maxLifetime = 5f;
    public float lifetime;
    public Template? ef_hit;
    public Template? ef_hit_building;
    public int Damage;
    public Collider? bulletcollider;
    public GameObject? bulletobject;
    public Rigidbody? bulletrigidbody;

    protected override void OnCreate() => Damage = BulletCS.DamageOf(Game_Script.At_Damage, AddedDamage);

    public void Init(Component? firedBy)
    {
        gun = firedBy;
        lifetime = 0f;
    }

    protected override void OnFixedUpdate()
    {
        lifetime += Time.DeltaTime;
        if (lifetime > maxLifetime)
            Destroy(GameObject);
    }

    public void OnContactBegin(Contact contact)
    {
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
            EndBullet();
        }
    }

    public void EndBullet()
    {
        if (bulletcollider is not null)
            bulletcollider.Enabled = false;
        bulletobject?.SetActive(false);
        if (bulletrigidbody is not null)
            bulletrigidbody.IsKinematic = true;
    }
}
