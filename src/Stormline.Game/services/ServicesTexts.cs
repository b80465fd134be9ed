/*
 * Names the language-table entries that the services screens ask for, for example through
 * ServicesOverlay.Text. A number changed here must match its entry in that table, or the screen
 * shows another text.
 */
namespace Stormline.Game.Services;

/// <summary>Text numbers of the game-services screens in the language table.</summary>
public static class ServicesTexts
{
    public const int SignIn = 590;
    public const int PlayerName = 591;
    public const int SignOut = 592;
    public const int SignedInAs = 593;
    public const int YourBest = 594;
    public const int NoScoreYet = 595;
    public const int TopPlayers = 596;
    public const int Locked = 597;
    public const int UnlockedOn = 598;
    public const int AchievementUnlocked = 599;
    public const int Upload = 600;
    public const int Restore = 601;
    public const int Uploaded = 602;
    public const int UploadFailed = 603;
    public const int RestoreQuestion = 604;
    public const int ThisComputer = 605;
    public const int UploadedRecord = 606;
    public const int Replace = 607;
    public const int KeepMine = 608;
    public const int Restored = 609;
    public const int CannotRead = 610;
    public const int NothingUploaded = 611;
    /// <summary>
    /// Shown by the leaderboard when no view came back, and by the sign-in for whatever error the
    /// services give.
    /// </summary>
    public const int Unreachable = 612;
    public const int NameRule = 613;
    public const int Cancel = 614;
    public const int CloudSave = 615;
    public const int SignInFirst = 616;
}
