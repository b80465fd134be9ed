using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>A material on the ground: the player touching it collects it ("GETITEM"); nothing else does.</summary>
public sealed class Item_Material : Component, ITriggerHandler
{
    /// <summary>The material number, 0 to 99: the gun it is crafted into.</summary>
    public int ITEMNUM;

    public void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsBeingDestroyed || !other.GameObject.CompareTag("Player"))
            return;
        other.GameObject.SendMessage(Messages.GETITEM, ITEMNUM);
        Destroy(GameObject);
    }
}
