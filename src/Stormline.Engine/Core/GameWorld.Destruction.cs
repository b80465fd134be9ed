namespace Stormline.Engine.Core;

public sealed partial class GameWorld
{
    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due, use) = _delayedDestroy[i];
                if (target.IsDestroyed || target.Use != use)
                    _delayedDestroy.RemoveAt(i);
                else if (now + GameTime.Epsilon >= due)
                {
                    _delayedDestroy.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        if (_componentDestroyQueue.Count > 0)
        {
            var batch = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed)
                    continue;
                DestroyComponentNow(c);
                c.GameObject.RemoveComponentEntry(c);
            }
        }

        // Destroy callbacks may ask for more destruction; it all happens in this frame.
        for (int i = 0; i < _destroyQueue.Count; i++)
            DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        SweepObjects();

        _updaters.Sweep();
        _fixedUpdaters.Sweep();
        _lateUpdaters.Sweep();
        _overlayers.Sweep();

        for (int si = 0; si < _systems.Count; si++)
            _systems[si].EndOfFrame();

        Scenes.ProcessPending();
    }

    internal void DestroySceneObjects()
    {
        foreach (var go in _objects.ToArray())
            if (go.Transform.Parent is null && !go.SurvivesSceneLoad)
                DestroyNow(go);
        SweepObjects(force: true);
        _destroyQueue.RemoveAll(go => go.IsDestroyed);
        _delayedDestroy.RemoveAll(d => d.Target.IsDestroyed);
        Pool.Clear();
        Statics.ClearGone();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed || TryRelease(go))
            return;
        if (go.Pool is { } tree)
            tree.Broken = true;
        go.IsBeingDestroyed = true;
        foreach (var child in go.Transform.Children.ToArray())
            DestroyNow(child.GameObject);
        foreach (var c in go.Components.ToArray())
            DestroyComponentNow(c);
        go.IsDestroyed = true;
        go.Transform.DetachFromParent();
        // Removing each object from the object list and its tag's list on its own is a scan of the
        // list ("Untagged" holds every part of every monster), and a crowd loses several a frame.
        // Destroyed objects stay behind, skipped by every search, until they are an eighth of the
        // list or someone reads the list; then they leave in one pass, in order.
        _destroyedInLists++;
        if (_byTag.TryGetValue(go.Tag, out var list) && !_tagsToSweep.Contains(list))
            _tagsToSweep.Add(list);
    }

    private void SweepObjects(bool force = false)
    {
        if (_destroyedInLists == 0 || (!force && _destroyedInLists < 256 + _objects.Count / 8))
            return;
        _objects.RemoveAll(static go => go.IsDestroyed);
        foreach (var list in _tagsToSweep)
            list.RemoveAll(static go => go.IsDestroyed);
        _tagsToSweep.Clear();
        _destroyedInLists = 0;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
        if (c.Created)
            Call(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        if (c.Registered)
        {
            _updaters.MarkDirty();
            _fixedUpdaters.MarkDirty();
            _lateUpdaters.MarkDirty();
            _overlayers.MarkDirty();
        }
        for (int si = 0; si < _systems.Count; si++)
            _systems[si].ComponentDestroyed(c);
    }
}
