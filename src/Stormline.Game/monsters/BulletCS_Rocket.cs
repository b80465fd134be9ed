using System.Numerics;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>
/// The player's rocket: on a monster or on level geometry it shows its effect and goes dark (its
/// collider off, its body hidden and held still). The damage comes from the blast zone that the hit
/// effect carries; the rocket object itself stays until its lifetime ends.
/// </summary>
public sealed class BulletCS_Rocket : DamageShot
{
    protected override bool Strike(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.CompareTag("Building"))
        {
            if (ef_hit_building is not null)
                Instantiate(ef_hit_building, contact.Point, Quaternion.Identity);
            EndBullet();
            return true;
        }
        if (!other.CompareTag("Enemy"))
            return false;
        if (ef_hit is not null)
            Instantiate(ef_hit, contact.Point, Transform.Rotation);
        EndBullet();
        return true;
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
