/*
 * During the attack state each late update steers the agent to a point further round the player,
 * while releasing an attack starts a sequence that spawns the follow-up bolts.
 */
using System.Collections;
using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>
/// A stalker circles the player at range between its attacks instead of standing still, and each
/// attack is a burst of three bolts a beat apart.
/// </summary>
public sealed class StalkMove : MonsterMove
{
    public const int Burst = 3;
    public const float Beat = 0.18f;
    public const float Orbit = 40f;

    private float _side = 1f;

    protected override void OnLateUpdate()
    {
        if (Monster.state != STATE_MON.ATTACK || Holding || Agent is null || Monster.Knockbacking)
            return;
        if (Monster.playerani?.GetBool("attack") == true)
            return;
        var player = TargetPosition;
        var away = Transform.Position - player;
        away.Y = 0;
        float d = away.Length();
        if (d < 1e-3f)
            return;
        float radius = Monster.attackdist * 0.75f;
        // The goal is always 40 degrees on from the current bearing: from due +Z with attackdist
        // 10, it is (4.82, 0, 5.75) from the player.
        float a = MathF.Atan2(away.X, away.Z) + _side * Orbit * MathF.PI / 180f;
        var spot = player + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        if (!Engine.Navigation.NavigationSystem.Of(World).Grid.IsWalkable(spot))
        {
            // A blocked spot reverses the circling; the other side is tried next update.
            _side = -_side;
            return;
        }
        Agent.SetDestination(spot);
    }

    public override void Released()
    {
        if (!Dead)
            StartSequence(More());
    }

    private IEnumerator More()
    {
        // Counting from 1 adds two bolts, about 0.18 and 0.36 seconds after release.
        for (int i = 1; i < Burst; i++)
        {
            yield return new WaitSeconds(Beat);
            // Checked after each wait, since the monster can die between bolts.
            if (Dead || Monster.bim is null)
                yield break;
            var from = Monster.bim_pos.IsAlive() ? Monster.bim_pos!.Transform.Position : Transform.Position;
            Instantiate(Monster.bim, from, Transform.Rotation);
        }
    }
}
