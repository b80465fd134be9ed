using System.Numerics;

namespace Stormline.Engine.Core;

public sealed partial class GameWorld
{
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        Index(go, go.Tag);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Copies a template at a world position and rotation; its created callbacks run before this returns.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (TryReuse(template, position, rotation, parent) is { } reused)
            return reused;
        BeginBuild();
        GameObject go;
        try
        {
            int objectsBefore = _objects.Count, awaitingBefore = _awaitingCreate.Count;
            go = template.Build(this);
            if (template.Pooled)
                RecordPooled(template, go, objectsBefore, awaitingBefore);
            Place(go, position, rotation, parent);
        }
        finally
        {
            EndBuild();
        }
        return go;
    }

    /// <summary>Puts a fresh or reused copy under its parent at its world position and rotation.</summary>
    private static void Place(GameObject root, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (parent is not null)
            root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
    }

    /// <summary>Objects and components made between this and <see cref="EndBuild"/> are all created together at the end.</summary>
    public void BeginBuild() => _buildDepth++;

    /// <summary>True while a scene or template is built, its created callbacks (run together at the end) included.</summary>
    public bool IsBuilding => _buildDepth > 0 || _creatingBuilt;

    private bool _creatingBuilt;

    public void EndBuild()
    {
        if (_buildDepth == 0)
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0)
            return;
        bool outer = _creatingBuilt;
        _creatingBuilt = true;
        try
        {
            for (int i = 0; i < _awaitingCreate.Count; i++)
            {
                var c = _awaitingCreate[i];
                c.AwaitingBuild = false;
                if (!c.IsDestroyed)
                    ActivateComponent(c);
            }
        }
        finally
        {
            _creatingBuilt = outer;
        }
        _awaitingCreate.Clear();
    }

    /// <summary>Asks for an object (and all below it) to be destroyed at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((target, Time.TimeAsDouble + delay, target.Use));
            return;
        }
        if (target.IsBeingDestroyed)
            return;
        target.IsBeingDestroyed = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Asks for one component to be destroyed at the end of this frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed || _componentDestroyQueue.Contains(target))
            return;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Marks an object (its root, in fact) to survive scene loads.</summary>
    public void KeepAcrossScenes(GameObject target) => target.Transform.Root.GameObject.SurvivesSceneLoad = true;
}
