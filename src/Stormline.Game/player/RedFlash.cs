using System.Collections;
using Stormline.Engine.Core;

namespace Stormline.Game.Player;

/// <summary>
/// The red screen of a hit on the player as a routine that can be run again: off, 0.1 s later on,
/// 1 s after that off. An ended flash waits on the player for the next hit instead of a new routine
/// being made; flashes that overlap each have their own.
/// </summary>
internal sealed class RedFlash(DemoFppCharaCS player, Stack<RedFlash> spare) : IEnumerator
{
    // Timed by the sequence that yields them, so every flash shares them.
    private static readonly WaitSeconds Gap = new(0.1f);
    private static readonly WaitSeconds Shown = new(1f);

    private int _step;

    public object? Current { get; private set; }

    public static RedFlash Take(DemoFppCharaCS player, ref Stack<RedFlash>? spare)
    {
        spare ??= new Stack<RedFlash>();
        var flash = spare.Count > 0 ? spare.Pop() : new RedFlash(player, spare);
        flash.Reset();
        return flash;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                player.UI_RED?.SetActive(false);
                Current = Gap;
                return true;
            case 1:
                player.UI_RED?.SetActive(true);
                Current = Shown;
                return true;
            case 2:
                player.UI_RED?.SetActive(false);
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
