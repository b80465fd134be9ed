using Stormline.Engine.Services.Ads;

namespace Stormline.Game.Ads;

/// <summary>
/// The ad tunables of the run, held by the boot scene's <see cref="Startup.Global_GameData"/>: whether
/// interstitials show at all, and how each local network fills, loads, fails and times its ads.
/// </summary>
public sealed class AdSettings
{
    /// <summary>No interstitials (and no preloading); rewarded videos the player asks for still play.</summary>
    public bool InterstitialsOff;

    public AdNetworkSettings First = new() { LoadDelay = 1.5f, Creatives = HouseAds.All.Count };

    public AdNetworkSettings Second = new() { LoadDelay = 2f, Creatives = HouseAds.All.Count };

    /// <summary>Seconds a load waits for the server's fill before the network decides by itself.</summary>
    public float ServerTimeout = 3f;
}
