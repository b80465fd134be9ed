/*
 * Turns comma-separated text tables into lookups of monsters, ladders and stage sets, loading each
 * on first request and keeping it until Reset. Monsters, LadderOf and StagesOf share caches
 * guarded by one lock, and each passes the loaded text to its Parse method. The Parse methods all
 * go through ReadRows, which hands each data line to a callback as a Row. Row's typed readers
 * throw FormatException, which costs just that row, while a wrong header fails the whole load.
 * Ladder and stage rows must name known monsters, so the monster table is fetched before either is
 * parsed.
 */
using System.Globalization;
using Stormline.Engine.Rendering;
using Stormline.Game.Tables;

namespace Stormline.Game.Monsters;

/// <summary>
/// The monster templates' values (assets/data/monsters.csv), the survival ladder
/// (assets/data/survival_ladder.csv) and the stage sets of each chapter
/// (assets/data/stages_NAME.csv), read once and checked: a bad row is skipped with a warning naming
/// its file, line and field; a file left with nothing usable is a <see cref="DataFileException"/>.
/// </summary>
public static class MonsterTable
{
    public const string MonstersFile = "data/monsters.csv";
    public const string LadderFile = "data/survival_ladder.csv";

    /// <summary>
    /// The order matters: the file's header must equal these names joined by commas, and a cell is
    /// found by its name's position here. Renaming, adding or moving a column means changing the
    /// data file with it.
    /// </summary>
    private static readonly string[] MonsterColumns =
        ["NAME", "KIND", "HP", "DAMAGE", "AT_INTERVAL", "AT_DELAY", "ACTIVEDIST", "ATTACKDIST", "SPEED", "GOLD", "ITEMNUM", "ITEMPERSENT", "STATE", "SIZE", "COLOR"];

    /// <summary>Limits that keep a damaged or hostile table from building an absurd number of monsters.</summary>
    public const int MaxMonsters = 500;
    public const int MaxStage = 499;
    /// <summary>
    /// Applied twice: to the COUNT of a single row and to the sum of all rows of one stage.
    /// </summary>
    public const int MaxPerStage = 200;
    /// <summary>
    /// Rung numbers run from 0 to MaxRungs - 1.
    /// </summary>
    public const int MaxRungs = 200;
    /// <summary>
    /// The fewest rungs a ladder may have; a longer unbroken run is kept whole.
    /// </summary>
    public const int LadderRungs = 20;

    /// <summary>
    /// Guards the three caches below. Loading happens inside the lock, so a second caller waits for
    /// the first one's result instead of parsing the file again.
    /// </summary>
    private static readonly object Gate = new();
    private static Dictionary<string, MonsterData>? _monsters;
    private static readonly Dictionary<string, string[]> Ladders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IReadOnlyList<StageEntry>> Stages = new(StringComparer.Ordinal);

    /// <summary>Every monster row by name.</summary>
    public static IReadOnlyDictionary<string, MonsterData> Monsters
    {
        get
        {
            // The field is assigned after parsing succeeds, so a load that throws leaves it null
            // and the next use tries again.
            lock (Gate)
                return _monsters ??= ParseMonsters("assets/" + MonstersFile, TextAsset.Load(MonstersFile).Text);
        }
    }

    /// <summary>The survival ladder's monster names, rung 0 first.</summary>
    public static IReadOnlyList<string> Ladder => LadderOf(DefaultLadder);

    /// <summary>The ladder table of survival map 1; other maps name their own.</summary>
    public const string DefaultLadder = "survival_ladder";

    /// <summary>The ladder in assets/data/<paramref name="table"/>.csv, rung 0 first.</summary>
    public static IReadOnlyList<string> LadderOf(string table)
    {
        // Needed to check the names in a ladder not yet cached. The getter takes Gate itself and
        // lets it go before the lock below is entered.
        var monsters = Monsters;
        lock (Gate)
        {
            if (Ladders.TryGetValue(table, out var cached))
                return cached;
            var file = $"data/{table}.csv";
            // A ladder that fails to parse is not stored, because the exception leaves before the
            // assignment.
            return Ladders[table] = ParseLadder("assets/" + file, TextAsset.Load(file).Text, monsters);
        }
    }

    /// <summary>The monster sets of a chapter's stages, from assets/data/stages_<paramref name="chapter"/>.csv.</summary>
    public static IReadOnlyList<StageEntry> StagesOf(string chapter)
    {
        var monsters = Monsters;
        lock (Gate)
        {
            if (Stages.TryGetValue(chapter, out var cached))
                return cached;
            var file = StagesFile(chapter);
            return Stages[chapter] = ParseStages("assets/" + file, TextAsset.Load(file).Text, monsters);
        }
    }

    /// <summary>The stage table of <paramref name="chapter"/> under the assets folder.</summary>
    public static string StagesFile(string chapter) => $"data/stages_{chapter}.csv";

