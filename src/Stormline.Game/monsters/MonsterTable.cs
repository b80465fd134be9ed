using System.Globalization;
using Stormline.Engine.Rendering;
using Stormline.Game.Tables;

namespace Stormline.Game.Monsters;

/// <summary>
/// The monster templates' values (assets/data/monsters.csv), the survival ladder
/// (assets/data/survival_ladder.csv) and the stage sets of each chapter
/// (assets/data/stages_NAME.csv), read once and checked: a bad line names its file, line and field.
/// </summary>
public static class MonsterTable
{
    public const string MonstersFile = "data/monsters.csv";
    public const string LadderFile = "data/survival_ladder.csv";

    private static readonly string[] MonsterColumns =
        ["NAME", "KIND", "HP", "DAMAGE", "AT_INTERVAL", "AT_DELAY", "ACTIVEDIST", "ATTACKDIST", "SPEED", "GOLD", "ITEMNUM", "ITEMPERSENT", "STATE", "SIZE", "COLOR"];

    private static readonly object Gate = new();
    private static Dictionary<string, MonsterData>? _monsters;
    private static string[]? _ladder;
    private static readonly Dictionary<string, IReadOnlyList<StageEntry>> Stages = new(StringComparer.Ordinal);

    /// <summary>Every monster row by name.</summary>
    public static IReadOnlyDictionary<string, MonsterData> Monsters
    {
        get
        {
            lock (Gate)
                return _monsters ??= ParseMonsters(MonstersFile, TextAsset.Load(MonstersFile).Text);
        }
    }

    /// <summary>The survival ladder's monster names, rung 0 first.</summary>
    public static IReadOnlyList<string> Ladder
    {
        get
        {
            var monsters = Monsters;
            lock (Gate)
                return _ladder ??= ParseLadder(LadderFile, TextAsset.Load(LadderFile).Text, monsters);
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
            var file = $"data/stages_{chapter}.csv";
            return Stages[chapter] = ParseStages(file, TextAsset.Load(file).Text, monsters);
        }
    }

    public static Dictionary<string, MonsterData> ParseMonsters(string file, string text)
    {
        var result = new Dictionary<string, MonsterData>(StringComparer.Ordinal);
        foreach (var row in Rows(file, text, MonsterColumns))
        {
            var data = new MonsterData
            {
                Name = row.Text("NAME"),
                Kind = row.Enum<MonsterKind>("KIND"),
                Hp = row.Int("HP", min: 1),
                Damage = row.Int("DAMAGE", min: 0),
                AttackInterval = row.Float("AT_INTERVAL", min: 0.05f),
                WindUp = row.Float("AT_DELAY", min: 0f),
                ActiveDistance = row.Float("ACTIVEDIST", min: 0f),
                AttackDistance = row.Float("ATTACKDIST", min: 0.5f),
                Speed = row.Float("SPEED", min: 0f),
                Gold = row.Int("GOLD", min: 0),
                ItemNum = row.Int("ITEMNUM", min: 0, max: 99),
                ItemPersent = row.Int("ITEMPERSENT", min: 0, max: 100),
                State = row.Enum<STATE_MON>("STATE"),
                Size = row.Float("SIZE", min: 0.2f),
                Color = row.Colour("COLOR"),
                Line = row.Line,
            };
            if (data.State is not (STATE_MON.IDLE or STATE_MON.SEARCH))
                throw row.Error("STATE", "must be IDLE or SEARCH");
            if (!result.TryAdd(data.Name, data))
                throw row.Error("NAME", $"'{data.Name}' is named twice");
        }
        if (result.Count == 0)
            throw new FormatException($"{file}: no monsters");
        return result;
    }

    public static string[] ParseLadder(string file, string text, IReadOnlyDictionary<string, MonsterData> monsters)
    {
        var rungs = new List<string>();
        foreach (var row in Rows(file, text, ["RUNG", "MONSTER"]))
        {
            if (row.Int("RUNG", min: 0) != rungs.Count)
                throw row.Error("RUNG", $"expected rung {rungs.Count}");
            rungs.Add(row.Known("MONSTER", monsters));
        }
        if (rungs.Count < 20)
            throw new FormatException($"{file}: the survival ladder needs at least 20 rungs, found {rungs.Count}");
        return [.. rungs];
    }

    public static IReadOnlyList<StageEntry> ParseStages(string file, string text, IReadOnlyDictionary<string, MonsterData> monsters)
    {
        var entries = new List<StageEntry>();
        foreach (var row in Rows(file, text, ["STAGE", "MONSTER", "ZONE", "COUNT"]))
            entries.Add(new StageEntry(row.Int("STAGE", min: 1, max: 499), row.Known("MONSTER", monsters), row.Text("ZONE"), row.Int("COUNT", min: 1, max: 200), row.Line));
        return entries;
    }

    private static IEnumerable<Row> Rows(string file, string text, string[] columns)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != string.Join(',', columns))
            throw new FormatException($"{file} line 1: the header must be {string.Join(',', columns)}");
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            var cells = line.Split(',', StringSplitOptions.TrimEntries);
            if (cells.Length != columns.Length)
                throw new FormatException($"{file} line {i + 1}: {columns.Length} fields expected, found {cells.Length}");
            yield return new Row(file, i + 1, columns, cells);
        }
    }

    private readonly struct Row(string file, int line, string[] columns, string[] cells)
    {
        public int Line => line;

        private string Cell(string column) => cells[Array.IndexOf(columns, column)];

        public FormatException Error(string column, string message) => new($"{file} line {line}, {column}: {message} ('{Cell(column)}')");

        public string Text(string column) => Cell(column).Length > 0 ? Cell(column) : throw Error(column, "is empty");

        public int Int(string column, int min = int.MinValue, int max = int.MaxValue)
        {
            if (!int.TryParse(Cell(column), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                throw Error(column, "is not a whole number");
            return v >= min && v <= max ? v : throw Error(column, $"must be from {min} to {max}");
        }

        public float Float(string column, float min)
        {
            if (!float.TryParse(Cell(column), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Error(column, "is not a number");
            return v >= min ? v : throw Error(column, $"must be at least {min.ToString(CultureInfo.InvariantCulture)}");
        }

        public T Enum<T>(string column) where T : struct, System.Enum =>
            System.Enum.TryParse<T>(Cell(column), ignoreCase: true, out var v) && System.Enum.IsDefined(v) && !int.TryParse(Cell(column), out _)
                ? v : throw Error(column, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}");

        public Color Colour(string column)
        {
            var s = Cell(column);
            if (s.Length == 7 && s[0] == '#' && int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                return Color.FromHex(s);
            throw Error(column, "must be #RRGGBB");
        }

        public string Known(string column, IReadOnlyDictionary<string, MonsterData> monsters)
        {
            var name = Text(column);
            return monsters.ContainsKey(name) ? name : throw Error(column, $"no monster of that name in {MonstersFile}");
        }
    }
}
