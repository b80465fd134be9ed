/*
 * Checks that the chosen language reaches the labels as text and font, and that the shipped
 * language table is complete. Scene stores the language, builds a scene from the label builders a
 * test passes in, loads it and returns the labels for inspection. The later tests load the shipped
 * table through ShippedTable and compare it with the text numbers that constants, characters and
 * scenes use. The language is a number from 0 to 9 kept in the preferences, and it must be set
 * before a scene loads.
 */
using System.Reflection;
using Stormline.Engine.UI;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tables;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Tables;

public sealed class LocalizationTests : IDisposable
{
    private readonly TestGame _game = new();
    /// <summary>
    /// The index in this array is the font number the tests expect. They compare with Assert.Same,
    /// so a label must hold this very object.
    /// </summary>
    private static readonly FontRef[] Fonts = [.. Enumerable.Range(0, 10).Select(i => new FontRef("f" + i, "fonts/f" + i + ".ttf"))];

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Names are matched by case, so "korean" gives 0 where "Korean" gives 1. Unknown and empty
    /// names also give 0, English.
    /// </summary>
    [Theory]
    [InlineData("English", 0)]
    [InlineData("Italian", 0)]
    [InlineData("", 0)]
    [InlineData("korean", 0)]
    [InlineData("Korean", 1)]
    [InlineData("Japanese", 2)]
    [InlineData("Chinese", 3)]
    [InlineData("ChineseSimplified", 3)]
    [InlineData("ChineseTraditional", 4)]
    [InlineData("French", 5)]
    [InlineData("Spanish", 6)]
    [InlineData("German", 7)]
    [InlineData("Portuguese", 8)]
    [InlineData("Russian", 9)]
    public void System_languages_map_to_language_numbers(string system, int language) =>
        Assert.Equal(language, LanguageNumbers.FromSystemLanguage(system));

    /// <summary>Builds a scene at language <paramref name="language"/> with the labels first and the table owner last, and starts it.</summary>
    private List<Label> Scene(int language, params Action<Engine.Core.GameObject>[] labels)
    {
        // Stored before the load, because the labels choose their text and font while the scene
        // starts.
        PrefKeys.Language.Set(_game.Prefs, language);
        _game.World.Scenes.Catalogue.Register("labels", w =>
        {
            foreach (var make in labels)
            {
                var go = w.CreateObject("label");
                go.AddComponent<Label>().Text = "scene text";
                make(go);
            }
            var tables = w.CreateObject("tables");
            var owner = tables.AddComponent<DataTableManager>();
            owner.csv_Language = new TextAsset("lang.csv",
                "NUM,EN,KO,JP,CN,CN_TW,FR,ES,DE,PT,RU\n1,One,하나,一つ,一,壹,Un,Uno,Eins,Um,Один\n2,Two,둘,二つ,二,貳,Deux,Dos,Zwei,Dois,Два");
            owner.csv_Character = new TextAsset("char.csv", "NUM");
            tables.AddComponent<FontManager>().Font_UI = Fonts;
        });
        _game.Load("labels");
        // The tests index this list in the order they passed their builders, so labels[0] comes
        // from the first one.
        return _game.World.FindAll<Label>();
    }

    /// <summary>
    /// HIDE_EN empties a label in English only. In the mixed label each of the three Enter flags
    /// adds one line feed, after the first string, the first text and the middle string, so the
    /// closing bracket stays on the last line.
    /// </summary>
    [Theory]
    [InlineData(0, "[One]", "", "[\nOne\n-\nTwo]", 0)]
    [InlineData(1, "[하나]", "하나", "[\n하나\n-\n둘]", 1)]
    [InlineData(4, "[壹]", "壹", "[\n壹\n-\n貳]", 4)]
    [InlineData(9, "[Один]", "Один", "[\nОдин\n-\nДва]", 9)]
    public void Table_labels_take_their_text_and_the_font_of_the_language(int language, string added, string hidden, string mix, int font)
    {
        var labels = Scene(language,
            go => { var c = go.AddComponent<Csv_Added>(); c.F_STRING = "["; c.CSVNUM = 1; c.B_STRING = "]"; },
            go => { var c = go.AddComponent<Language_Set_Csv>(); c.CSVNUM = 1; c.HIDE_EN = true; },
            go =>
            {
                var c = go.AddComponent<Language_Set_Csv_mix>();
                (c.F_STRING, c.M_STRING, c.B_STRING, c.F_CSV, c.B_CSV) = ("[", "-", "]", 1, 2);
                c.Bool_0_Enter = c.Bool_1_Enter = c.Bool_2_Enter = true;
            });
        Assert.Equal([added, hidden, mix], labels.Select(l => l.Text));
        Assert.All(labels, l => Assert.Same(Fonts[font], l.Font));
    }

    [Fact]
    public void A_language_number_outside_the_list_leaves_the_font_and_gives_empty_texts()
    {
        // 12 lies beyond the ten languages. The table label loses its scene text and gets an empty
        // one, while the label with its own texts keeps what the scene gave it.
        var labels = Scene(12, go => go.AddComponent<Csv_Added>().CSVNUM = 1, go => go.AddComponent<Language_Set>().ENG = "Hi");
        Assert.Equal("", labels[0].Text);
        Assert.Null(labels[0].Font);
        Assert.Equal("scene text", labels[1].Text);
    }

