using Stormline.Engine.Core;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Startup;

namespace Stormline.Game.Ads;

/// <summary>
/// The game-facing ad manager: interstitials between runs and rewarded videos that pay the screen
/// that asked. Stand-in until the ad networks are built: no network ever has an interstitial or a
/// video ready, so a request loads nothing, a show shows nothing and a rewarded video is refused
/// (nothing granted); requests and shows are counted so the callers can be followed.
/// </summary>
public sealed class FullAD_Ingame : Component
{
    public static FullAD_Ingame? instance;

    /// <summary>Rewards are granted at once without a video.</summary>
    public bool Free_Pass;

    public int Requests { get; private set; }
    public int Shows { get; private set; }
    public int VideoRequests { get; private set; }

    protected override void OnCreate() => instance = this;

    public static FullAD_Ingame Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        instance = world.FindFirst<FullAD_Ingame>() ?? world.CreateObject("FullAD_Ingame").AddComponent<FullAD_Ingame>();
        return instance;
    }

    /// <summary>Asks the ad networks for an interstitial.</summary>
    public void RequsetAds_Fullads() => Requests++;

    /// <summary>Shows the loaded interstitial, if any.</summary>
    public void ShowAds_Full() => Shows++;

    /// <summary>Whether a rewarded video of the first network is ready; never, until the networks exist.</summary>
    public bool IsReady_Video_Ads() => false;

    /// <summary>Asks the first network for a rewarded video when none is ready.</summary>
    public void Request_Ads_On()
    {
        if (!IsReady_Video_Ads())
            VideoRequests++;
    }

    /// <summary>
    /// Starts a rewarded video for reward type <paramref name="numb_type"/>. False when no video
    /// could be shown, so nothing will be granted and the caller can say so.
    /// </summary>
    public bool Show_Video_Ads_Admob(int numb_type, int numb_key)
    {
        if (Free_Pass)
        {
            Video_End_Admob(numb_type);
            return true;
        }
        bool ready = IsReady_Video_Ads();
        PrefKeys.ADMOB_REWARD_TYPE.Set(World.Prefs, numb_type);
        PrefKeys.ADMOB_REWARD_KEY.Set(World.Prefs, numb_key);
        if (ready)
            return true;
        Request_Ads_On();
        return ShowSecondNetworkVideo();
    }

    // Stand-in for the second network's rewarded video, which the ad networks replace: none is ready.
    private static bool ShowSecondNetworkVideo()
    {
        GameLog.Info("Rewarded video : no video ready on any network");
        return false;
    }

    /// <summary>A rewarded video of type <paramref name="ad_type_numb"/> was watched to its end: pays it, then loads the next.</summary>
    public void Video_End_Admob(int ad_type_numb)
    {
        if (ad_type_numb is >= 1 and <= 3 && Shop_UI_Script.instance.IsAlive())
            Shop_UI_Script.instance!.toend_video_view(ad_type_numb);
        StartSequence(Wait_Request());
    }

    private System.Collections.IEnumerator Wait_Request()
    {
        yield return new WaitSeconds(0.5f);
        if (!Global_GameData.instance.IsAlive() || Global_GameData.instance!.Bool_Check_Lobby_Ads_Request())
            Request_Ads_On();
    }
}
