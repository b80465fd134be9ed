using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// A monster's hit flash, run again for every hit: red at once, white
/// <see cref="Enemy_Control.FlashTime"/> later.
/// </summary>
internal sealed class HitFlash(Enemy_Control monster) : ReusableRoutine<HitFlash>
{
    private static readonly WaitSeconds Wait = new(Enemy_Control.FlashTime);

    public static HitFlash Take(Enemy_Control monster, ref Stack<HitFlash>? spare) =>
        (TakeSpare(ref spare) ?? new HitFlash(monster)).Ready(spare);

    protected override bool Step(int step, out object? wait)
    {
        wait = Wait;
        monster.SetFlashColor(step == 0 ? Color.Red : Color.White);
        return step == 0;
    }
}
