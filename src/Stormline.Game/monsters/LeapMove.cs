using System.Collections;
using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>
/// A leaper crouches, then leaps in a high arc (over low cover) to an open cell short of the player
/// and strikes as it lands. It never lands inside a wall or on the player: with no open cell it walks.
/// </summary>
public sealed class LeapMove : MonsterMove
{
    public const float Crouch = 0.3f;
    public const float Flight = 0.6f;
    public const float Height = 2.6f;
    public const float Range = 11f;
    public const float Cooldown = 3f;

    private float _ready;

    protected override void OnUpdate()
    {
        if (Holding || Monster.state != STATE_MON.SEARCH || Time.Time < _ready || Monster.Knockbacking)
            return;
        float d = Monster.dist;
        if (d < Monster.attackdist + 2f || d > Range)
            return;
        var player = TargetPosition;
        if (!OpenSpot(player, Transform.Position, MathF.Max(Monster.attackdist * 0.6f, KeepOff), KeepOff, out var landing))
        {
            _ready = Time.Time + 1f;
            return;
        }
        _ready = Time.Time + Cooldown;
        StartSequence(Leap(landing));
    }

    private IEnumerator Leap(Vector3 landing)
    {
        Holding = true;
        Agent?.ResetPath();
        for (float t = 0; t < Crouch; t += Time.DeltaTime)
        {
            Action = t / Crouch;
            yield return null;
        }
        if (Agent is not null)
            Agent.Enabled = false;
        var from = Transform.Position;
        for (float t = 0; t < Flight && !Dead; t += Time.DeltaTime)
        {
            float f = t / Flight;
            Action = 1f;
            Transform.Position = Vector3.Lerp(from, landing, f) + new Vector3(0, Height * 4f * f * (1f - f), 0);
            yield return null;
        }
        Transform.Position = Dead ? new Vector3(Transform.Position.X, landing.Y, Transform.Position.Z) : landing;
        if (Agent is not null)
        {
            Agent.Enabled = true;
            Agent.Warp(Transform.Position);
        }
        Action = 0f;
        Holding = false;
        // It lands ready to strike.
        Monster.at_interval_pre = MathF.Max(Monster.at_interval_pre, Monster.at_interval);
    }
}
