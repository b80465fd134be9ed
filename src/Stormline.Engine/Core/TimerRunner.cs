namespace Stormline.Engine.Core;

/// <summary>One-shot and repeating timers in scaled time ("every 0.1 s, first after 0.1 s").</summary>
public sealed class TimerRunner
{
    private sealed class Timer
    {
        public required Component Owner;
        public required Action Action;
        public double Due;
        public float Interval;
        public bool Repeat;
        public bool Cancelled;
    }

    private readonly GameWorld _world;
    private readonly List<Timer> _timers = [];

    internal TimerRunner(GameWorld world) => _world = world;

    internal void Add(Component owner, Action action, float delay, float interval, bool repeat)
    {
        owner.OwnsTimers = true;
        _timers.Add(new Timer
        {
            Owner = owner,
            Action = action,
            Due = _world.Time.TimeAsDouble + MathF.Max(0f, delay),
            Interval = MathF.Max(interval, 1e-4f),
            Repeat = repeat,
        });
    }

    internal void CancelOwnedBy(Component owner)
    {
        foreach (var t in _timers)
            if (t.Owner == owner)
                t.Cancelled = true;
    }

    // A timer that throws keeps its schedule; the exception goes through the world's policy like any callback's.
    private void Fire(Timer t)
    {
        try
        {
            t.Action();
        }
        catch (Exception e) when (_world.Report(t.Owner, e))
        {
        }
    }

    internal void Tick()
    {
        var now = _world.Time.TimeAsDouble;
        int count = _timers.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var t = _timers[i];
            while (!t.Cancelled && !t.Owner.IsDestroyed && now + GameTime.Epsilon >= t.Due)
            {
                // A timer of an inactive object keeps its schedule but does not fire.
                if (t.Owner.GameObject.ActiveInHierarchy)
                    Fire(t);
                if (!t.Repeat)
                {
                    t.Cancelled = true;
                    break;
                }
                t.Due += t.Interval;
            }
            anyDone |= t.Cancelled || t.Owner.IsDestroyed;
        }
        if (anyDone)
            _timers.RemoveAll(t => t.Cancelled || t.Owner.IsDestroyed);
    }
}
