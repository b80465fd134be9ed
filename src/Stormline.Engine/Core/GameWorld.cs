using System.Numerics;
using Stormline.Engine.Prefs;

namespace Stormline.Engine.Core;

/// <summary>
/// The running game: its objects, time, scenes, random source, preference store, services and
/// systems. One frame (<see cref="RunFrame"/>) runs: input → due physics steps (component physics
/// callbacks, then systems) → frame updates → systems → timed sequences and timers → late updates →
/// overlay callbacks → drawing → end of frame (deferred destruction, systems, then a pending scene load).
/// </summary>
public sealed partial class GameWorld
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
    private readonly List<(GameObject Target, double Due, int Use)> _delayedDestroy = [];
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

    /// <summary>Raised right after <see cref="InputPhase"/>: for what must see the frame's input as every host and script fed it.</summary>
    public event Action? InputHandled;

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
}
