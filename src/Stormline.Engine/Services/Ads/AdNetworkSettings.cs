namespace Stormline.Engine.Services.Ads;

/// <summary>
/// How a local ad network behaves: how often it has an ad, how long a load takes, which operations
/// fail, and how long its ads run. Read at every operation, so a change applies to the next one.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Share of loads that end with an ad, 0 to 1 (1 by default: every load fills).</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadDelay { get; set; } = 1.5f;

    /// <summary>Every initialization fails (as an ad blocker would make it).</summary>
    public bool FailInitialize { get; set; }

    /// <summary>Every load fails with an internal error.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every show of a loaded ad fails with a video-player error (the ad is used up).</summary>
    public bool FailShows { get; set; }

    /// <summary>The network can run on this machine at all.</summary>
    public bool Supported { get; set; } = true;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelay { get; set; } = 3f;

    /// <summary>Real seconds a rewarded video runs before it counts as watched.</summary>
    public float VideoSeconds { get; set; } = 10f;

    /// <summary>How many creatives the game can draw; each load picks one of them.</summary>
    public int Creatives { get; set; } = 1;
}
