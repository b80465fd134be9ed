namespace Stormline.Engine.Services.Ads;

/// <summary>How a shown ad ended.</summary>
public enum AdCompletion
{
    /// <summary>Watched to the end (a rewarded video) or closed (an interstitial).</summary>
    Completed,

    /// <summary>A rewarded video the player skipped: no reward.</summary>
    Skipped,

    /// <summary>Ended without the network knowing how: no reward.</summary>
    Unknown,
}
