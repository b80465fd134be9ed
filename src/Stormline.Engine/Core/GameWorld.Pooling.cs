using System.Numerics;

namespace Stormline.Engine.Core;

public sealed partial class GameWorld
{
    private readonly List<GameObject> _madeInBuild = [];

    /// <summary>Spare copies of pooled templates.</summary>
    public ObjectPool Pool { get; } = new();

    /// <summary>A spare copy of a pooled template, put back as the template made it, or null when there is none.</summary>
    private GameObject? TryReuse(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!template.Pooled || !Pool.TryTake(template, out var tree))
            return null;
        BeginBuild();
        try
        {
            // In the order they were made, so lookups and the world hash see them as new copies.
            var members = tree.Members;
            for (int i = 0; i < members.Length; i++)
            {
                ref readonly var m = ref members[i];
                var go = m.Object;
                go.Revive(m.Name, m.Tag, m.Layer, m.Active);
                if (i > 0)
                {
                    go.Transform.LocalPosition = m.Position;
                    go.Transform.LocalRotation = m.Rotation;
                }
                go.Transform.LocalScale = m.Scale;
                _objects.Add(go);
                Index(go, m.Tag);
            }
            tree.Root.ReviveHierarchy();
            foreach (var p in tree.Parts)
            {
                FieldRestorer.Restore(p.Copy, p.Live);
                p.Live.Revive(p.Enabled);
                p.Live.AwaitingBuild = true;
                _awaitingCreate.Add(p.Live);
            }
            Place(tree.Root, position, rotation, parent);
        }
        finally
        {
            EndBuild();
        }
        return tree.Root;
    }

    /// <summary>Notes what a pooled template's build made, so that the copy can later go back to the pool.</summary>
    private void RecordPooled(Template template, GameObject root, int objectsBefore, int awaitingBefore)
    {
        _madeInBuild.Clear();
        for (int i = objectsBefore; i < _objects.Count; i++)
            _madeInBuild.Add(_objects[i]);
        PooledTree.Record(template, root, _madeInBuild, _awaitingCreate.GetRange(awaitingBefore, _awaitingCreate.Count - awaitingBefore));
        _madeInBuild.Clear();
    }

    /// <summary>
    /// Hands a destroyed copy of a pooled template back to the pool: the same callbacks as a
    /// destruction (disabled, destroyed, systems told), then out of the per-frame lists, the object
    /// list and the tag lookup, its timers and sequences stopped. False when it must be destroyed.
    /// </summary>
    private bool TryRelease(GameObject go)
    {
        if (go.Pool is not { } tree || tree.Root != go || !tree.IsIntact())
            return false;
        tree.Releasing = true;
        ReleaseNow(go);
        tree.Releasing = false;
        go.Transform.DetachFromParent();
        Pool.Give(tree);
        return true;
    }

    private void ReleaseNow(GameObject go)
    {
        go.IsBeingDestroyed = true;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            ReleaseNow(children[i].GameObject);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            bool registered = c.Registered;
            DestroyComponentNow(c);
            if (c.OwnsTimers)
            {
                Timers.CancelOwnedBy(c);
                c.OwnsTimers = false;
            }
            if (c.OwnsSequences)
            {
                Sequences.StopOwnedBy(c);
                c.OwnsSequences = false;
            }
            if (registered)
            {
                var info = ComponentTypeInfo.Of(c.GetType());
                if (info.HasUpdate) _updaters.Remove(c);
                if (info.HasFixedUpdate) _fixedUpdaters.Remove(c);
                if (info.HasLateUpdate) _lateUpdaters.Remove(c);
                if (info.HasOverlay) _overlayers.Remove(c);
            }
            c.ReleasedToPool();
        }
        RemoveNearEnd(_objects, go);
        if (_byTag.TryGetValue(go.Tag, out var list))
            RemoveNearEnd(list, go);
        go.MarkPooled();
    }

    private static void RemoveNearEnd(List<GameObject> list, GameObject go)
    {
        int i = ListSearch.LastIndexOf(list, go);
        if (i >= 0)
            list.RemoveAt(i);
    }
}
