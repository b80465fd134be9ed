using Stormline.Engine.Core;
using Stormline.Engine.Services.Ads;

namespace Stormline.Game.Ads;

/// <summary>
/// The second network's rewarded video at one placement: loads it, shows it, and when it was
/// watched to its end hands the reward type it was shown for to <see cref="FullAD_Ingame"/> and
/// loads the next one.
/// </summary>
public sealed class VideoAds_2018 : Component
{
    public const string DefaultPlacement = "Rewarded_Video";

    public static VideoAds_2018? instance;

    private readonly string _androidAdUnitId = DefaultPlacement;
    private readonly string _iOSAdUnitId = DefaultPlacement;
    private string _adUnitId = "";
    private IAdNetwork? _subscribed;

    public string AdUnitId => _adUnitId;

    public IAdNetwork Network => AdNetworks.Of(World).Second;

    /// <summary>The live one in <paramref name="world"/>, with the other ad managers made if there are none.</summary>
    public static VideoAds_2018 Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        return world.FindFirst<VideoAds_2018>() ?? AdManagers.Ensure(world).GetComponent<VideoAds_2018>()!;
    }

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        _adUnitId = _androidAdUnitId.Length > 0 ? _androidAdUnitId : _iOSAdUnitId;
    }

    protected override void OnEnable()
    {
        _subscribed = Network;
        _subscribed.Loaded += OnAdLoaded;
        _subscribed.LoadFailed += OnAdLoadFailed;
        _subscribed.ShowFailed += OnAdShowFailed;
        _subscribed.ShowCompleted += OnAdShowCompleted;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null)
            return;
        _subscribed.Loaded -= OnAdLoaded;
        _subscribed.LoadFailed -= OnAdLoadFailed;
        _subscribed.ShowFailed -= OnAdShowFailed;
        _subscribed.ShowCompleted -= OnAdShowCompleted;
        _subscribed = null;
    }

    public void LoadAd()
    {
        GameLog.Info("Loading Ad: " + _adUnitId);
        Network.Load(AdKind.Rewarded, _adUnitId);
    }

    /// <summary>Shows the loaded video for the reward type just stored; true when it is on screen (a failure is logged).</summary>
    public bool ShowAd() => Network.Show(AdKind.Rewarded, _adUnitId, FullAD_Ingame.PendingRewardType(World)) is not null;

    private void OnAdLoaded(AdKind kind, string placement) => GameLog.Info("Ad Loaded: " + placement);

    private void OnAdLoadFailed(AdKind kind, string placement, AdLoadError error, string message) =>
        GameLog.Info("Error loading Ad Unit " + placement + ": " + AdErrorNames.Of(error) + " - " + message);

    private void OnAdShowFailed(AdKind kind, string placement, AdShowError error, string message) =>
        GameLog.Info("Error showing Ad Unit " + placement + ": " + AdErrorNames.Of(error) + " - " + message);

    private void OnAdShowCompleted(AdSession session, AdCompletion how)
    {
        if (session.Placement != _adUnitId || how != AdCompletion.Completed)
            return;
        GameLog.Info("Video Ads Rewarded Ad Completed");
        FullAD_Ingame.Of(World).Video_End_Admob(session.Tag);
        LoadAd();
    }
}
