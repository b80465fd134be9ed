using System.Collections;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// A burrower far from the player dives into the ground (no shot can reach it there), tunnels under
/// walls towards the player with a trail of dirt, and bursts up on an open cell a few steps from the
/// player, never inside a wall or on the player, striking at once.
/// </summary>
public sealed class BurrowMove : MonsterMove
{
    public const float Dive = 0.5f;
    public const float Rise = 0.4f;
    public const float Cooldown = 5f;
    public const float MinDistance = 7f;
    public const float Surface = 2.6f;

    /// <summary>The dirt thrown up over the tunnelling worm.</summary>
    public ParticleEmitter? Dirt;

    private float _ready;

    protected override void OnStart() => _ready = Time.Time + 1f;

    protected override void OnUpdate()
    {
        if (Holding || Monster.state != STATE_MON.SEARCH || Time.Time < _ready || Monster.Knockbacking)
            return;
        if (Monster.dist < MinDistance)
            return;
        _ready = Time.Time + 1f;
        if (!OpenSpot(TargetPosition, Transform.Position, MathF.Max(Surface, KeepOff), KeepOff, out _))
            return;
        _ready = Time.Time + Cooldown;
        StartSequence(Tunnel());
    }

    private IEnumerator Tunnel()
    {
        Holding = true;
        Agent?.ResetPath();
        var dive = Transform.Position;
        for (float t = 0; t < Dive; t += Time.DeltaTime)
        {
            Action = t / Dive;
            yield return null;
        }
        Action = 1f;
        if (Monster.col is not null)
            Monster.col.Enabled = false;
        Monster.HpBar_Par?.SetActive(false);
        if (Agent is not null)
            Agent.Enabled = false;
        Dirt?.Play();
        float speed = MathF.Max(2f, Data.Speed * 2f);
        for (float t = 0; t < 8f; t += Time.DeltaTime)
        {
            var player = TargetPosition;
            var here = Transform.Position;
            var flat = new Vector3(player.X - here.X, 0, player.Z - here.Z);
            float d = flat.Length();
            if (d <= Surface + 0.5f)
                break;
            Transform.Position = here + flat / d * MathF.Min(speed * Time.DeltaTime, d);
            yield return null;
        }
        Dirt?.Stop();
        // Out where the ground is open, clear of the player; with none near, back where it went down.
        var at = Transform.Position;
        if (OpenSpot(TargetPosition, at, MathF.Max(Surface, KeepOff), KeepOff, out var spot))
            at = spot;
        else if (!OpenSpot(at, at, 0f, KeepOff, out at))
            at = dive;
        Transform.Position = at;
        Transform.LookAt(new Vector3(TargetPosition.X, at.Y, TargetPosition.Z), Vector3.UnitY);
        if (Agent is not null)
        {
            Agent.Enabled = true;
            Agent.Warp(at);
        }
        for (float t = 0; t < Rise; t += Time.DeltaTime)
        {
            Action = 1f - t / Rise;
            yield return null;
        }
        Action = 0f;
        if (Monster.col is not null && !Dead)
            Monster.col.Enabled = true;
        Holding = false;
        Monster.at_interval_pre = MathF.Max(Monster.at_interval_pre, Monster.at_interval);
    }
}
