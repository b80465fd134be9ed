/*
 * Keeps one slot for each ad kind and placement asked for, and takes it from idle to loading to
 * ready and back. Load starts a countdown and may ask the fill source; Tick, driven each frame by
 * AdNetworks, runs the countdown and passes loads that are due to Finish, which raises Loaded or
 * LoadFailed. Show spends a ready slot on an AdSession and puts it on the shared screen, and the
 * session reports back through ShowCompleted and AdNetworks.End. Until Initialize succeeds, Load
 * and Show only raise failures.
 */
namespace Stormline.Engine.Services.Ads;

/// <summary>
/// An ad network that runs in the game: a load ends after <see cref="AdNetworkSettings.LoadDelay"/>
/// real seconds, filled or not as the settings say, and a shown ad goes on the shared
/// <see cref="AdNetworks"/> screen, one at a time. Its creatives are the game's own. With a
/// <see cref="FillSource"/> a load also asks it, and ends when both the delay is over and the answer
/// is in: the source's fill and creative then count, and without an answer the network's own do.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly AdNetworks _screen;
    private readonly Random _random;
    private readonly Dictionary<(AdKind, string), Slot> _slots = [];
    /// <summary>
    /// Filled and emptied by Tick; a field so that the list is reused from frame to frame.
    /// </summary>
    private readonly List<(AdKind Kind, string Placement)> _due = [];

    /// <summary>
    /// Idle is neither Ready nor Loading. Slots stay in the dictionary once made, so a late answer
    /// from the fill source still reaches the right one.
    /// </summary>
    private sealed class Slot
    {
        public bool Ready;
        public int Creative;
        public string? CreativeData;
        /// <summary>
        /// True from the question to the fill source until its answer; Tick does not finish the
        /// load meanwhile.
        /// </summary>
        public bool Asking;
        public AdFill? Answer;
        /// <summary>
        /// NaN means no load is under way. Zero cannot mean that, since a load with no delay starts
        /// at 0 and still waits for the next Tick.
        /// </summary>
        public double LoadLeft = double.NaN;
        public bool Loading => !double.IsNaN(LoadLeft);
    }

    /// <summary>
    /// The seed fixes the sequence of random draws that decide fills and creatives.
    /// </summary>
    public LocalAdNetwork(string name, AdNetworks screen, int seed, AdNetworkSettings? settings = null)
    {
        Name = name;
        _screen = screen;
        _random = new Random(seed);
        Settings = settings ?? new AdNetworkSettings();
    }

    public string Name { get; }
    public AdNetworkSettings Settings { get; set; }

    /// <summary>Where loads get their fill and creatives from, if not from the network itself.</summary>
    public IAdFillSource? FillSource { get; set; }
    public bool IsSupported => Settings.Supported;
    public bool IsInitialized { get; private set; }

    public event Action? Initialized;
    public event Action<AdInitError, string>? InitializationFailed;
    public event Action<AdKind, string>? Loaded;
    public event Action<AdKind, string, AdLoadError, string>? LoadFailed;
    public event Action<AdKind, string, AdShowError, string>? ShowFailed;
    public event Action<AdSession>? ShowStarted;
    public event Action<AdSession, AdCompletion>? ShowCompleted;

    /// <summary>
    /// Raises its event before it returns, so handlers must be attached first. A failed call leaves
    /// IsInitialized as it was.
    /// </summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrEmpty(gameId))
        {
            InitializationFailed?.Invoke(AdInitError.InvalidArgument, "no game id");
            return;
        }
        if (Settings.FailInitialize)
        {
            InitializationFailed?.Invoke(AdInitError.AdBlockerDetected, "initialization refused by the settings");
            return;
        }
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public bool IsReady(AdKind kind, string placement) => _slots.TryGetValue((kind, placement), out var s) && s.Ready;

    public bool IsLoading(AdKind kind, string placement) => _slots.TryGetValue((kind, placement), out var s) && s.Loading;

    public void Load(AdKind kind, string placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            LoadFailed?.Invoke(kind, placement ?? "", AdLoadError.InvalidArgument, "no placement");
            return;
        }
        if (!IsInitialized)
        {
            LoadFailed?.Invoke(kind, placement, AdLoadError.InitializeFailed, "the network is not initialized");
            return;
        }
        var slot = SlotOf(kind, placement);
        if (slot.Ready || slot.Loading)
            return;
        // A negative delay counts as 0. Loaded is never raised from inside Load, even then; it
        // waits for Tick.
        slot.LoadLeft = Math.Max(0f, Settings.LoadDelay);
        // Finish can end a refused load without using its answer, so an old one is dropped here
        // before it could decide this load.
        slot.Answer = null;
        if (FillSource is { } source)
        {
            // Set before Ask, so that a source answering inside the call leaves it false and not
            // stuck at true. The callback only stores the answer; Tick raises the events.
            slot.Asking = true;
            source.Ask(Name, kind, answer =>
            {
                slot.Asking = false;
                slot.Answer = answer;
            });
        }
    }

    public AdSession? Show(AdKind kind, string placement, int tag = 0)
    {
        if (!IsInitialized)
            return Refuse(kind, placement, AdShowError.NotInitialized, "the network is not initialized");
        if (_screen.Current is not null)
            return Refuse(kind, placement, AdShowError.AlreadyShowing, "another ad is on screen");
        if (!IsReady(kind, placement))
            return Refuse(kind, placement, AdShowError.NotReady, "no ad loaded");
        var slot = SlotOf(kind, placement);
        // The ad is spent before the player can fail, so a failed show also needs a new Load. The
        // refusals above leave it ready.
        slot.Ready = false;
        if (Settings.FailShows)
            return Refuse(kind, placement, AdShowError.VideoPlayerError, "the player failed (settings)");
        float duration = kind == AdKind.Rewarded ? Settings.VideoSeconds : Settings.InterstitialCloseDelay;
        // ShowCompleted is read when the ad completes, so handlers added after Show are heard too.
        // It runs before the screen's End, so a Show called from its handler is refused as
        // AlreadyShowing.
        var session = new AdSession(this, kind, placement, slot.Creative, tag, MathF.Max(0f, duration),
            (s, how) => ShowCompleted?.Invoke(s, how), _screen.End) { CreativeData = slot.CreativeData };
        // Goes before ShowStarted, so handlers already find the ad as Current and game time
        // stopped.
        _screen.Begin(session);
        ShowStarted?.Invoke(session);
        return session;
    }

    public void Tick(float realSeconds)
    {
        _due.Clear();
        foreach (var (key, slot) in _slots)
        {
            if (!slot.Loading)
                continue;
            // Runs on below zero while an answer is awaited, so the load ends at the later of the
            // two: with a delay of 1 s and an answer at 1.5 s, it ends on the first Tick after 1.5
            // s.
            slot.LoadLeft -= realSeconds;
            // The small margin absorbs rounding from many subtracted frame times, which could
            // otherwise cost one more frame.
            if (slot.LoadLeft <= 1e-6 && !slot.Asking)
                _due.Add(key);
        }
        // Events are raised after the loop over _slots, because a handler may call Load and add a
        // slot, which must not happen during that loop.
        foreach (var (kind, placement) in _due)
            Finish(kind, placement, _slots[(kind, placement)]);
    }

    private void Finish(AdKind kind, string placement, Slot slot)
    {
        // Cleared before any event, so a handler of LoadFailed can call Load again at once.
        slot.LoadLeft = double.NaN;
        if (Settings.FailLoads)
        {
            LoadFailed?.Invoke(kind, placement, AdLoadError.InternalError, "load refused by the settings");
            return;
        }
        var answer = slot.Answer;
        slot.Answer = null;
        // An answer decides alone; the random draw counts only without one. The draw is from 0 up
        // to but not including 1, so a FillRate of 1 always fills and 0 never does; at 0.25 a draw
        // of 0.3 gives NoFill.
        if (answer is { Filled: false } || (answer is null && _random.NextSingle() >= Settings.FillRate))
        {
            LoadFailed?.Invoke(kind, placement, AdLoadError.NoFill, "no ad to fill the request");
            return;
        }
        slot.Ready = true;
        // Without an answer, 4 creatives give an index from 0 to 3; Max keeps a count of 0 or less
        // at index 0.
        slot.Creative = answer?.Creative ?? _random.Next(Math.Max(1, Settings.Creatives));
        slot.CreativeData = answer?.CreativeData;
        Loaded?.Invoke(kind, placement);
    }

    private AdSession? Refuse(AdKind kind, string placement, AdShowError error, string message)
    {
        ShowFailed?.Invoke(kind, placement, error, message);
        return null;
    }

    /// <summary>
    /// Makes the slot on first use. IsReady and IsLoading look it up themselves, so a mere question
    /// adds none.
    /// </summary>
    private Slot SlotOf(AdKind kind, string placement)
    {
        if (!_slots.TryGetValue((kind, placement), out var slot))
            _slots[(kind, placement)] = slot = new Slot();
        return slot;
    }
}
