namespace Stormline.Engine.Services.Ads;

/// <summary>
/// An ad network as the game sees it: initialize, load and show interstitials and rewarded videos
/// by placement, and hear how each went. Every callback arrives on the main thread, during the
/// frame's system update.
/// </summary>
public interface IAdNetwork
{
    string Name { get; }

    /// <summary>How the network behaves; read at every operation.</summary>
    AdNetworkSettings Settings { get; set; }

    bool IsSupported { get; }
    bool IsInitialized { get; }

    /// <summary>Initializes the network; <see cref="Initialized"/> or <see cref="InitializationFailed"/> follows at once.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(AdKind kind, string placement);

    /// <summary>A load for this placement is under way.</summary>
    bool IsLoading(AdKind kind, string placement);

    /// <summary>Starts loading an ad unless one is ready or loading; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows later.</summary>
    void Load(AdKind kind, string placement);

    /// <summary>Shows the loaded ad with the caller's <paramref name="tag"/>; null (and <see cref="ShowFailed"/>) when it cannot.</summary>
    AdSession? Show(AdKind kind, string placement, int tag = 0);

    /// <summary>Lets real time pass for the loads under way.</summary>
    void Tick(float realSeconds);

    event Action? Initialized;
    event Action<AdInitError, string>? InitializationFailed;
    event Action<AdKind, string>? Loaded;
    event Action<AdKind, string, AdLoadError, string>? LoadFailed;
    event Action<AdKind, string, AdShowError, string>? ShowFailed;
    event Action<AdSession>? ShowStarted;

    /// <summary>A rewarded video was watched, skipped or ended unknown, or an interstitial closed; once per shown ad.</summary>
    event Action<AdSession, AdCompletion>? ShowCompleted;
}
