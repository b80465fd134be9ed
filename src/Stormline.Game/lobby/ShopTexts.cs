namespace Stormline.Game.Lobby;

/// <summary>Text numbers of the character screen and the currency shop (rows of assets/data/language.csv).</summary>
public static class ShopTexts
{
    public const int Back = 14;
    public const int Buy = 15;
    public const int Shop = 8;
    public const int WatchVideo = 41;
    public const int ChooseCharacter = 61;
    public const int Free = 63;
    public const int Select = 64;
    public const int Selected = 65;
    public const int Exchange = 66;

    public const int BuyCharacterFirst = 420;
    public const int NoVideo = 421;
    public const int SaveFailed = 422;
    public const int Watched = 423;
}
