namespace Stormline.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        InputPhase?.Invoke();
        InputHandled?.Invoke();
        Time.BeginFrame(realDelta);
        RunPendingStarts();

        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                RunPendingStarts();
                RunPhase(_fixedUpdaters, Phase.Fixed);
                var dt = Time.FixedDeltaTime;
                for (int si = 0; si < _systems.Count; si++) // a system may be added by another's callback
                    _systems[si].FixedStep(dt);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        RunPendingStarts();
        RunPhase(_updaters, Phase.Update);
        for (int si = 0; si < _systems.Count; si++)
            _systems[si].Update();
        Sequences.Tick();
        Timers.Tick();
        RunPhase(_lateUpdaters, Phase.Late);
        for (int si = 0; si < _systems.Count; si++)
            _systems[si].LateUpdate();

        RunPhase(_overlayers, Phase.Overlay);
        Rendering?.Invoke();

        EndOfFrame();
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        foreach (var go in _objects.ToArray())
            foreach (var c in go.Components.ToArray())
                if (c.IsActiveAndEnabled)
                    CallComponent(c, static (x, p) => x.OnApplicationPause(p), paused);
    }

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void NotifyQuit()
    {
        foreach (var go in _objects.ToArray())
            foreach (var c in go.Components.ToArray())
                if (c.Created && !c.IsDestroyed)
                    Call(c, static x => x.OnQuit());
    }

    private enum Phase { Update, Fixed, Late, Overlay }

    // How many components ahead a phase asks for what they will read. A component's first line
    // (its type, flags and transform) is asked for twice as far ahead, so that by the time its own
    // FetchAhead runs it is in the cache; that then asks for the rest (its transform, its parts),
    // which arrive while the components before it run.
    private const int ReadAhead = 8;

    private void RunPhase(PhaseList list, Phase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (i + 2 * ReadAhead < list.Count)
                CacheHint.Fetch(list[i + 2 * ReadAhead]);
            if (i + ReadAhead < list.Count)
                list[i + ReadAhead].FetchAhead();
            var c = list[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                switch (phase)
                {
                    case Phase.Update: c.OnUpdate(); break;
                    case Phase.Fixed: c.OnFixedUpdate(); break;
                    case Phase.Late: c.OnLateUpdate(); break;
                    default: c.OnOverlay(); break;
                }
            }
            catch (Exception e) when (Report(c, e))
            {
            }
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled)
                    continue;
                c.Started = true;
                Call(c, static x => x.OnStart());
                if (!c.IsDestroyed)
                    Register(c);
            }
            _startBatch.Clear();
        }
    }

    private void Register(Component c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) _updaters.Add(c);
        if (info.HasFixedUpdate) _fixedUpdaters.Add(c);
        if (info.HasLateUpdate) _lateUpdaters.Add(c);
        if (info.HasOverlay) _overlayers.Add(c);
    }
}
