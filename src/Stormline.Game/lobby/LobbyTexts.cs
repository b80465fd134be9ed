namespace Stormline.Game.Lobby;

/// <summary>Text numbers of the language table that the lobby shows.</summary>
public static class LobbyTexts
{
    public const int Play = 2;
    public const int Weapons = 6;
    public const int Characters = 7;
    public const int Shop = 8;
    public const int GemMine = 9;
    public const int Options = 10;
    public const int Music = 11;
    public const int SoundEffects = 12;
    public const int Language = 13;
    public const int Back = 14;
    public const int PlayTime = 36;
    public const int GoldEarned = 37;
    public const int Leaderboard = 39;
    public const int Achievements = 40;
    public const int Quit = 52;
    public const int Yes = 53;
    public const int No = 54;
    public const int RateTheGame = 55;
    public const int MoreGames = 56;
    public const int Statistics = 300;
    public const int MonstersKilled = 301;
    public const int HighestStage = 302;
    public const int BestSurvivalScore = 303;
    public const int QuitQuestion = 304;

    /// <summary>Each language's own name, in its own column: the language buttons show column i of this row.</summary>
    public const int LanguageName = 305;
}
