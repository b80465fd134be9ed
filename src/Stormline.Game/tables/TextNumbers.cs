namespace Stormline.Game.Tables;

/// <summary>
/// Text numbers of the language table that code asks for by number (labels carry theirs in the
/// scene set-up). Every one must be a row of assets/data/language.csv; a test checks it.
/// </summary>
public static class TextNumbers
{
    public const int Loading = 1;
    public const int NotEnoughGold = 22;
    public const int NotEnoughGems = 23;

    /// <summary>Follows the rank number in the leaderboard rank text " (Rank 3" + this + ")".</summary>
    public const int RankSuffix = 43;

    /// <summary>A rank as the game shows it, "{0}" standing for the number ("第{0}名", "Platz {0}" …).</summary>
    public const int RankFormat = 71;

    /// <summary>Character descriptions start here: text 101 describes character 0.</summary>
    public const int FirstCharacterDescription = 101;
}
