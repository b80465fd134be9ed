namespace Stormline.Game.Tables;

/// <summary>The ten language numbers kept in "Language", and the mapping from the device's system language.</summary>
public static class LanguageNumbers
{
    public const int English = 0;
    public const int Korean = 1;
    public const int Japanese = 2;
    public const int ChineseSimplified = 3;
    public const int ChineseTraditional = 4;
    public const int French = 5;
    public const int Spanish = 6;
    public const int German = 7;
    public const int Portuguese = 8;
    public const int Russian = 9;

    public const int Count = 10;

    /// <summary>The language number for a system language name, compared exactly; anything unlisted is English.</summary>
    public static int FromSystemLanguage(string? systemLanguage) => systemLanguage switch
    {
        "English" => English,
        "Korean" => Korean,
        "Japanese" => Japanese,
        "Chinese" or "ChineseSimplified" => ChineseSimplified,
        "ChineseTraditional" => ChineseTraditional,
        "French" => French,
        "Spanish" => Spanish,
        "German" => German,
        "Portuguese" => Portuguese,
        "Russian" => Russian,
        _ => English,
    };
}
