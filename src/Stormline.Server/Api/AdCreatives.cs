using System.Text.Json.Nodes;

namespace Stormline.Server.Api;

/// <summary>
/// The house ads the server hands out: the game's own modes and maps, in the shape the game draws
/// them (a title text number with a map number after it, a tagline text number, the sky and ground
/// colours and an icon sprite). Text numbers are rows of the game's language table, so every
/// creative reads in the player's language.
/// </summary>
public static class AdCreatives
{
    // Text numbers of the game's language table.
    private const int Chapter = 57, Survival = 4, World = 5, Weapons = 6, GemMine = 9;
    private const int StageTagline = 636, SurvivalTagline = 637, WorldTagline = 638, WeaponTagline = 639, MineTagline = 640;

    public static readonly IReadOnlyList<JsonObject> All = Build();

    private static List<JsonObject> Build()
    {
        var ads = new List<JsonObject>();
        string[] chapters = ["#E07A3F", "#6FBF3A", "#7FC8E8", "#D9B36C", "#C04FE0", "#E04A2A", "#7C8794"];
        for (int c = 0; c < chapters.Length; c++)
            ads.Add(Ad(Chapter, c + 1, StageTagline, chapters[c], "#1B2230", "star"));
        string[] survival = ["#A33B3B", "#3B6FA3", "#5E3BA3"];
        for (int m = 0; m < survival.Length; m++)
            ads.Add(Ad(Survival, m + 1, SurvivalTagline, survival[m], "#141414", "star"));
        string[] world = ["#2F9E8F", "#9E7B2F"];
        for (int m = 0; m < world.Length; m++)
            ads.Add(Ad(World, m + 1, WorldTagline, world[m], "#10201E", "star"));
        ads.Add(Ad(Weapons, 0, WeaponTagline, "#3FA7FF", "#151B26", "gold"));
        ads.Add(Ad(GemMine, 0, MineTagline, "#5FD3E8", "#122027", "gem"));
        return ads;
    }

    private static JsonObject Ad(int title, int map, int tagline, string sky, string ground, string icon) => new()
    {
        ["title"] = title,
        ["map"] = map,
        ["tagline"] = tagline,
        ["sky"] = sky,
        ["ground"] = ground,
        ["icon"] = icon,
    };
}
