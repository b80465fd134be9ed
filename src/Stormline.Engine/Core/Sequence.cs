using System.Collections;

namespace Stormline.Engine.Core;

/// <summary>A running timed sequence, owned by a component. Stop it, or let it end with its object.</summary>
public sealed class Sequence
{
    // The routine running now and, only once one yields another, those it interrupted.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    private IWait? _wait;
    // A WaitSeconds is timed here rather than in itself, so one instance can serve any number of waits.
    private double _until;
    private bool _timed;
    private long _lastAdvancedFrame = -1;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    public Component Owner { get; private set; }

    /// <summary>True for a sequence started with no handle given out: the runner reuses it once it ends.</summary>
    internal bool Reusable { get; init; }

    /// <summary>Makes an ended reusable sequence run <paramref name="routine"/> as new.</summary>
    internal void Restart(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
        _below?.Clear();
        _wait = null;
        _timed = false;
        _lastAdvancedFrame = -1;
        IsFinished = false;
    }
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
        if (_timed)
        {
            if (time.TimeAsDouble + GameTime.Epsilon < _until)
                return;
            _timed = false;
        }
        if (_wait is not null)
        {
            if (!_wait.IsDone(time))
                return;
            _wait = null;
        }
        _lastAdvancedFrame = time.FrameCount;
        while (!IsFinished)
        {
            if (_top is null)
            {
                IsFinished = true;
                return;
            }
            var top = _top;
            if (!top.MoveNext())
            {
                _top = _below is { Count: > 0 } ? _below.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    (_below ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                case WaitSeconds seconds:
                    _until = time.TimeAsDouble + seconds.Seconds;
                    _timed = true;
                    return;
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
