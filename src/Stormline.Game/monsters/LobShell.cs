using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;
using Stormline.Game.Player;

namespace Stormline.Game.Monsters;

/// <summary>
/// A mortar's shell: thrown in an arc that comes down on where "HITPOS" stood when it was fired, over
/// any cover between. It bursts where it lands (the ground, a roof or the player) and hurts the
/// player if the burst is within <see cref="radius"/> of "HITPOS".
/// </summary>
public sealed class LobShell : Component, ITriggerHandler
{
    /// <summary>How far above the higher of its two ends the shell's arc tops out.</summary>
    public const float Apex = 6.5f;

    public int damage;
    public float radius = 2.2f;
    public Template? EF_HIT;

    private Vector3 _from;

    protected override void OnCreate()
    {
        var from = _from = Transform.Position;
        var to = Find("HITPOS") is { } aim ? aim.Transform.Position - new Vector3(0, 0.4f, 0) : from + Transform.Forward * 8f;
        // Steep enough to come down behind cover: up to the apex, then down onto the target.
        float g = MathF.Max(0.1f, -PhysicsWorld.Of(World).Gravity.Y);
        float top = MathF.Max(from.Y, to.Y) + Apex;
        float up = MathF.Sqrt(2f * (top - from.Y) / g), down = MathF.Sqrt(2f * (top - to.Y) / g);
        float flight = up + down;
        var velocity = new Vector3((to.X - from.X) / flight, g * up, (to.Z - from.Z) / flight);
        GetComponent<Rigidbody>()?.AddForce(velocity, ForceMode.VelocityChange);
        Destroy(GameObject, flight + 2f);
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
            DemoFppCharaCS.Hurt(player, damage, _from);
            EffectManager.instance.In(World)?.AudioPlay(4);
        }
        Destroy(GameObject);
    }
}
