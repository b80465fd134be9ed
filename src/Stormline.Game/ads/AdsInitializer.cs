/*
 * Starts the second ad network when the component is created: it picks a game id, hands over the
 * run's settings and initializes the network unless that is already done or unsupported. The two
 * log handlers are attached only while the Initialize call runs.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Services.Ads;
using Stormline.Game.Monsters;
using Stormline.Game.Startup;

namespace Stormline.Game.Ads;

/// <summary>Initializes the second ad network once, when it is created.</summary>
public sealed class AdsInitializer : Component
{
    private readonly string _androidGameId = "stormline-second";
    private readonly string _iOSGameId = "stormline-second";
    /// <summary>
    /// Read when InitializeAds runs, so a change has no effect once the network is initialized.
    /// </summary>
    private bool _testMode = true;
    private string _gameId = "";

    public string GameId => _gameId;

    public IAdNetwork Network => AdNetworks.Of(World).Second;

    /// <summary>Whether the network is initialized in test mode (a scene setting).</summary>
    public bool TestMode
    {
        get => _testMode;
        set => _testMode = value;
    }

    protected override void OnCreate() => InitializeAds();

    public void InitializeAds()
    {
        // The first id wins whenever it is not empty; the second is only a fallback.
        _gameId = _androidGameId.Length > 0 ? _androidGameId : _iOSGameId;
        var network = Network;
        // Set before the early return, so an already initialized network still receives this run's
        // settings.
        network.Settings = AdManagers.Settings(World).Second;
        if (network.IsInitialized || !network.IsSupported)
            return;
        network.Initialized += OnInitializationComplete;
        network.InitializationFailed += OnInitializationFailed;
        try
        {
            network.Initialize(_gameId, _testMode);
        }
        finally
        {
            // Detached even when Initialize throws, so a repeated call cannot log one result
            // twice.
            network.Initialized -= OnInitializationComplete;
            network.InitializationFailed -= OnInitializationFailed;
        }
    }

    public void OnInitializationComplete() => GameLog.Info("Video Ads initialization complete.");

    public void OnInitializationFailed(AdInitError error, string message) =>
        GameLog.Info("Video Ads Initialization Failed: " + AdErrorNames.Of(error) + " - " + message);
}
