/*
 * Pins how CultureFacts turns .NET cultures into language names and country codes, and how it
 * normalises a country code typed by hand. The first two theories look a culture up by name and
 * pass it on; the third passes the raw string straight in.
 */
using System.Globalization;
using Stormline.Engine.Platform;

namespace Stormline.Engine.Tests.Platform;

public sealed class CultureFactsTests
{
    /// <summary>
    /// Chinese is split by script or region: zh-CN and zh-SG are simplified, zh-TW, zh-HK and zh-MO
    /// traditional. An explicit script wins over the region, so zh-Hans-HK is simplified although
    /// zh-HK is traditional.
    /// </summary>
    [Theory]
    [InlineData("", "English")]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-MO", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("fr-CA", "French")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("de-AT", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("it-IT", "Italian")]
    [InlineData("nl", "Dutch")]
    [InlineData("sr-Latn-RS", "Serbian")]
    public void Language_names_follow_the_language_tables(string culture, string expected) =>
        Assert.Equal(expected, CultureFacts.LanguageName(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// A culture without a region gives an empty string, not null. So does en-001, whose region is
    /// a number and not two letters.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("ko", "")]
    [InlineData("ko-KR", "KR")]
    [InlineData("de-AT", "AT")]
    [InlineData("zh-Hant-TW", "TW")]
    [InlineData("en-001", "")]
    public void Country_codes_come_from_the_region_or_are_empty(string culture, string expected) =>
        Assert.Equal(expected, CultureFacts.CountryCode(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Lower case is raised, and anything but two ASCII letters gives null. ÄB has the right length
    /// but fails on its first letter.
    /// </summary>
    [Theory]
    [InlineData("kr", "KR")]
    [InlineData("US", "US")]
    [InlineData("K", null)]
    [InlineData("KOR", null)]
    [InlineData("1A", null)]
    [InlineData("ÄB", null)]
    [InlineData(null, null)]
    public void Country_codes_given_by_hand_are_two_ascii_letters(string? code, string? expected) =>
        Assert.Equal(expected, CultureFacts.NormalizeCountry(code));
}
