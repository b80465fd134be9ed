using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Services.Ads;
using Stormline.Game.Lobby;
using Stormline.Game.Monsters;
using Stormline.Game.Save;
using Stormline.Game.Startup;

namespace Stormline.Game.Ads;

/// <summary>
/// The game-facing ad manager: preloads ads, shows interstitials where ads are allowed, starts
/// rewarded videos (first network, else the second) and pays the screen that asked. Reward types:
/// 1 to 3 the currency shop's offers, 9 the free-gold button; any other pays nothing.
/// </summary>
public sealed class FullAD_Ingame : Component
{
    public static FullAD_Ingame? instance;

    /// <summary>Rewards are granted at once without a video, and nothing is preloaded at start.</summary>
    public bool Free_Pass;

    // Ad unit ids of the first network; the networks' own settings decide, these are not read.
    public string InterstitalADMOB = "";
    public string InterstitalADMOB_ios = "";
    public string Reward_Admob_Android = "";
    public string Reward_Admob_ios = "";

    /// <summary>The live manager of <paramref name="world"/>; made, with the other ad managers and kept across scenes, when there is none.</summary>
    public static FullAD_Ingame Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        return world.FindFirst<FullAD_Ingame>() ?? AdManagers.Ensure(world).GetComponent<FullAD_Ingame>()!;
    }

    /// <summary>The reward type stored with the last rewarded request.</summary>
    public static int PendingRewardType(GameWorld world) => PrefKeys.ADMOB_REWARD_TYPE.Get(world.Prefs);

    protected override void OnCreate() => World.Statics.Publish(this, static () => ref instance);

    protected override void OnStart()
    {
        if (Free_Pass || !AdsAllowed)
            return;
        Request_Ads_On();
        RequsetAds_Fullads();
    }

    /// <summary>Ads may be requested here: the boot scene's settings say so (without them, none are).</summary>
    private bool AdsAllowed => AdManagers.Config(World)?.Bool_Check_Lobby_Ads_Request() == true;

    private GAD_Admob Admob => GetComponent<GAD_Admob>() ?? GAD_Admob.instance.In(World) ?? AdManagers.Ensure(World).GetComponent<GAD_Admob>()!;

    public void Request_Ads_On()
    {
        if (!IsReady_Video_Ads())
            Admob.Request_REWARD();
    }

    public void RequsetAds_Fullads()
    {
        if (AdsAllowed && !IsReady_FullAds())
            Admob.Request_FULLAD();
    }

    public bool IsReady_FullAds() => Admob.isReady_Fullads();

    public bool IsReady_Video_Ads() => Admob.isReady_Reward();

    /// <summary>Shows an interstitial where ads are allowed and one is ready; otherwise loads one for a later occasion.</summary>
    public void ShowAds_Full()
    {
        if (!AdsAllowed)
            return;
        if (IsReady_FullAds())
            Admob.Show_FULLAD();
        else
            RequsetAds_Fullads();
    }

    /// <summary>
    /// Starts a rewarded video for reward type <paramref name="numb_type"/>: the first network's when
    /// it has one ready, else the second network's (and a first-network load for next time). Not
    /// gated on whether ads are allowed: a player can always choose to watch. False when no video
    /// could be shown, or one is already on screen (a second request never replaces the first's
    /// reward), so nothing will be granted.
    /// </summary>
    public bool Show_Video_Ads_Admob(int numb_type, int numb_key)
    {
        if (Free_Pass)
        {
            Video_End_Admob(numb_type);
            return true;
        }
        if (AdNetworks.Of(World).Current is not null)
        {
            GameLog.Info("Rewarded video : another ad is on screen, request " + numb_type + " refused");
            return false;
        }
        bool ready = IsReady_Video_Ads();
        PrefKeys.ADMOB_REWARD_TYPE.Set(World.Prefs, numb_type);
        PrefKeys.ADMOB_REWARD_KEY.Set(World.Prefs, numb_key);
        if (ready)
            return Admob.Show_REWARD();
        Request_Ads_On();
        return VideoAds_2018.Of(World).ShowAd();
    }

    /// <summary>A rewarded video of type <paramref name="ad_type_numb"/> was watched to its end: pays it, then loads the next.</summary>
    public void Video_End_Admob(int ad_type_numb)
    {
        switch (ad_type_numb)
        {
            case >= 1 and <= 3:
                Shop_UI_Script.instance.In(World)?.toend_video_view(ad_type_numb);
                break;
            case 9:
                VideoAds_Corvane_game.instance.In(World)?.toend_video();
                break;
        }
        StartSequence(Wait_Request());
    }

    /// <summary>A video was skipped: nothing is paid; another one is loaded at once.</summary>
    public void Video_Cancel() => Request_Ads_On();

    public void Receive_Reward_Success(int type) { }

    public void Receive_Reward_Fail(int type) { }

    public void TOPLUS_VIDEO_NUM() { }

    private IEnumerator Wait_Request()
    {
        yield return new WaitSeconds(0.5f);
        if (AdsAllowed)
            Request_Ads_On();
    }
}
