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
        sequence.Advance(_world.Time);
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

    internal void Tick()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsFinished && !s.Owner.IsDestroyed)
                s.Advance(_world.Time);
        }
        _running.RemoveAll(s => s.IsFinished || s.Owner.IsDestroyed);
    }
}
