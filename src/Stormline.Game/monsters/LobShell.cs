using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// A mortar's shell: thrown in an arc that comes down on where "HITPOS" stood when it was fired, over
/// any cover between. It bursts where it lands (the ground, a roof or the player) and hurts the
/// player if the burst is within <see cref="radius"/> of "HITPOS".
/// </summary>
public sealed class LobShell : Component, ITriggerHandler
{
    public const float MinFlight = 0.9f;
    public const float MaxFlight = 1.8f;

    public int damage;
    public float radius = 2.2f;
    public Template? EF_HIT;

    protected override void OnCreate()
    {
        var from = Transform.Position;
        var to = Find("HITPOS") is { } aim ? aim.Transform.Position - new Vector3(0, 0.4f, 0) : from + Transform.Forward * 8f;
        var gravity = PhysicsWorld.Of(World).Gravity;
        float flight = Math.Clamp(new Vector2(to.X - from.X, to.Z - from.Z).Length() / 9f, MinFlight, MaxFlight);
        var velocity = (to - from) / flight - 0.5f * gravity * flight;
        GetComponent<Rigidbody>()?.AddForce(velocity, ForceMode.VelocityChange);
        Destroy(GameObject, MaxFlight + 2f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (GameObject.IsBeingDestroyed)
            return;
        var struck = other.GameObject;
        if (!struck.CompareTag("Player") && !struck.CompareTag("Building"))
            return;
        var here = Transform.Position;
        if (EF_HIT is not null)
            Instantiate(EF_HIT, here, Quaternion.Identity);
        var player = struck.CompareTag("Player") ? struck : FindWithTag("Player");
        bool near = struck.CompareTag("Player") || (Find("HITPOS") is { } aim && Vector3.Distance(aim.Transform.Position, here) <= radius);
        if (player is not null && near)
        {
            player.SendMessage("damaged", damage);
            EffectManager.instance.In(World)?.AudioPlay(4);
        }
        Destroy(GameObject);
    }
}
