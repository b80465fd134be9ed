using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// The player's bullet. It carries the gun's damage (plus <see cref="DamageShot.AddedDamage"/>), hits the
/// first monster it touches with that damage give or take a tenth, shows the number, and ends on a
/// monster or on level geometry. Anything else it touches leaves it flying until its lifetime ends.
/// </summary>
public sealed class BulletCS : DamageShot
{
    /// <summary>Only the hit effect on a monster, no damage of its own: the effect carries a blast zone.</summary>
    public bool Rocket_Bool;

    /// <summary>The random offset of one hit: −spread to spread − 1, where spread is a tenth of the damage, truncated.</summary>
    public static int Offset(GameRandom random, int damage)
    {
        int spread = (int)(damage * 0.1f);
        return random.Range(-spread, spread);
    }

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
        return true;
    }

    public void EndBullet() => Destroy(GameObject);
}
