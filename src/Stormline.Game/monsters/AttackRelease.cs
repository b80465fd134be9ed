using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>
/// A monster's attack, run again for every attack: the wind-up wait, then the release
/// (<see cref="Enemy_Control.ReleaseWait"/>, <see cref="Enemy_Control.FinishRelease"/>).
/// </summary>
internal sealed class AttackRelease(Enemy_Control monster) : ReusableRoutine<AttackRelease>
{
    public static AttackRelease Take(Enemy_Control monster, ref Stack<AttackRelease>? spare) =>
        (TakeSpare(ref spare) ?? new AttackRelease(monster)).Ready(spare);

    protected override bool Step(int step, out object? wait)
    {
        if (step == 0)
        {
            wait = monster.ReleaseWait();
            return true;
        }
        wait = null;
        monster.FinishRelease();
        return false;
    }
}
