using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>A bomb's blast zone: every monster whose collider enters it is sent "GETDAMAGE_BOMB" once.</summary>
public sealed class Bombdam : Component, ITriggerHandler
{
    public int damage;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Enemy"))
            other.GameObject.SendMessage(Messages.GETDAMAGE_BOMB, damage);
    }
}
