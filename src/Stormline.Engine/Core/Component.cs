using System.Collections;
using System.Numerics;

namespace Stormline.Engine.Core;

/// <summary>
/// A piece of behaviour on an object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is made (or first becomes active). Objects made
/// together — a scene, a template copy — are all created before any of them is enabled or started.</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object.</item>
/// <item><see cref="OnStart"/> once, before its first update or physics step, after every object of
/// the scene was created. A component made during a frame starts before its first update.</item>
/// <item>per frame: <see cref="OnUpdate"/>, then the timed sequences, then <see cref="OnLateUpdate"/>,
/// then <see cref="OnOverlay"/>; per physics step (0.02 s of scaled time): <see cref="OnFixedUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or its object deactivated; <see cref="OnDestroy"/> when
/// destroyed (at the end of the frame); <see cref="OnApplicationPause"/> and <see cref="OnQuit"/>
/// from the application.</item>
/// </list>
/// Inactive objects and disabled components get no updates. Timed sequences end when the object is
/// destroyed or deactivated.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject _gameObject = null!;

    // Kept beside the object, so a callback reaching its transform, world or clock does not go
    // through the object first (in a large crowd each of those hops is a cache miss).
    private Transform _transform = null!;
    private GameWorld _world = null!;

    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = value.Transform;
            _world = value.World;
            ObjectActive = value.ActiveInHierarchy;
        }
    }

    public Transform Transform => _transform;
    public GameWorld World => _world;
    public GameTime Time => _world.Time;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal bool Registered;
    internal bool AwaitingBuild;

    /// <summary>The object's <see cref="GameObject.ActiveInHierarchy"/>, copied here by the object whenever it changes.</summary>
    internal bool ObjectActive;

    // Set once the component started a sequence or a timer, so going back to a pool looks for them only then.
    internal bool OwnsSequences;
    internal bool OwnsTimers;

    /// <summary>True once the component (or its object) was destroyed; it then reads as missing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Disabled components get no updates; toggling calls <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (GameObject is not null)
                World.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && ObjectActive;

    /// <summary>A copy of the fields as the template set them, to put back when a pooled copy is reused.</summary>
    internal Component CopyForPool() => (Component)MemberwiseClone();

    /// <summary>Makes the component as new again for its next use from the pool (fields are put back apart).</summary>
    internal void Revive(bool enabled)
    {
        _enabled = enabled;
        IsDestroyed = false;
        Created = false;
        Started = false;
        EnabledCalled = false;
        Registered = false;
    }

    /// <summary>For engine components: the component went back to its pool; leave every list that would keep it.</summary>
    internal virtual void ReleasedToPool() { }

    /// <summary>For engine components: the object's <see cref="GameObject.Layer"/> became <paramref name="layer"/>.</summary>
    internal virtual void ObjectLayerChanged(int layer) { }

    /// <summary>For engine components: the pool let go of this waiting copy (full, or a scene load); drop what was kept for its next use.</summary>
    internal virtual void DroppedFromPool() { }

    /// <summary>
    /// Called a few components before each of this one's frame or physics-step callbacks, to ask the
    /// processor for what the callback will read (<see cref="CacheHint"/>): by default the rest of the
    /// component's first lines and its transform. Only hints belong here; it may run on a disabled or
    /// destroyed component and must not change anything.
    /// </summary>
    protected internal virtual void FetchAhead()
    {
        CacheHint.Fetch(this, 128);
        CacheHint.Fetch(_transform, CacheHint.TransformBytes);
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnOverlay() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnQuit() { }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public void SendMessage(string message, int argument = 0) => GameObject.SendMessage(message, argument);
    public void BroadcastMessage(string message, int argument = 0) => GameObject.BroadcastMessage(message, argument);

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>
    /// As <see cref="StartSequence"/> for a sequence no one needs to stop on its own (it ends with its
    /// routine or its object): nothing is handed back, and the engine reuses its bookkeeping.
    /// </summary>
    public void RunSequence(IEnumerator routine) => World.Sequences.Run(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => World.Sequences.StopOwnedBy(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) => World.Timers.Add(this, action, delay, 0f, repeat: false);

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action action, float first, float interval) =>
        World.Timers.Add(this, action, first, interval, repeat: true);

    public void CancelInvoke() => World.Timers.CancelOwnedBy(this);

    public GameObject? Find(string name) => World.Find(name);
    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject? target, float delay = 0f) => World.Destroy(target, delay);
    public void Destroy(Component? target) => World.Destroy(target);

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
