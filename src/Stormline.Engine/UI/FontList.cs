namespace Stormline.Engine.UI;

/// <summary>
/// The font for each language number: 0 English, 1 Korean, 2 Japanese, 3 Chinese (simplified),
/// 4 Chinese (traditional), 5 French, 6 Spanish, 7 German, 8 Portuguese, 9 Russian. Latin and
/// Cyrillic share one face; each CJK language has its own so that shared characters take the
/// shapes its readers expect.
/// </summary>
public static class FontList
{
    /// <summary>CJK ideographs fill less of their em box than Latin capitals and lower case: drawn this much larger they match.</summary>
    public const float CjkScale = 1.18f;

    public static readonly FontRef Latin = new("DejaVuSans", "fonts/DejaVuSans-Stormline.ttf");
    public static readonly FontRef Korean = new("NotoSansKR", "fonts/NotoSansCJKkr-Stormline.otf", CjkScale);
    public static readonly FontRef Japanese = new("NotoSansJP", "fonts/NotoSansCJKjp-Stormline.otf", CjkScale);
    public static readonly FontRef ChineseSimplified = new("NotoSansSC", "fonts/NotoSansCJKsc-Stormline.otf", CjkScale);
    public static readonly FontRef ChineseTraditional = new("NotoSansTC", "fonts/NotoSansCJKtc-Stormline.otf", CjkScale);

    /// <summary>Number of language numbers (0 to 9).</summary>
    public const int LanguageCount = 10;

    private static readonly FontRef[] ByLanguage =
    [
        Latin, Korean, Japanese, ChineseSimplified, ChineseTraditional, Latin, Latin, Latin, Latin, Latin,
    ];

    /// <summary>The font for a language number; numbers outside 0–9 get the English font.</summary>
    public static FontRef ForLanguage(int language) =>
        language >= 0 && language < ByLanguage.Length ? ByLanguage[language] : Latin;

    /// <summary>Every distinct font of the list.</summary>
    public static IReadOnlyList<FontRef> All { get; } = [Latin, Korean, Japanese, ChineseSimplified, ChineseTraditional];

    /// <summary>The font used when a label names none.</summary>
    public static FontRef Default => Latin;
}
