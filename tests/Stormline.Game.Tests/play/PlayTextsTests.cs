/*
 * Checks that the language table holds each text number listed in PlayTexts.All, with a non-blank
 * entry in columns 0 to 9.
 */
using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.Play;

public sealed class PlayTextsTests
{
    [Fact]
    public void Every_play_screen_text_is_in_the_language_table_in_all_ten_languages()
    {
        using var world = new GameWorld();
        var tables = world.CreateObject("Tables").AddComponent<DataTableManager>();
        foreach (var n in PlayTexts.All)
        {
            // Checked first, so a missing number fails with its own message instead of a lookup
            // exception.
            Assert.True(tables.refLanguage.ContainsKey(n), $"text {n} missing");
            for (int lang = 0; lang < 10; lang++)
                Assert.False(string.IsNullOrWhiteSpace(tables.refLanguage[n].Column(lang)), $"text {n} is empty in language {lang}");
        }
    }
}
