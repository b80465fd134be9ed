using System.Collections;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>
/// A charger that sees the player down a clear line paws the ground, then rushes straight along that
/// line at several times its walking speed, goring the player if it meets them. Its agent carries it,
/// so the rush stops at a wall instead of going into it.
/// </summary>
public sealed class ChargeMove : MonsterMove
{
    public const float PawTime = 0.7f;
    public const float RushTime = 1.3f;
    public const float RushSpeed = 3.5f;
    public const float Range = 16f;
    public const float Cooldown = 4f;
    public const float Overrun = 4f;

    /// <summary>How far beyond its body it meets the player, braking from the rush.</summary>
    public const float Impact = 2.2f;

    private float _ready;

    protected override void OnUpdate()
    {
        if (Holding || Monster.state != STATE_MON.SEARCH || Time.Time < _ready || Agent is null || Monster.Knockbacking)
            return;
        float d = Monster.dist;
        if (d < Monster.attackdist + 3f || d > Range)
            return;
        _ready = Time.Time + 1f;
        if (!ClearShot(1f))
            return;
        _ready = Time.Time + Cooldown;
        StartSequence(Charge());
    }

    private IEnumerator Charge()
    {
        var agent = Agent!;
        Holding = true;
        agent.ResetPath();
        for (float t = 0; t < PawTime && !Dead; t += Time.DeltaTime)
        {
            Action = t / PawTime;
            yield return null;
        }
        var here = Transform.Position;
        var player = TargetPosition;
        var line = new Vector3(player.X - here.X, 0, player.Z - here.Z);
        float length = line.Length();
        if (Dead || length < 1e-3f)
        {
            Stop(agent, agent.Speed, agent.Acceleration);
            yield break;
        }
        var dir = line / length;
        float run = length + Overrun;
        // Short of the first wall on the line.
        float radius = MonsterLooks.RadiusOf(Data.Kind) * Data.Size;
        if (PhysicsWorld.Of(World).Raycast(here + new Vector3(0, 0.6f, 0), dir, out var wall, run + radius, PlayLayers.AimMask & ~(1 << PlayLayers.Enemy) & ~(1 << PlayLayers.Player)))
            run = MathF.Max(0f, wall.Distance - radius - 0.3f);
        float speed = agent.Speed, accel = agent.Acceleration;
        agent.Speed = Data.Speed * RushSpeed;
        agent.Acceleration = 60f;
        agent.SetDestination(here + dir * run);
        Transform.LookAt(here + dir, Vector3.UnitY);
        for (float t = 0; t < RushTime && !Dead && !Monster.Knockbacking; t += Time.DeltaTime)
        {
            // It gores what it meets and stops there, short of running through the player.
            if (HorizontalDistance(Transform.Position, TargetPosition) < radius + Impact)
            {
                if (Monster.bim is not null)
                    Instantiate(Monster.bim, Monster.bim_pos.IsAlive() ? Monster.bim_pos!.Transform.Position : Transform.Position, Transform.Rotation);
                break;
            }
            if (t > 0.15f && (agent.HasArrived || agent.Velocity.LengthSquared() < 0.04f))
                break;
            yield return null;
        }
        Stop(agent, speed, accel);
    }

    private void Stop(Engine.Navigation.NavAgent agent, float speed, float accel)
    {
        agent.Speed = speed;
        agent.Acceleration = accel;
        if (!Dead)
            agent.SetDestination(Transform.Position);
        Action = 0f;
        Holding = false;
    }
}
