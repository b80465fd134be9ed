using System.Numerics;
using Stormline.Engine.Prefs;

namespace Stormline.Engine.Core;

/// <summary>
/// The running game: its objects, time, scenes, random source, preference store, services and
/// systems. One frame (<see cref="RunFrame"/>) runs: input → due physics steps (component physics
/// callbacks, then systems) → frame updates → systems → timed sequences and timers → late updates →
/// overlay callbacks → drawing → end of frame (deferred destruction, systems, then a pending scene load).
/// </summary>
public sealed class GameWorld
{
    private readonly List<GameObject> _objects = [];
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<List<GameObject>> _tagsToSweep = [];
    private readonly List<IWorldSystem> _systems = [];
    private readonly List<Component> _awaitingCreate = [];
    private List<Component> _pendingStart = [];
    private List<Component> _startBatch = [];
    private readonly PhaseList _updaters = new();
    private readonly PhaseList _fixedUpdaters = new();
    private readonly PhaseList _lateUpdaters = new();
    private readonly PhaseList _overlayers = new();
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(GameObject Target, double Due)> _delayedDestroy = [];
    private int _buildDepth;
    private int _destroyedInLists;

    public GameWorld(IPreferenceStore? prefs = null, ulong? seed = null)
    {
        Prefs = prefs ?? new InMemoryPreferenceStore();
        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Timers = new TimerRunner(this);
    }

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public GameRandom Random { get; }
    public IPreferenceStore Prefs { get; set; }
    public FrameSettings Frame { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public SequenceRunner Sequences { get; }
    public TimerRunner Timers { get; }
    public ExceptionPolicy ExceptionPolicy { get; set; } = ExceptionPolicy.Log;

    /// <summary>Every object not yet destroyed, active or not, in the order they were made.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            SweepObjects(force: true);
            return _objects;
        }
    }

    /// <summary>Raised first in every frame: the host feeds input here.</summary>
    public event Action? InputPhase;

    /// <summary>Raised after the overlay callbacks recorded their elements: the host draws the 3D view, the widgets, then the overlay.</summary>
    public event Action? Rendering;

    /// <summary>Raised for every exception a component callback threw, before the policy applies.</summary>
    public event Action<Component, Exception>? CallbackFailed;

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    // ---- systems ----

    public T AddSystem<T>(T system) where T : class, IWorldSystem
    {
        _systems.Add(system);
        Services.Set(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem => Services.Get<T>();

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IWorldSystem => GetSystem<T>() ?? AddSystem(create());

    /// <summary>As <see cref="GetOrAddSystem{T}(Func{T})"/>, handing the world to the factory, so a system that needs it can be looked up with a static lambda and no allocation per call.</summary>
    public T GetOrAddSystem<T>(Func<GameWorld, T> create) where T : class, IWorldSystem => GetSystem<T>() ?? AddSystem(create(this));

    // ---- objects ----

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
        BeginBuild();
        GameObject go;
        try
        {
            go = template.Build(this);
            if (parent is not null)
                go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }
        return go;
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
            _delayedDestroy.Add((target, Time.TimeAsDouble + delay));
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

    // ---- finding ----

    /// <summary>The first active object with this name, or a path "a/b/c" from a root object.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var go in _objects)
            {
                if (go.Transform.Parent is null && go.Name == rootName && go.ActiveInHierarchy && !go.IsDestroyed)
                {
                    var found = go.Transform.Find(name[(slash + 1)..]);
                    if (found is not null && found.GameObject.ActiveInHierarchy)
                        return found.GameObject;
                }
            }
            return null;
        }
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Name == name)
                return go;
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                return go;
        return null;
    }

    /// <summary>Every active object with this tag, added to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                results.Add(go);
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>The first live component of type T on an active object.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                go.GetComponents(list);
        return list;
    }

    // ---- the frame ----

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        InputPhase?.Invoke();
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
                    Call(c, () => c.OnApplicationPause(paused));
    }

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void NotifyQuit()
    {
        foreach (var go in _objects.ToArray())
            foreach (var c in go.Components.ToArray())
                if (c.Created && !c.IsDestroyed)
                    Call(c, c.OnQuit);
    }

    private enum Phase { Update, Fixed, Late, Overlay }

    private void RunPhase(PhaseList list, Phase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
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
                Call(c, c.OnStart);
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

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.TimeAsDouble;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroy[i];
                if (target.IsDestroyed)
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
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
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
            Call(c, c.OnDisable);
        }
        if (c.Created)
            Call(c, c.OnDestroy);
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

    // ---- lifecycle plumbing called by objects and components ----

    internal void ComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            c.AwaitingBuild = true;
            _awaitingCreate.Add(c);
            return;
        }
        ActivateComponent(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.AwaitingBuild)
            return;
        if (c.Enabled)
            ActivateComponent(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, c.OnDisable);
        }
    }

    internal void ObjectActivationChanged(GameObject go, bool active)
    {
        var components = go.Components;
        if (active)
        {
            for (int i = 0; i < components.Count; i++)
                if (!components[i].AwaitingBuild && !components[i].IsDestroyed)
                    ActivateComponent(components[i]);
            return;
        }
        Sequences.StopOwnedBy(go);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Call(c, c.OnDisable);
            }
        }
    }

    internal void TagChanged(GameObject go, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list))
            list.Remove(go);
        if (!go.IsDestroyed)
            Index(go, go.Tag);
    }

    private void Index(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            _byTag[tag] = list = [];
        list.Add(go);
    }

    private void ActivateComponent(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed)
            return;
        if (!c.Created)
        {
            c.Created = true;
            Call(c, c.OnCreate);
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, c.OnEnable);
        }
        if (!c.Started && c.EnabledCalled && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void Call(Component c, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (Report(c, e))
        {
        }
    }

    /// <summary>Calls an engine system's callback on a component (a contact, a trigger) under the world's exception policy.</summary>
    internal void CallComponent<TArg>(Component c, Action<Component, TArg> callback, TArg argument)
    {
        try
        {
            callback(c, argument);
        }
        catch (Exception e) when (Report(c, e))
        {
        }
    }

    /// <summary>Logs a callback's exception (also one thrown inside a timed sequence or timer); true when the policy swallows it.</summary>
    internal bool Report(Component c, Exception e)
    {
        CallbackFailed?.Invoke(c, e);
        if (ExceptionPolicy == ExceptionPolicy.Rethrow)
            return false;
        GameLog.Error($"{c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        return true;
    }
}
