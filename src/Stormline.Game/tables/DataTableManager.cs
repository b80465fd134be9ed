using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Tables;

/// <summary>
/// Holds the language and character tables of a scene and answers text lookups in the player's
/// language. The tables load when the owner is created, so they are ready before any label of the
/// scene starts and asks for its text.
/// </summary>
public sealed class DataTableManager : Component
{
    public const string LanguageTablePath = "data/language.csv";
    public const string CharacterTablePath = "data/character.csv";

    /// <summary>The last owner created; not cleared when it is destroyed.</summary>
    public static DataTableManager? Instance;

    public readonly Dictionary<int, RefLanguage> refLanguage = [];
    public readonly Dictionary<int, RefCharacter> refCharacter = [];

    /// <summary>The tables to load; the shipped ones when left unset.</summary>
    public TextAsset? csv_Language;
    public TextAsset? csv_Character;

    // Whether each language's column is in use; English always is. Our tables fill all ten.
    public bool EN = true;
    public bool KR = true;
    public bool JP = true;
    public bool CN = true;
    public bool LANG_5 = true;
    public bool LANG_6 = true;
    public bool LANG_7 = true;
    public bool LANG_8 = true;
    public bool LANG_9 = true;
    public bool LANG_10 = true;

    private bool _loaded;
    private HashSet<int>? _reportedMissing;

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref Instance);
        Initialize();
    }

    /// <summary>The world's table owner: the current one, else one found in the world, else a new one with the shipped tables.</summary>
    public static DataTableManager For(GameWorld world)
    {
        if (Instance.IsAlive() && Instance!.World == world)
            return Instance;
        var found = world.FindFirst<DataTableManager>();
        if (found is not null)
            return found;
        return world.CreateObject("_DataTableManager").AddComponent<DataTableManager>();
    }

    /// <summary>Loads the language table, then the character table; only the first call reads anything.</summary>
    public void Initialize()
    {
        if (_loaded)
            return;
        _loaded = true;
        MADUtils.CSVLoad(csv_Language ??= TextAsset.Load(LanguageTablePath), AddDictionaryRefLanguage);
        MADUtils.CSVLoad(csv_Character ??= TextAsset.Load(CharacterTablePath), AddDictionaryRefCharacter);
    }

    public void AddDictionaryRefLanguage(string[] fields)
    {
        if (fields.Length < 11)
            throw new FormatException($"a language row needs 11 fields, this one has {fields.Length}");
        int key = Key(fields, refLanguage);
        refLanguage.Add(key, ReadLanguageRow(fields));
    }

    public void AddDictionaryRefCharacter(string[] fields)
    {
        if (fields.Length < 9)
            throw new FormatException($"a character row needs 9 fields, this one has {fields.Length}");
        int key = Key(fields, refCharacter);
        refCharacter.Add(key, ReadCharacterRow(fields));
    }

    /// <summary>The text of row <paramref name="l_num"/> in the player's language; "" for a language number outside 0 to 9 or a text the table lacks.</summary>
    public string GetLanguageData(int l_num)
    {
        Initialize();
        int language = PrefKeys.Language.Get(World.Prefs);
        if (language < 0 || language >= LanguageNumbers.Count)
            return "";
        if (!refLanguage.TryGetValue(l_num, out var row))
        {
            if ((_reportedMissing ??= []).Add(l_num))
                GameLog.Warning($"{csv_Language}: no text number {l_num}");
            return "";
        }
        return language != 0 && InUse(language) ? row.Column(language) : row.EN;
    }

    /// <summary>A rank in the player's language: the rank text with its number put in place, not joined to a suffix.</summary>
    public string GetRankText(int rank)
    {
        string number = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string format = GetLanguageData(TextNumbers.RankFormat);
        return format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", number, StringComparison.Ordinal) : number;
    }

    /// <summary>Whether the column of language 1 to 9 is in use.</summary>
    public bool InUse(int language) => language switch
    {
        1 => KR,
        2 => JP,
        3 => CN,
        4 => LANG_5,
        5 => LANG_6,
        6 => LANG_7,
        7 => LANG_8,
        8 => LANG_9,
        9 => LANG_10,
        _ => false,
    };

    /// <summary>Reads a character table on its own (the character catalogue is built from it).</summary>
    public static Dictionary<int, RefCharacter> ReadCharacterTable(TextAsset table)
    {
        var rows = new Dictionary<int, RefCharacter>();
        MADUtils.CSVLoad(table, fields =>
        {
            if (fields.Length < 9)
                throw new FormatException($"a character row needs 9 fields, this one has {fields.Length}");
            rows.Add(Key(fields, rows), ReadCharacterRow(fields));
        });
        return rows;
    }

    private static int Key<TRow>(string[] fields, Dictionary<int, TRow> into)
    {
        int key = TableInt.Parse(fields, 0, "number");
        if (into.ContainsKey(key))
            throw new FormatException($"number {key} appears twice");
        return key;
    }

    private static RefLanguage ReadLanguageRow(string[] f) => new()
    {
        EN = f[1], KO = f[2], JP = f[3], CN = f[4],
        LANG5 = f[5], LANG6 = f[6], LANG7 = f[7], LANG8 = f[8], LANG9 = f[9], LANG10 = f[10],
    };

    private static RefCharacter ReadCharacterRow(string[] f) => new()
    {
        NAME = f[1],
        NAME_INT = TableInt.Parse(f, 2, "NAME_INT"),
        RARE = TableInt.Parse(f, 3, "RARE"),
        BUY_TYPE = TableInt.Parse(f, 4, "BUY_TYPE"),
        BUY_PRICE = TableInt.Parse(f, 5, "BUY_PRICE"),
        SP_INDEX = TableInt.Parse(f, 6, "SP_INDEX"),
        SP_VALUE = TableInt.Parse(f, 7, "SP_VALUE"),
        ETC = f[8],
    };
}
