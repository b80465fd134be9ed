using System.Collections;
using System.Numerics;

namespace Stormline.Game.Monsters;

/// <summary>
/// A blinker far from the player fades into a wisp (no shot can strike it), reappears on an open
/// cell at the player's side, never inside a wall or on the player, and slashes at once.
/// </summary>
public sealed class BlinkMove : MonsterMove
{
    public const float Fade = 0.3f;
    public const float Cooldown = 4.5f;
    public const float MinDistance = 6f;

    private float _ready;

    protected override void OnStart() => _ready = Time.Time + 1.5f;

    protected override void OnUpdate()
    {
        if (Holding || Monster.state != STATE_MON.SEARCH || Time.Time < _ready || Monster.Knockbacking)
            return;
        if (Monster.dist < MathF.Max(MinDistance, Monster.attackdist + 3f))
            return;
        _ready = Time.Time + 1f;
        var player = TargetPosition;
        // Beside the player, across the line it came along.
        var side = Vector3.Cross(Vector3.UnitY, player - Transform.Position);
        if (!OpenSpot(player, player + side, MathF.Max(Monster.attackdist * 0.6f, KeepOff), KeepOff, out var spot))
            return;
        _ready = Time.Time + Cooldown;
        StartSequence(Blink(spot));
    }

    private IEnumerator Blink(Vector3 spot)
    {
        Holding = true;
        Agent?.ResetPath();
        for (float t = 0; t < Fade; t += Time.DeltaTime)
        {
            Action = t / Fade;
            yield return null;
        }
        Action = 1f;
        if (Monster.col is not null)
            Monster.col.Enabled = false;
        // It may have been shot dead while fading.
        if (Dead)
        {
            Holding = false;
            yield break;
        }
        if (Agent is not null)
            Agent.Warp(spot);
        else
            Transform.Position = spot;
        var player = TargetPosition;
        Transform.LookAt(new Vector3(player.X, spot.Y, player.Z), Vector3.UnitY);
        for (float t = 0; t < Fade; t += Time.DeltaTime)
        {
            Action = 1f - t / Fade;
            yield return null;
        }
        Action = 0f;
        if (Monster.col is not null && !Dead)
            Monster.col.Enabled = true;
        Holding = false;
        Monster.at_interval_pre = MathF.Max(Monster.at_interval_pre, Monster.at_interval);
    }
}
