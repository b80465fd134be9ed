/*
 * Holds the language table to the glossary and to each language's punctuation rules. Rows reads
 * both CSV files, and Holds decides whether a text contains one of a term's accepted forms. The
 * glossary and punctuation tests gather their faults in a list and fail once at the end, so one
 * run shows every text to correct. The last test checks the rank text through a running game.
 */
using System.Text.RegularExpressions;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.Tables;

/// <summary>Every text of the language table uses the glossary's word for each game term, and each language's typography.</summary>
public sealed class GlossaryTests
{
    private static readonly string[] Languages = ["EN", "KO", "JP", "CN", "CN_TW", "FR", "ES", "DE", "PT", "RU"];

    // Scripts without spaces between words (and Korean, which glues endings to words): a term matches anywhere.
    private static readonly HashSet<string> Unspaced = ["KO", "JP", "CN", "CN_TW"];

    /// <summary>
    /// The header is skipped before comments and empty lines are dropped, so it must be the first
    /// line of the file. The carriage return is trimmed so that it does not end up in the last
    /// column, RU. Fields are split at every comma, so a text containing one would shift the
    /// columns after it.
    /// </summary>
    private static List<string[]> Rows(string path) =>
        [.. TextAsset.Load(path).Text.Split('\n')
            .Select(l => l.TrimEnd('\r'))
            .Skip(1)
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(','))];

    private static bool Holds(string text, string alternatives, string language)
    {
        foreach (var raw in alternatives.Split('|'))
        {
            // A form starting with ~ may match inside a word in any language. Otherwise, in spaced
            // languages, it must not follow a letter or combining mark, though its end is left
            // open: "gun" is found in "guns" but not in "begun".
            bool inside = raw.StartsWith('~') || Unspaced.Contains(language);
            string term = Regex.Escape(raw.TrimStart('~'));
            if (Regex.IsMatch(text, (inside ? "" : @"(?<![\p{L}\p{M}])") + term, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant))
                return true;
        }
        return false;
    }

    [Fact]
    public void Every_text_uses_the_glossary_term_in_every_language()
    {
        var texts = Rows("data/language.csv");
        var glossary = Rows("data/glossary.csv");
        Assert.NotEmpty(glossary);
        var faults = new List<string>();
        foreach (var g in glossary)
        {
            // Three columns come before the languages: the term's name, the text numbers it is
            // limited to, and the text numbers it skips.
            Assert.Equal(3 + Languages.Length, g.Length);
            var only = g[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
            var except = g[2].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
            bool matchedAny = false;
            foreach (var t in texts)
            {
                // A list in the second column decides alone which texts are checked. Without one,
                // a text is checked when it is not excepted and its English holds the term as a
                // whole word, so here "guns" does not count as "gun".
                bool applies = only.Count > 0 ? only.Contains(t[0]) : !except.Contains(t[0]) && Holds(t[1], g[3], "EN") && Regex.IsMatch(t[1], $@"\b({g[3]})\b", RegexOptions.IgnoreCase);
                if (!applies)
                    continue;
                matchedAny = true;
                for (int l = 0; l < Languages.Length; l++)
                    if (!Holds(t[1 + l], g[3 + l], Languages[l]))
                        faults.Add($"text {t[0]} {Languages[l]} \"{t[1 + l]}\": the glossary's \"{g[0]}\" is \"{g[3 + l]}\"");
            }
            // A term that matches no text fails at once, because an entry that checks nothing
            // would otherwise pass unnoticed.
            Assert.True(matchedAny, $"glossary term \"{g[0]}\" matches no text");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Each_language_keeps_its_punctuation()
    {
        var faults = new List<string>();
        foreach (var t in Rows("data/language.csv"))
        {
            foreach (int l in new[] { 2, 3, 4 }) // Japanese and Chinese: full-width marks
                if (t[1 + l].IndexOfAny(['!', '?']) >= 0)
                    faults.Add($"text {t[0]} {Languages[l]}: half-width ! or ? (use ！ ？)");
            // Column 0 is the text number, so each language stands one place after its index in
            // Languages: French is index 5, column 6.
            string fr = t[6];
            if (fr.Contains('\''))
                faults.Add($"text {t[0]} FR: straight apostrophe (use ’)");
            // A mark fails at the very start of the text or after anything but U+00A0, so an
            // ordinary space before it is a fault too.
            if (Regex.IsMatch(fr, @"(^|[^\u00A0])[!?:;]"))
                faults.Add($"text {t[0]} FR: a no-break space must stand before ! ? : ;");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The number stands last in English and Spanish, in the middle in Chinese and first in
    /// Russian, so each language's text must place it for itself.
    /// </summary>
    [Theory]
    [InlineData(0, "Rank 3")]
    [InlineData(3, "第3名")]
    [InlineData(6, "Puesto 3")]
    [InlineData(9, "3-е место")]
    public void A_rank_is_put_into_its_language_s_text(int language, string expected)
    {
        using var game = new TestSupport.TestGame();
        Stormline.Game.Save.PrefKeys.Language.Set(game.Prefs, language);
        game.Load("empty");
        Assert.Equal(expected, DataTableManager.For(game.World).GetRankText(3));
    }
}
