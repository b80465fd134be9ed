namespace Stormline.Game.Ads;

/// <summary>Text numbers of the ad screens and house ads (rows of assets/data/language.csv).</summary>
public static class AdTexts
{
    public const int Advertisement = 630;
    public const int Close = 631;
    /// <summary>"{0}" stands for the seconds left.</summary>
    public const int CloseIn = 632;
    public const int Skip = 633;
    public const int RewardEarned = 634;
    public const int WatchToTheEnd = 635;
    public const int StageTagline = 636;
    public const int SurvivalTagline = 637;
    public const int WorldTagline = 638;
    public const int WeaponTagline = 639;
    public const int MineTagline = 640;
    public const int PlayNow = 641;
    public const int FreeGold = 642;

    public const int Stage = 3;
    public const int Survival = 4;
    public const int World = 5;
    public const int Weapons = 6;
    public const int GemMine = 9;
    public const int Chapter = 57;
}
