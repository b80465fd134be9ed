using Stormline.Engine.Core;

namespace Stormline.Game.Ads;

/// <summary>
/// The in-play interstitial manager. No ad network is built yet, so a request loads nothing and a
/// show shows nothing; both are counted so that the play's calls can be followed.
/// </summary>
public sealed class FullAD_Ingame : Component
{
    public static FullAD_Ingame? instance;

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

    /// <summary>Asks the ad networks for a rewarded video.</summary>
    public void Request_Ads_On() => VideoRequests++;

    /// <summary>Shows the loaded interstitial, if any.</summary>
    public void ShowAds_Full() => Shows++;
}