    /// <summary>Forgets every table read, so the next use reads the files again.</summary>
    public static void Reset()
    {
        // All three go together because ladders and stages were checked against the monsters of
        // their time; kept alone, they could name a monster the newly read table lacks.
        lock (Gate)
        {
            _monsters = null;
            Ladders.Clear();
            Stages.Clear();
        }
    }

    /// <summary>
    /// Works on the text alone and leaves the caches untouched. Names are compared by exact case,
    /// and of two rows with the same name the first stays.
    /// </summary>
    public static Dictionary<string, MonsterData> ParseMonsters(string file, string text)
    {
        var result = new Dictionary<string, MonsterData>(StringComparer.Ordinal);
        ReadRows(file, text, MonsterColumns, row =>
        {
            // The fields are read in the order written, so a row with several bad values is
            // reported for the first of them.
            var data = new MonsterData
            {
                Name = row.Text("NAME"),
                Kind = row.Enum<MonsterKind>("KIND"),
                Hp = row.Int("HP", min: 1, max: 10_000_000),
                Damage = row.Int("DAMAGE", min: 0, max: 1_000_000),
                AttackInterval = row.Float("AT_INTERVAL", min: 0.05f, max: 3600f),
                WindUp = row.Float("AT_DELAY", min: 0f, max: 60f),
                ActiveDistance = row.Float("ACTIVEDIST", min: 0f, max: 1000f),
                AttackDistance = row.Float("ATTACKDIST", min: 0.5f, max: 1000f),
                Speed = row.Float("SPEED", min: 0f, max: 100f),
                Gold = row.Int("GOLD", min: 0, max: 1_000_000),
                ItemNum = row.Int("ITEMNUM", min: 0, max: 99),
                ItemPersent = row.Int("ITEMPERSENT", min: 0, max: 100),
                State = row.Enum<STATE_MON>("STATE"),
                Size = row.Float("SIZE", min: 0.2f, max: 10f),
                Color = row.Colour("COLOR"),
                Line = row.Line,
            };
            // row.Enum lets any defined STATE_MON name through, so the narrower choice is made
            // here.
            if (data.State is not (STATE_MON.IDLE or STATE_MON.SEARCH))
                throw row.Error("STATE", "must be IDLE or SEARCH");
            if (result.ContainsKey(data.Name))
                throw row.Error("NAME", $"'{data.Name}' is named twice");
            // Tested before adding, so row 500 still fits and the next new name is refused.
            if (result.Count >= MaxMonsters)
                throw row.Error("NAME", $"the table holds at most {MaxMonsters} monsters");
            result.Add(data.Name, data);
        });
        if (result.Count == 0)
            throw new DataFileException(file, "no usable monster rows");
        return result;
    }

    public static string[] ParseLadder(string file, string text, IReadOnlyDictionary<string, MonsterData> monsters)
    {
        // Keyed by rung number, so the rows may stand in any order in the file.
        var rungs = new Dictionary<int, string>();
        ReadRows(file, text, ["RUNG", "MONSTER"], row =>
        {
            int rung = row.Int("RUNG", min: 0, max: MaxRungs - 1);
            var name = row.Known("MONSTER", monsters);
            if (!rungs.TryAdd(rung, name))
                throw row.Error("RUNG", $"rung {rung} is listed twice");
        });
        // The ladder is climbed in order: it ends at the first missing rung, and needs 20.
        var ladder = new List<string>();
        // The count so far is also the next rung to look for. With rungs 0 to 24 and 26 present,
        // the result has 25 names and rung 26 is left out.
        while (rungs.TryGetValue(ladder.Count, out var name))
            ladder.Add(name);
        // If rung 7 is absent the climb stops with seven names, so Count is both the length and
        // the number of the missing rung.
        if (ladder.Count < LadderRungs)
            throw new DataFileException(file, $"the survival ladder needs rungs 0 to {LadderRungs - 1}; rung {ladder.Count} is missing or was skipped");
        return [.. ladder];
    }

    public static IReadOnlyList<StageEntry> ParseStages(string file, string text, IReadOnlyDictionary<string, MonsterData> monsters)
    {
        var entries = new List<StageEntry>();
        var perStage = new Dictionary<int, int>();
        ReadRows(file, text, ["STAGE", "MONSTER", "ZONE", "COUNT"], row =>
        {
            var entry = new StageEntry(row.Int("STAGE", min: 1, max: MaxStage), row.Known("MONSTER", monsters), row.Text("ZONE"), row.Int("COUNT", min: 1, max: MaxPerStage), row.Line);
            // If stage 3 already holds 150, a row of 60 makes 210 and is refused. The tally is
            // written only after the check, so it stays at 150 and a later row of 50 still fits.
            int total = perStage.GetValueOrDefault(entry.Stage) + entry.Count;
            if (total > MaxPerStage)
                throw row.Error("COUNT", $"stage {entry.Stage} would hold {total} monsters, more than {MaxPerStage}");
            perStage[entry.Stage] = total;
            entries.Add(entry);
        });
        return entries;
    }

