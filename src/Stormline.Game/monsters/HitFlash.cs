using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// A monster's hit flash as a routine that can be run again: red at once, white
/// <see cref="Enemy_Control.FlashTime"/> later. Hits land every frame in a fight, so an ended flash
/// waits on its monster for the next hit instead of a new routine being made; flashes that overlap
/// each have their own.
/// </summary>
internal sealed class HitFlash(Enemy_Control monster, Stack<HitFlash> spare) : IEnumerator
{
    private static readonly WaitSeconds Wait = new(Enemy_Control.FlashTime);

    private int _step;

    public object? Current { get; private set; }

    public static HitFlash Take(Enemy_Control monster, ref Stack<HitFlash>? spare)
    {
        spare ??= new Stack<HitFlash>();
        var flash = spare.Count > 0 ? spare.Pop() : new HitFlash(monster, spare);
        flash.Reset();
        return flash;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                monster.SetFlashColor(Color.Red);
                Current = Wait;
                return true;
            case 1:
                monster.SetFlashColor(Color.White);
                Current = null;
                spare.Push(this);
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        _step = 0;
        Current = null;
    }
}
