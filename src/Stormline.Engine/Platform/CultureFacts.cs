using System.Globalization;

namespace Stormline.Engine.Platform;

/// <summary>The system language and network country as the game names them, read from a culture.</summary>
public static class CultureFacts
{
    /// <summary>
    /// The language's English name as the language tables name them: "English", "Korean",
    /// "Japanese", "ChineseSimplified", "ChineseTraditional", "French", "Spanish", "German",
    /// "Portuguese", "Russian"; any other language by its English name ("Italian"). The invariant
    /// culture reads as "English".
    /// </summary>
    public static string LanguageName(CultureInfo culture)
    {
        if (culture.Name.Length == 0)
            return "English";
        var language = culture.TwoLetterISOLanguageName;
        switch (language)
        {
            case "en": return "English";
            case "ko": return "Korean";
            case "ja": return "Japanese";
            case "zh": return IsTraditionalChinese(culture.Name) ? "ChineseTraditional" : "ChineseSimplified";
            case "fr": return "French";
            case "es": return "Spanish";
            case "de": return "German";
            case "pt": return "Portuguese";
            case "ru": return "Russian";
        }
        string englishName;
        try
        {
            englishName = CultureInfo.GetCultureInfo(language).EnglishName;
        }
        catch (CultureNotFoundException)
        {
            englishName = culture.EnglishName;
        }
        // "Serbian (Latin)" and the like: the language alone.
        var bracket = englishName.IndexOf(" (", StringComparison.Ordinal);
        return bracket > 0 ? englishName[..bracket] : englishName;
    }

    /// <summary>The culture's region as a two-letter upper-case code; "" for the invariant culture, a neutral one or a region with no such code.</summary>
    public static string CountryCode(CultureInfo culture)
    {
        if (culture.Name.Length == 0 || culture.IsNeutralCulture)
            return "";
        try
        {
            return NormalizeCountry(new RegionInfo(culture.Name).TwoLetterISORegionName) ?? "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>The code in upper case when it is two ASCII letters, else null.</summary>
    public static string? NormalizeCountry(string? code) =>
        code is { Length: 2 } && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1])
            ? code.ToUpperInvariant()
            : null;

    private static bool IsTraditionalChinese(string cultureName)
    {
        var parts = cultureName.Split('-');
        if (parts.Contains("Hans", StringComparer.OrdinalIgnoreCase))
            return false;
        if (parts.Contains("Hant", StringComparer.OrdinalIgnoreCase))
            return true;
        return parts.Any(p => p is "TW" or "HK" or "MO");
    }
}
