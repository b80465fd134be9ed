using Stormline.Engine.Rendering;

namespace Stormline.Game.Ads;

/// <summary>
/// The creatives the local networks show: the game's own modes and maps. A creative is a title
/// (a text, with a number after it for a map), a tagline, the map's two colours and an icon.
/// </summary>
public static class HouseAds
{
    /// <summary>One house ad.</summary>
    public readonly record struct HouseAd(int Title, int Map, int Tagline, Color Sky, Color Ground, string Icon);

    // The chapters' palettes: dusk, toxic, ice, desert, neon, lava, storm.
    private static readonly string[] Chapters = ["#E07A3F", "#6FBF3A", "#7FC8E8", "#D9B36C", "#C04FE0", "#E04A2A", "#7C8794"];

    public static readonly IReadOnlyList<HouseAd> All = Build();

    /// <summary>The creative with this number; any number reads as one of them.</summary>
    public static HouseAd Of(int creative) => All[(int)((uint)creative % (uint)All.Count)];

    private static List<HouseAd> Build()
    {
        var ads = new List<HouseAd>();
        for (int c = 0; c < Chapters.Length; c++)
            ads.Add(new(AdTexts.Chapter, c + 1, AdTexts.StageTagline, Color.FromHex(Chapters[c]), Color.FromHex("#1B2230"), "star"));
        string[] survival = ["#A33B3B", "#3B6FA3", "#5E3BA3"];
        for (int m = 0; m < survival.Length; m++)
            ads.Add(new(AdTexts.Survival, m + 1, AdTexts.SurvivalTagline, Color.FromHex(survival[m]), Color.FromHex("#141414"), "star"));
        string[] world = ["#2F9E8F", "#9E7B2F"];
        for (int m = 0; m < world.Length; m++)
            ads.Add(new(AdTexts.World, m + 1, AdTexts.WorldTagline, Color.FromHex(world[m]), Color.FromHex("#10201E"), "star"));
        ads.Add(new(AdTexts.Weapons, 0, AdTexts.WeaponTagline, Color.FromHex("#3FA7FF"), Color.FromHex("#151B26"), "gold"));
        ads.Add(new(AdTexts.GemMine, 0, AdTexts.MineTagline, Color.FromHex("#5FD3E8"), Color.FromHex("#122027"), "gem"));
        return ads;
    }
}
