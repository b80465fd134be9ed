namespace Stormline.Game.Lobby;

/// <summary>Text numbers of the language table that the mine screen and its lobby badge show.</summary>
public static class MineTexts
{
    public const int GemMine = 9;
    public const int Back = 14;
    public const int Upgrade = 16;
    public const int NotEnoughGold = 22;
    public const int Level = 26;
    public const int Collect = 42;
    public const int MineSpeed = 47;
    public const int MineCapacity = 48;
    public const int Working = 60;
    public const int MaxLevel = 67;

    public const int StartMining = 460;
    public const int Stopped = 461;
    public const int Full = 462;
    public const int NextGem = 463;
    public const int GemsWaiting = 464;
    public const int TapHint = 465;
    public const int SaveFailed = 466;
}
