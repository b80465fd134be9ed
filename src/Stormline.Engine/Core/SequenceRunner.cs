using System.Collections;

namespace Stormline.Engine.Core;

/// <summary>Runs the world's timed sequences once a frame, after the updates.</summary>
public sealed class SequenceRunner
{
    private readonly GameWorld _world;
    private readonly List<Sequence> _running = [];
    private readonly Stack<Sequence> _spare = new();

    internal SequenceRunner(GameWorld world) => _world = world;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine) => Begin(new Sequence(owner, routine));

    /// <summary>As <see cref="Start"/>, with a sequence no one holds: it is reused once it ends.</summary>
    internal void Run(Component owner, IEnumerator routine)
    {
        Sequence sequence;
        if (_spare.TryPop(out var spare))
        {
            spare.Restart(owner, routine);
            sequence = spare;
        }
        else
        {
            sequence = new Sequence(owner, routine) { Reusable = true };
        }
        Begin(sequence);
        if (sequence.IsFinished)
            _spare.Push(sequence);
    }

    private Sequence Begin(Sequence sequence)
    {
        var owner = sequence.Owner;
        owner.OwnsSequences = true;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            sequence.Stop();
            return sequence;
        }
        Advance(sequence);
        if (!sequence.IsFinished)
            _running.Add(sequence);
        return sequence;
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner)
                s.Stop();
    }

    internal void StopOwnedBy(GameObject obj)
    {
        foreach (var s in _running)
            if (s.Owner.GameObject == obj)
                s.Stop();
    }

    // A sequence that throws ends there; the exception goes through the world's policy like any callback's.
    private void Advance(Sequence sequence)
    {
        try
        {
            sequence.Advance(_world.Time);
        }
        catch (Exception e) when (_world.Report(sequence.Owner, e))
        {
            sequence.Stop();
        }
        catch
        {
            sequence.Stop();
            throw;
        }
    }

    internal void Tick()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsFinished && !s.Owner.IsDestroyed)
                Advance(s);
        }
        // Ended ones leave in order; those no one holds wait to be reused.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsFinished && !s.Owner.IsDestroyed)
            {
                _running[kept++] = s;
                continue;
            }
            if (s.Reusable)
            {
                s.Stop();
                _spare.Push(s);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
