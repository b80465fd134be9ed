using System.Collections;

namespace Stormline.Game.Monsters;

/// <summary>A beamer stands still while its beam sweeps, then walks on.</summary>
public sealed class HoldMove : MonsterMove
{
    public override void Released()
    {
        if (!Dead)
            StartSequence(Hold());
    }

    private IEnumerator Hold()
    {
        Holding = true;
        Agent?.ResetPath();
        for (float t = 0; t < MonsterBeam.Sweep && !Dead; t += Time.DeltaTime)
        {
            Action = t / MonsterBeam.Sweep;
            yield return null;
        }
        Action = 0f;
        Holding = false;
    }
}
