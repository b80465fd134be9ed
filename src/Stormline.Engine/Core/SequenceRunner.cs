using System.Collections;

namespace Stormline.Engine.Core;

/// <summary>Runs the world's timed sequences once a frame, after the updates.</summary>
public sealed class SequenceRunner
{
    private readonly GameWorld _world;
    private readonly List<Sequence> _running = [];

    internal SequenceRunner(GameWorld world) => _world = world;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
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
        _running.RemoveAll(s => s.IsFinished || s.Owner.IsDestroyed);
    }
}
