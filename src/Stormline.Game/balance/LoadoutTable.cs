using System.Globalization;
using Stormline.Game.Tables;

namespace Stormline.Game.Balance;

/// <summary>
/// assets/data/loadout.csv: from which stage on a player plausibly carries which gun at which
/// upgrade level, at which player level and with how many bomb and heal charges. A bad row is skipped with a warning naming the file, line and field; a file with
/// nothing usable left, or without a row for stage 1, is a <see cref="DataFileException"/>.
/// </summary>
public static class LoadoutTable
{
    public const string File = "data/loadout.csv";
    public const string Header = "FROM_STAGE,GUN,LEVEL,PLAYER_LEVEL,BOMBS,HEALS";
    public const int MaxLevel = 5;
    public const int MaxPlayerLevel = 10;
    public const int MaxCharges = 9;
    private const int Fields = 6;

    private static IReadOnlyList<Loadout>? _rows;

    /// <summary>The shipped table, first stage first.</summary>
    public static IReadOnlyList<Loadout> Rows => _rows ??= Parse("assets/" + File, TextAsset.Load(File).Text);

    /// <summary>The loadout of a stage: the last row starting at or before it.</summary>
    public static Loadout For(int stage) => For(Rows, stage);

    public static Loadout For(IReadOnlyList<Loadout> rows, int stage) => rows.LastOrDefault(r => r.FromStage <= stage) ?? rows[0];

    public static IReadOnlyList<Loadout> Parse(string file, string text)
    {
        var lines = text.Split('\n');
        if (lines[0].Trim() != Header)
            throw new DataFileException(file, $"line 1: the header must be {Header}");
        var rows = new SortedDictionary<int, Loadout>();
        var skips = new RowSkips(file);
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            var cells = line.Split(',', StringSplitOptions.TrimEntries);
            if (cells.Length != Fields)
            {
                skips.Skip(i + 1, $"{Fields} fields expected, found {cells.Length}");
                continue;
            }
            if (Number(cells[0], 1, 499) is not { } from)
                skips.Skip(i + 1, $"FROM_STAGE: must be a whole number from 1 to 499 ('{RowSkips.Quote(cells[0])}')");
            else if (Number(cells[1], 0, DataBaseScript.GunCount - 1) is not { } gun)
                skips.Skip(i + 1, $"GUN: must be a whole number from 0 to {DataBaseScript.GunCount - 1} ('{RowSkips.Quote(cells[1])}')");
            else if (Number(cells[2], 0, MaxLevel) is not { } level)
                skips.Skip(i + 1, $"LEVEL: must be a whole number from 0 to {MaxLevel} ('{RowSkips.Quote(cells[2])}')");
            else if (Number(cells[3], 0, MaxPlayerLevel) is not { } player)
                skips.Skip(i + 1, $"PLAYER_LEVEL: must be a whole number from 0 to {MaxPlayerLevel} ('{RowSkips.Quote(cells[3])}')");
            else if (Number(cells[4], 0, MaxCharges) is not { } bombs)
                skips.Skip(i + 1, $"BOMBS: must be a whole number from 0 to {MaxCharges} ('{RowSkips.Quote(cells[4])}')");
            else if (Number(cells[5], 0, MaxCharges) is not { } heals)
                skips.Skip(i + 1, $"HEALS: must be a whole number from 0 to {MaxCharges} ('{RowSkips.Quote(cells[5])}')");
            else if (!rows.TryAdd(from, new Loadout(from, gun, level, player, bombs, heals)))
                skips.Skip(i + 1, $"FROM_STAGE: stage {from} is listed twice");
        }
        skips.Finish();
        if (rows.Count == 0)
            throw new DataFileException(file, "no usable loadout rows");
        if (!rows.ContainsKey(1))
            throw new DataFileException(file, "no loadout for stage 1 (a row with FROM_STAGE 1)");
        return [.. rows.Values];
    }

    private static int? Number(string cell, int min, int max) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max ? v : null;
}
