namespace Stormline.Engine.Services.Ads;

/// <summary>The two kinds of full-screen ad.</summary>
public enum AdKind
{
    /// <summary>Shown between screens; closes after a short count-down.</summary>
    Interstitial,

    /// <summary>A video the player chooses to watch for a reward; skipping it forfeits the reward.</summary>
    Rewarded,
}
