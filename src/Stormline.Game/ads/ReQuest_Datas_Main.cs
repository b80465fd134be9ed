using Stormline.Engine.Core;

namespace Stormline.Game.Ads;

/// <summary>Preloads the second network's rewarded video when its scene starts.</summary>
public sealed class ReQuest_Datas_Main : Component
{
    protected override void OnStart() => VideoAds_2018.Of(World).LoadAd();
}