    /// <summary>
    /// These labels share fonts: languages 1 to 3 use font 1, and the tested languages from 4 up
    /// use font 4. The font follows the language even when the text falls back, so language 2 shows
    /// "Hello" in font 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(9, 4)]
    public void Own_text_labels_fall_back_to_English_in_their_own_fonts(int language, int font)
    {
        var labels = Scene(language,
            go => go.AddComponent<Language_Set>().ENG = "Only English",
            go => { var c = go.AddComponent<Language_Set>(); c.ENG = "Hello"; c.KOR = "안녕"; c.RUA = "Привет"; });
        Assert.Equal("Only English", labels[0].Text);
        Assert.Equal(language switch { 1 => "안녕", 9 => "Привет", _ => "Hello" }, labels[1].Text);
        Assert.All(labels, l => Assert.Same(Fonts[font], l.Font));
    }

    /// <summary>
    /// With JUSTFONT, languages 2, 3 and 4 each take the font of their own number, and 5 and 9 take
    /// font 0. Without it, language 5 would take font 4, so the two modes choose fonts by different
    /// rules.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    public void Font_only_labels_keep_their_text(int language, int font)
    {
        var label = Scene(language, go => go.AddComponent<Language_Set>().JUSTFONT = true).Single();
        Assert.Equal("scene text", label.Text);
        Assert.Same(Fonts[font], label.Font);
    }

    [Fact]
    public void The_language_test_forces_the_language_before_labels_start()
    {
        // The scene is asked for in English, and the test component must replace that with Korean
        // before the second label reads it. The change goes into the preferences too, so it
        // overwrites the stored setting.
        var labels = Scene(0,
            go => { var t = go.AddComponent<Language_Test>(); t.TestMode = true; t.Language_ = TestMode_Language.Korean; },
            go => go.AddComponent<Language_Set_Csv>().CSVNUM = 2);
        Assert.Equal("둘", labels[1].Text);
        Assert.Equal(1, PrefKeys.Language.Get(_game.Prefs));
    }

    /// <summary>
    /// T002 has no German entry here and gives its English text. A code that is not in the
    /// dictionary gives an error text and does not throw.
    /// </summary>
    [Theory]
    [InlineData("T001", 0, "TEST001")]
    [InlineData("T001", 1, "테스트001")]
    [InlineData("T001", 2, "テスト001")]
    [InlineData("T002", 3, "测试002")]
    [InlineData("T002", 7, "TEST002")]
    [InlineData("T003", 1, "Error _001")]
    public void The_test_dictionary(string code, int language, string expected)
    {
        PrefKeys.Language.Set(_game.Prefs, language);
        var core = _game.World.CreateObject("core").AddComponent<Language_Core>();
        Assert.Same(core, Language_Core.instance);
        Assert.Equal(expected, core.OutText(code));
    }

    private static Dictionary<int, RefLanguage> ShippedTable(out List<string> problems)
    {
        // The table is read while the component is added, so the capture must begin first. The
        // lines are copied into a list because the capture ends when this method returns.
        using var log = Engine.Core.GameLog.Capture();
        var owner = new Engine.Core.GameWorld().CreateObject("t").AddComponent<DataTableManager>();
        problems = [.. log.Lines];
        return owner.refLanguage;
    }

    [Fact]
    public void The_shipped_language_table_fills_all_ten_languages_of_every_row()
    {
        var table = ShippedTable(out var problems);
        Assert.Empty(problems);
        Assert.True(table.Count >= 40);
        foreach (var (number, row) in table)
            for (int language = 0; language < 10; language++)
                Assert.False(string.IsNullOrEmpty(row.Column(language)), $"text {number} is empty in language {language}");
        // The leading space belongs to the text: English needs it between the number and the word,
        // while Korean attaches its suffix directly.
        Assert.Equal(" overall", table[TextNumbers.RankSuffix].EN);
        Assert.Equal("위", table[TextNumbers.RankSuffix].KO);
    }

    [Fact]
    public void Every_text_number_a_scene_or_the_code_uses_is_in_the_shipped_table()
    {
        var table = ShippedTable(out _);
        var used = new List<(string Where, int Number)>();
        // IsLiteral keeps constants only. Each value is cast straight to int, so a public constant
        // of another type in TextNumbers would make this test throw.
        foreach (var f in typeof(TextNumbers).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
            used.Add(("TextNumbers." + f.Name, (int)f.GetRawConstantValue()!));
        foreach (var c in CharacterManager.FromTable(DataTableManager.ReadCharacterTable(TextAsset.Load(DataTableManager.CharacterTablePath))))
            used.Add(("character " + c.CHAR_NAME, c.INFOR_TEXT));

        // The names are copied to a list first, so that loading scenes inside the loop cannot
        // disturb the enumeration.
        foreach (var scene in _game.World.Scenes.Catalogue.Names.ToList())
        {
            _game.World.Scenes.LoadNow(scene);
            foreach (var c in _game.World.FindAll<Csv_Added>()) used.Add((scene, c.CSVNUM));
            foreach (var c in _game.World.FindAll<Language_Set_Csv>()) used.Add((scene, c.CSVNUM));
            foreach (var c in _game.World.FindAll<Language_Set_Csv_mix>())
            {
                used.Add((scene, c.F_CSV));
                used.Add((scene, c.B_CSV));
            }
        }
        // Guards the next check: if the scenes yielded no labels, no number would be missing and
        // the test would pass without having looked at them.
        Assert.Contains(used, u => u.Where == MainScene.Name);
        Assert.Empty(used.Where(u => !table.ContainsKey(u.Number)).Select(u => $"{u.Where} uses text {u.Number}"));
    }
}
