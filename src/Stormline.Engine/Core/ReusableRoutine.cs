using System.Collections;

namespace Stormline.Engine.Core;

/// <summary>
/// A routine for a sequence that goes back to its owner's spare stack when it ends, to be run again
/// instead of a new one being made: hits and attacks start many times a second in a crowd. Routines
/// that overlap each come from the stack or are made anew. A subclass numbers its steps.
/// </summary>
public abstract class ReusableRoutine<TSelf> : IEnumerator where TSelf : ReusableRoutine<TSelf>
{
    private Stack<TSelf>? _spare;
    private int _step;
    private bool _ended;

    public object? Current { get; private set; }

    /// <summary>An ended routine from <paramref name="spare"/> (made on first use), or null when none waits.</summary>
    protected static TSelf? TakeSpare(ref Stack<TSelf>? spare)
    {
        spare ??= new Stack<TSelf>();
        return spare.Count > 0 ? spare.Pop() : null;
    }

    /// <summary>Makes this routine ready to run from its first step; it goes back to <paramref name="spare"/> when it ends.</summary>
    protected TSelf Ready(Stack<TSelf>? spare)
    {
        _spare = spare;
        Reset();
        return (TSelf)this;
    }

    /// <summary>Runs step <paramref name="step"/> (from 0): true with what to wait on before the next, false when the routine has ended.</summary>
    protected abstract bool Step(int step, out object? wait);

    public bool MoveNext()
    {
        if (_ended)
            return false;
        if (Step(_step++, out var wait))
        {
            Current = wait;
            return true;
        }
        Current = null;
        _ended = true;
        _spare?.Push((TSelf)this);
        return false;
    }

    public void Reset()
    {
        _step = 0;
        _ended = false;
        Current = null;
    }
}
