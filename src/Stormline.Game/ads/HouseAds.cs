using System.Text.Json;
using System.Text.Json.Nodes;
using Stormline.Engine.Core;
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

    private static readonly string[] Icons = ["star", "gold", "gem"];

    /// <summary>
    /// A creative as the server describes it ({"title", "map", "tagline", "sky", "ground", "icon"}),
    /// or null (with the field named in the log) when it is missing or not one the game can draw.
    /// </summary>
    public static HouseAd? Read(string? json)
    {
        if (json is null)
            return null;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o)
                return Refuse("not an object");
            int title = Int(o, "title"), map = Int(o, "map"), tagline = Int(o, "tagline");
            if (!All.Any(a => a.Title == title))
                return Refuse($"title {title} is not a house-ad title text");
            if (!All.Any(a => a.Tagline == tagline))
                return Refuse($"tagline {tagline} is not a house-ad tagline text");
            if (map is < 0 or > 99)
                return Refuse($"map {map} is not 0 to 99");
            string icon = o["icon"]?.GetValue<string>() ?? "";
            if (!Icons.Contains(icon))
                return Refuse($"icon \"{icon}\" is not one of {string.Join(", ", Icons)}");
            return new HouseAd(title, map, tagline, Hex(o, "sky"), Hex(o, "ground"), icon);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return Refuse(e.Message);
        }
    }

    private static int Int(JsonObject o, string field) =>
        o[field] is JsonValue v && v.TryGetValue(out int n) ? n : throw new FormatException($"field \"{field}\" is not a whole number");

    private static Color Hex(JsonObject o, string field)
    {
        var text = o[field] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        if (text is not { Length: 7 } || text[0] != '#' || !text.AsSpan(1).ToString().All(char.IsAsciiHexDigit))
            throw new FormatException($"field \"{field}\" is not a #RRGGBB colour");
        return Color.FromHex(text);
    }

    private static HouseAd? Refuse(string why)
    {
        GameLog.Warning($"ads: the server's creative is not drawn ({why}); a house ad of the game shows instead");
        return null;
    }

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
