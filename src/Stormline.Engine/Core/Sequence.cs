using System.Collections;

namespace Stormline.Engine.Core;

/// <summary>A running timed sequence, owned by a component. Stop it, or let it end with its object.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private IWait? _wait;
    private long _lastAdvancedFrame = -1;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    public void Stop() => IsFinished = true;

    /// <summary>
    /// Runs until the next wait. Every wait lasts at least until the next frame's tick, and a
    /// sequence advances at most once a frame.
    /// </summary>
    internal void Advance(GameTime time)
    {
        if (IsFinished || _lastAdvancedFrame == time.FrameCount)
            return;
        if (_wait is not null)
        {
            if (!_wait.IsDone(time))
                return;
            _wait = null;
        }
        _lastAdvancedFrame = time.FrameCount;
        while (!IsFinished)
        {
            if (_stack.Count == 0)
            {
                IsFinished = true;
                return;
            }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    wait.Begin(time);
                    _wait = wait;
                    return;
                default:
                    // null (or anything else): the next frame.
                    return;
            }
        }
    }
}
