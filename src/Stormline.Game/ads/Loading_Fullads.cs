using Stormline.Engine.Core;

namespace Stormline.Game.Ads;

/// <summary>On a loading screen: shows an interstitial when the screen starts.</summary>
public sealed class Loading_Fullads : Component
{
    protected override void OnStart() => FullAD_Ingame.Of(World).ShowAds_Full();
}
