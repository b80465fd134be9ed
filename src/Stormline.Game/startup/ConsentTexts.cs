namespace Stormline.Game.Startup;

/// <summary>Text numbers of the language table that the consent screen and the start-up chain show.</summary>
public static class ConsentTexts
{
    public const int KoreanTitle = 530;
    public const int AgreeTerms = 531;
    public const int AgreePersonalData = 532;
    public const int TickBoth = 533;
    public const int PrivacyTitle = 534;
    public const int PrivacyUse = 535;
    public const int PrivacyDetails = 536;
    public const int PrivacyPolicy = 537;
    public const int Accept = 538;
    public const int Close = 539;
    public const int MoreFromStudio = 540;
    public const int ClickPicture = 541;
    public const int Continue = 542;
    public const int FeaturedGame = 543;
}
