/*
 * Checks how CSV text becomes rows, integer cells and the language and character tables, and how a
 * text is picked from them. Most tests hand small tables to the Tables helper, which builds a
 * DataTableManager in a game world, and then read refLanguage, refCharacter or the game's log. Two
 * tests go below that level, to MADUtils.CSVLoad_Text and TableInt.TryParse, whose rules decide
 * what the tables accept.
 */
using Stormline.Engine.Core;
using Stormline.Game.Save;
using Stormline.Game.Tables;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Tables;

public sealed class CsvTableTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private const string Header = "NUM,EN,KO,JP,CN,CN_TW,FR,ES,DE,PT,RU";

    private DataTableManager Tables(string language, string character = "NUM,NAME,NAME_INT,RARE,BUY_TYPE,BUY_PRICE,SP_INDEX,SP_VALUE,ETC")
    {
        // Both assets are assigned between BeginBuild and EndBuild, so they are in place when the
        // build ends and the component reads them. Callers can use refLanguage and refCharacter as
        // soon as this returns.
        _game.World.BeginBuild();
        var tables = _game.World.CreateObject("tables").AddComponent<DataTableManager>();
        tables.csv_Language = new TextAsset("lang.csv", language);
        tables.csv_Character = new TextAsset("char.csv", character);
        _game.World.EndBuild();
        return tables;
    }

    [Fact]
    public void Rows_split_at_line_feeds_and_commas_only_keeping_every_field_as_it_stands()
    {
        var rows = new List<string[]>();
        // The first line is dropped as the header. Quotes have no special meaning and the carriage
        // return stays in its field, an empty line becomes a row with one empty field, and the
        // final line feed adds no row.
        MADUtils.CSVLoad_Text("header,x\n1, a ,\"b\r\n\n2,,\t\n", rows.Add);
        Assert.Equal(3, rows.Count);
        Assert.Equal(["1", " a ", "\"b\r"], rows[0]);
        Assert.Equal([""], rows[1]);
        Assert.Equal(["2", "", "\t"], rows[2]);
    }

    [Fact]
    public void A_header_alone_yields_an_empty_table()
    {
        var tables = Tables(Header, "NUM,NAME");
        Assert.Empty(tables.refLanguage);
        Assert.Empty(tables.refCharacter);
    }

    [Fact]
    public void Malformed_rows_are_skipped_with_the_file_and_line_named()
    {
        var tables = Tables(string.Join('\n',
            Header,
            "1,one,하나,,,,,,,,",
            "2,too,few",
            "x3,bad,key,,,,,,,,",
            "1,again,,,,,,,,,",
            "",
            " 4 ,four,,,,,,,,,,extra"));
        Assert.Equal([1, 4], tables.refLanguage.Keys.Order());
        Assert.Equal("one", tables.refLanguage[1].EN);
        Assert.Equal("", tables.refLanguage[4].LANG10);

        var warnings = _game.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Contains(warnings, w => w.StartsWith("lang.csv: line 3:", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("lang.csv: line 4:", StringComparison.Ordinal) && w.Contains("'x3'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("lang.csv: line 5:", StringComparison.Ordinal) && w.Contains("twice", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("lang.csv: line 6:", StringComparison.Ordinal));
        // The exact count shows that the good rows, including the one with the surplus field, add
        // no warning.
        Assert.Equal(4, warnings.Count);
    }

    [Fact]
    public void Carriage_return_line_ends_stay_in_the_last_column_and_integers_still_read()
    {
        // Only integer cells shed the carriage return: "\t5\r" reads as 5 and "+3000" as 3000,
        // while the text columns LANG10 and ETC keep theirs.
        var tables = Tables(
            Header + "\r\n7,seven,,,,,,,,,семь\r\n",
            "NUM,NAME,NAME_INT,RARE,BUY_TYPE,BUY_PRICE,SP_INDEX,SP_VALUE,ETC\r\n3,Vega,102,1,0,+3000,-2,\t5\r,fast\r\n");
        Assert.Equal("семь\r", tables.refLanguage[7].LANG10);
        var c = tables.refCharacter[3];
        Assert.Equal(("Vega", 102, 3000, -2, 5, "fast\r"), (c.NAME, c.NAME_INT, c.BUY_PRICE, c.SP_INDEX, c.SP_VALUE, c.ETC));
    }

    /// <summary>
    /// Spaces, tabs and carriage returns may surround the number, but a line feed may not.
    /// 2147483648 is one above int.MaxValue and must fail, not wrap round. A failed parse leaves 0
    /// in the out value.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" -7\r", true, -7)]
    [InlineData("\t+2147483647 ", true, int.MaxValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1.0", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("1 2", false, 0)]
    [InlineData("\n3", false, 0)]
    public void Integer_cells(string cell, bool ok, int value)
    {
        Assert.Equal(ok, TableInt.TryParse(cell, out var v));
        Assert.Equal(value, v);
    }

    /// <summary>
    /// Text 5 has no Korean, so language 1 with its flag on gives an empty text and does not fall
    /// back to English. With the flag off, languages 1 and 9 give English. Numbers outside 0 to 9
    /// give an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, true, "hello")]
    [InlineData(1, true, "")]
    [InlineData(1, false, "hello")]
    [InlineData(2, true, "こんにちは")]
    [InlineData(9, true, "привет")]
    [InlineData(9, false, "hello")]
    [InlineData(10, true, "")]
    [InlineData(-1, true, "")]
    public void Text_lookup_follows_the_language_and_its_flag(int language, bool flag, string expected)
    {
        var tables = Tables(Header + "\n5,hello,,こんにちは,,,,,,,привет");
        // One value sets all three flags, so a case says only whether its own language is switched
        // on.
        tables.KR = tables.JP = tables.LANG_10 = flag;
        PrefKeys.Language.Set(_game.Prefs, language);
        Assert.Equal(expected, tables.GetLanguageData(5));
    }
}
