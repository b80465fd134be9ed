using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// A player's shot that carries the gun's damage: the bullet and the rocket. The damage is fixed when
/// the shot is made, from the gun's damage then and <see cref="AddedDamage"/>.
/// </summary>
public abstract class DamageShot : PlayerShot
{
    /// <summary>A hit sends "Hit_Knock" (knock-back) instead of "Hit".</summary>
    public bool KnockBullet;

    /// <summary>Extra damage as a fraction of the gun's damage (0.5 = +50 %).</summary>
    public float AddedDamage;

    /// <summary>The floating damage number.</summary>
    public Template? TextDamage;

    /// <summary>Made where the shot hits level geometry.</summary>
    public Template? ef_hit_building;

    public int Damage;

    public Collider? bulletcollider;
    public GameObject? bulletobject;
    public Rigidbody? bulletrigidbody;

    /// <summary>The damage of a shot made now: the gun's damage plus its share of <paramref name="addedDamage"/>, truncated.</summary>
    public static int DamageOf(float atDamage, float addedDamage) => (int)(atDamage + atDamage * addedDamage);

    protected override void OnCreate() => Damage = DamageOf(Game_Script.At_Damage, AddedDamage);
}
