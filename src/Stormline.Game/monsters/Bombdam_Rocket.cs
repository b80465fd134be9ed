using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>A rocket's blast zone: the gun's damage, truncated, to every monster whose collider enters it, once each.</summary>
public sealed class Bombdam_Rocket : Component, ITriggerHandler
{
    public int damage;

    protected override void OnCreate() => damage = (int)Game_Script.At_Damage;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Enemy"))
            other.GameObject.SendMessage(Messages.Hit, damage);
    }
}
