/*
 * Gathers the code points that each language's texts use, rasterises them with that language's
 * font and looks for pixels in every resulting glyph. A glyph without a single non-zero pixel
 * counts as missing, and the test fails at the end with the whole list, so one run shows the gaps
 * of all languages.
 */
using System.Text;
using Raylib_cs;
using Stormline.Engine.UI;
using Stormline.Game.Scenes.Dev;

namespace Stormline.Window.Tests;

/// <summary>Every character the screens can show has a real glyph in its language's font (no blanks, no "?").</summary>
public class FontCoverageTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The language table's texts by language number, plus the gallery's own lines.</summary>
    private static Dictionary<int, HashSet<int>> TextsByLanguage()
    {
        var chars = Enumerable.Range(0, FontList.LanguageCount).ToDictionary(i => i, _ => new HashSet<int>());
        var table = Path.Combine(Assets, "data", "language.csv");
        foreach (var line in File.ReadLines(table, Encoding.UTF8).Skip(1))
        {
            var cells = line.Split(',');
            // Column 0 is not a text, so language n reads column n + 1: the row "k,a,b" gives "a"
            // to language 0 and "b" to language 1. A short row adds nothing for the languages it
            // lacks.
            for (int lang = 0; lang < FontList.LanguageCount && lang + 1 < cells.Length; lang++)
                Add(chars[lang], cells[lang + 1]);
        }
        for (int lang = 0; lang < GalleryScene.LanguageLines.Length; lang++)
            Add(chars[lang], GalleryScene.LanguageLines[lang]);
        return chars;

        static void Add(HashSet<int> set, string text)
        {
            // Runes join surrogate pairs into one code point, the unit in which the font is asked
            // for glyphs. Whitespace and control characters are left out because they have no ink
            // to find.
            foreach (var r in text.EnumerateRunes())
                if (!Rune.IsWhiteSpace(r) && !Rune.IsControl(r))
                    set.Add(r.Value);
        }
    }

    [Fact]
    public unsafe void Every_character_of_the_texts_has_a_glyph_with_ink_in_its_language_font()
    {
        var missing = new List<string>();
        foreach (var (lang, codepoints) in TextsByLanguage())
        {
            var font = FontList.ForLanguage(lang);
            var bytes = File.ReadAllBytes(Path.Combine(Assets, font.Path));
            // The order matters beyond this line: glyphs[i] is read below as the picture of
            // cps[i].
            var cps = codepoints.Order().ToArray();
            GlyphInfo* glyphs;
            // Pinning keeps the garbage collector from moving either array while native code reads
            // it.
            fixed (byte* data = bytes)
            fixed (int* c = cps)
                glyphs = Raylib.LoadFontData(data, bytes.Length, 32, c, cps.Length, FontType.Default);
            Assert.True(glyphs != null, $"{font.Path} did not load");
            for (int i = 0; i < cps.Length; i++)
            {
                var image = glyphs[i].Image;
                bool ink = false;
                if (image.Data != null)
                {
                    // One byte per pixel, so width times height is the full length.
                    var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                    ink = pixels.IndexOfAnyExcept((byte)0) >= 0;
                }
                if (!ink)
                    missing.Add($"language {lang}: U+{cps[i]:X4} '{char.ConvertFromUtf32(cps[i])}' in {font.Path}");
            }
            // The glyphs are native memory, so they are released here, after their last pixel is
            // read.
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        Assert.True(missing.Count == 0, "blank glyphs (regenerate the fonts with tools/fonts/make-fonts.sh and commit them):\n" + string.Join("\n", missing));
    }
}
