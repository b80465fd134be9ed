using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;
using Stormline.Game.Player;

namespace Stormline.Game.Monsters;

/// <summary>
/// A monster's projectile: aimed at "HITPOS" when made and pushed once, it hurts the player it
/// touches ("damaged") and stops at level geometry unless <see cref="Close"/> is set; it removes
/// itself after <see cref="lifetime"/> seconds.
/// </summary>
public sealed class Bim_Script : Component, ITriggerHandler
{
    public GameObject? target;

    /// <summary>Not stopped by level geometry.</summary>
    public bool Close;

    /// <summary>The push, a force held for one physics step.</summary>
    public float speed;

    public int damage;
    public float lifetime = 3f;
    public Template? EF_HIT;

    // Where it was released: the direction the hit came from.
    private Vector3 _from;

    protected override void OnCreate()
    {
        _from = Transform.Position;
        target = Find("HITPOS");
        if (target is not null)
            Transform.LookAt(target.Transform.Position);
        GetComponent<Rigidbody>()?.AddForce(Transform.Forward * speed, ForceMode.Force);
        Destroy(GameObject, lifetime);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsBeingDestroyed)
            return;
        var struck = other.GameObject;
        if (struck.CompareTag("Player"))
        {
            Burst();
            DemoFppCharaCS.Hurt(struck, damage, _from);
            EffectManager.instance.In(World)?.AudioPlay(4);
            Destroy(GameObject);
        }
        if (struck.CompareTag("Building") && !Close)
        {
            Burst();
            Destroy(GameObject);
        }
    }

    private void Burst()
    {
        if (EF_HIT is not null)
            Instantiate(EF_HIT, Transform.Position, Transform.Rotation);
    }
}
