using Stormline.Engine.Core;
using Stormline.Engine.Services.Ads;
using Stormline.Game.Monsters;
using Stormline.Game.Startup;

namespace Stormline.Game.Ads;

/// <summary>
/// The first ad network as the game uses it: readiness, loading and showing of interstitials and
/// rewarded videos at its default placements, and its completion events passed on as the messages
/// "Video_End_Admob" (with the reward type the video was shown for) and "Video_Cancel" to <see cref="SendOb"/>.
/// </summary>
public sealed class GAD_Admob : Component
{
    public const string InterstitialPlacement = "interstitial";
    public const string RewardedPlacement = "rewarded";

    public static GAD_Admob? instance;

    /// <summary>Receives the completion messages: the object carrying <see cref="FullAD_Ingame"/>.</summary>
    public GameObject? SendOb;

    private IAdNetwork? _subscribed;

    public IAdNetwork Network => AdNetworks.Of(World).First;

    protected override void OnCreate()
    {
        var network = Network;
        network.Settings = AdManagers.Settings(World).First;
        if (!network.IsInitialized)
            network.Initialize(AdManagers.Config(World)?.APPID ?? "stormline.desktop", testMode: false);
        World.Statics.Publish(this, static () => ref instance);
    }

    protected override void OnEnable()
    {
        _subscribed = Network;
        _subscribed.ShowCompleted += OnShowCompleted;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
            _subscribed.ShowCompleted -= OnShowCompleted;
        _subscribed = null;
    }

    public bool isReady_Fullads() => Network.IsReady(AdKind.Interstitial, InterstitialPlacement);

    public void Request_FULLAD()
    {
        if (!isReady_Fullads())
            Network.Load(AdKind.Interstitial, InterstitialPlacement);
    }

    public void Show_FULLAD()
    {
        if (isReady_Fullads())
            Network.Show(AdKind.Interstitial, InterstitialPlacement);
        else
            Request_FULLAD();
    }

    public bool isReady_Reward() => Network.IsReady(AdKind.Rewarded, RewardedPlacement);

    public void Request_REWARD()
    {
        if (!isReady_Reward())
            Network.Load(AdKind.Rewarded, RewardedPlacement);
    }

    /// <summary>Shows the ready video for the reward type just stored; true when it is on screen.</summary>
    public bool Show_REWARD()
    {
        if (!isReady_Reward())
        {
            Request_REWARD();
            return false;
        }
        return Network.Show(AdKind.Rewarded, RewardedPlacement, FullAD_Ingame.PendingRewardType(World)) is not null;
    }

    public void REQUEST_REWARD_ALWAYS() => Network.Load(AdKind.Rewarded, RewardedPlacement);

    public void VIEW_REWARD_ALWAYS() => Network.Show(AdKind.Rewarded, RewardedPlacement, FullAD_Ingame.PendingRewardType(World));

    private void OnShowCompleted(AdSession session, AdCompletion how)
    {
        if (session.Kind != AdKind.Rewarded || !SendOb.IsAlive())
            return;
        if (how == AdCompletion.Completed)
            SendOb!.SendMessage(nameof(FullAD_Ingame.Video_End_Admob), session.Tag);
        else
            SendOb!.SendMessage(nameof(FullAD_Ingame.Video_Cancel));
    }
}
