using System.Collections;

namespace Stormline.Game.Monsters;

/// <summary>
/// A monster's attack as a routine that can be run again: the wind-up wait, then the release
/// (<see cref="Enemy_Control.ReleaseWait"/>, <see cref="Enemy_Control.FinishRelease"/>). A crowd
/// attacks many times a second, so an ended attack waits on its monster for the next one instead of
/// a new routine being made; attacks that overlap each have their own.
/// </summary>
internal sealed class AttackRelease(Enemy_Control monster, Stack<AttackRelease> spare) : IEnumerator
{
    private int _step;

    public object? Current { get; private set; }

    public static AttackRelease Take(Enemy_Control monster, ref Stack<AttackRelease>? spare)
    {
        spare ??= new Stack<AttackRelease>();
        var release = spare.Count > 0 ? spare.Pop() : new AttackRelease(monster, spare);
        release.Reset();
        return release;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = monster.ReleaseWait();
                return true;
            case 1:
                Current = null;
                monster.FinishRelease();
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
