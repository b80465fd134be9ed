namespace Stormline.Engine.Core;

/// <summary>
/// An object in the world: a name, a tag, a layer, an active state, a transform and components.
/// Made through <see cref="GameWorld.CreateObject"/> or a <see cref="Template"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private string _tag = "Untagged";
    private bool _activeSelf = true;

    internal GameObject(GameWorld world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        _activeInHierarchy = true;
    }

    public GameWorld World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    private int _layer;

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            // Colliders keep the layer beside their body, so the physics step need not come here for it.
            for (int i = 0; i < _components.Count; i++)
                _components[i].ObjectLayerChanged(value);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
                return;
            var old = _tag;
            _tag = value;
            World.TagChanged(this, old);
        }
    }

    public bool ActiveSelf => _activeSelf;
    private bool _activeInHierarchy;

    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        private set
        {
            _activeInHierarchy = value;
            // Each component keeps a copy, so that the frame's callbacks check their own state only.
            for (int i = 0; i < _components.Count; i++)
                _components[i].ObjectActive = value;
        }
    }

    /// <summary>True once destroyed (at the end of the frame it was asked for); it then reads as missing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destruction request until the end of that frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>Kept when another scene loads (root objects only).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => _tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component made by the caller; its created callback follows the world's build rules.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' was destroyed; no component can be added.");
        if (component.GameObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        component.GameObject = this;
        _components.Add(component);
        ComponentsVersion++;
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t)
                results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(list);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Sends <paramref name="message"/> to every live component of this object that has a method of that name; none is not an error.</summary>
    public void SendMessage(string message, int argument = 0)
    {
        if (IsDestroyed)
            return;
        // Index loop: a receiver may add components while we deliver.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed)
                MessageCache.Invoke(c, message, argument);
        }
    }

    /// <summary>Sends <paramref name="message"/> to this object and every active object below it.</summary>
    public void BroadcastMessage(string message, int argument = 0)
    {
        if (IsDestroyed || !ActiveInHierarchy)
            return;
        SendMessage(message, argument);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.BroadcastMessage(message, argument);
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
    }

    /// <summary>Goes up whenever a component joins or leaves the list, so a lookup can be kept until then.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The pooled tree this object belongs to, when its template is pooled.</summary>
    internal PooledTree? Pool;

    /// <summary>Goes up each time the object goes back to its pool, so what was asked of its last use is dropped.</summary>
    internal int Use;

    /// <summary>Switches the object off as it goes back to its pool (it then reads as destroyed).</summary>
    internal void MarkPooled()
    {
        IsDestroyed = true;
        IsBeingDestroyed = false;
        ActiveInHierarchy = false;
        Use++;
    }

    /// <summary>Puts back what the template gave the object, before its components come back.</summary>
    internal void Revive(string name, string tag, int layer, bool active)
    {
        Name = name;
        _tag = tag;
        Layer = layer;
        _activeSelf = active;
        IsDestroyed = false;
        IsBeingDestroyed = false;
        SurvivesSceneLoad = false;
    }

    /// <summary>Sets the active state of this revived object and those below it, with no callbacks (none of them has started).</summary>
    internal void ReviveHierarchy()
    {
        ActiveInHierarchy = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.ReviveHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        World.ObjectActivationChanged(this, now);
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => $"GameObject '{Name}'";
}