    /// <summary>
    /// Hands every data row of a table to <paramref name="read"/>: blank lines and '#' comments are
    /// passed over, a row of the wrong width or one that <paramref name="read"/> rejects with a
    /// <see cref="FormatException"/> is skipped and reported. A wrong header means the file is not this table.
    /// </summary>
    private static void ReadRows(string file, string text, string[] columns, Action<Row> read)
    {
        // Splitting on the line feed leaves any carriage return at the line's end, which the Trim
        // calls remove. Empty text still gives one empty line, so it fails the header check
        // instead of the index.
        var lines = text.Split('\n');
        var header = string.Join(',', columns);
        if (lines[0].Trim() != header)
            throw new DataFileException(file, $"line 1: the header must be {header}");
        var skips = new RowSkips(file);
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Only a leading '#' marks a comment; one further along, as in a colour cell, is data.
            if (line.Length == 0 || line[0] == '#')
                continue;
            // There is no quoting, so a comma inside a value would split it and make the row too
            // wide.
            var cells = line.Split(',', StringSplitOptions.TrimEntries);
            if (cells.Length != columns.Length)
            {
                skips.Skip(i + 1, $"{columns.Length} fields expected, found {cells.Length}");
                continue;
            }
            try
            {
                // The callbacks change their collections only after their last check, so a
                // rejected row leaves nothing behind. The array counts from 0 and people count
                // lines from 1, hence i + 1.
                read(new Row(i + 1, columns, cells));
            }
            catch (FormatException e)
            {
                skips.Skip(i + 1, e.Message);
            }
        }
        skips.Finish();
    }

    /// <summary>
    /// One data line seen through its column names. It relies on ReadRows having checked that there
    /// are as many cells as columns.
    /// </summary>
    private readonly struct Row(int line, string[] columns, string[] cells)
    {
        public int Line => line;

        /// <summary>
        /// A column name missing from the table gives index -1 and an IndexOutOfRangeException,
        /// which ReadRows does not catch: a slip in the code stops the load and is not mistaken for
        /// a bad row.
        /// </summary>
        private string Cell(string column) => cells[Array.IndexOf(columns, column)];

        /// <summary>
        /// Returns the exception for the caller to throw, which lets it stand in a conditional
        /// expression.
        /// </summary>
        public FormatException Error(string column, string message) => new($"{column}: {message} ('{RowSkips.Quote(Cell(column))}')");

        public string Text(string column) => Cell(column).Length > 0 ? Cell(column) : throw Error(column, "is empty");

        /// <summary>
        /// Both limits are included. A number too big for an int, such as 3000000000, fails to
        /// parse and is reported as not a whole number.
        /// </summary>
        public int Int(string column, int min = int.MinValue, int max = int.MaxValue)
        {
            if (!int.TryParse(Cell(column), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                throw Error(column, "is not a whole number");
            return v >= min && v <= max ? v : throw Error(column, $"must be from {min} to {max}");
        }

        /// <summary>
        /// The invariant culture makes "0.5" read the same on a system that writes decimals with a
        /// comma. "NaN" and "Infinity" parse successfully, so finiteness is tested separately.
        /// </summary>
        public float Float(string column, float min, float max)
        {
            if (!float.TryParse(Cell(column), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Error(column, "is not a number");
            return v >= min && v <= max ? v
                : throw Error(column, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }

        /// <summary>
        /// Enum.TryParse also accepts digits, so "1" could pass as whichever member has that value;
        /// the int.TryParse test refuses it and leaves names only, in any case.
        /// </summary>
        public T Enum<T>(string column) where T : struct, System.Enum =>
            System.Enum.TryParse<T>(Cell(column), ignoreCase: true, out var v) && System.Enum.IsDefined(v) && !int.TryParse(Cell(column), out _)
                ? v : throw Error(column, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}");

        public Color Colour(string column)
        {
            var s = Cell(column);
            // Seven characters are the '#' and six hex digits: "#FFE27A" passes, while "#FFF" and
            // "FFE27A" do not.
            if (s.Length == 7 && s[0] == '#' && int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                return Color.FromHex(s);
            throw Error(column, "must be #RRGGBB");
        }

        public string Known(string column, IReadOnlyDictionary<string, MonsterData> monsters)
        {
            // Going through Text first reports an empty cell as empty and not as an unknown
            // monster.
            var name = Text(column);
            return monsters.ContainsKey(name) ? name : throw Error(column, $"no monster of that name in assets/{MonstersFile}");
        }
    }
}
