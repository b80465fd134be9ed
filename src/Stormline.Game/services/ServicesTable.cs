/*
 * Reads the board and achievement lists from a comma-separated file the first time either is asked
 * for, and keeps them for the rest of the run. Boards and Achievements both go through Tables,
 * which parses under a lock, so both lists come from one reading. Parse takes the file's text as
 * an argument and touches no static field, so it can be called on its own. Text turns an entry's
 * text number into wording, with 0 meaning no text.
 */
using System.Globalization;
using Stormline.Game.Tables;

namespace Stormline.Game.Services;

/// <summary>
/// The leaderboards and achievements (assets/data/game_services.csv), read once. A bad row is
/// skipped with a warning naming the file, line and field; numbers run from 0 without gaps, so a
/// row whose number is out of order is skipped too.
/// </summary>
public static class ServicesTable
{
    public const string FilePath = "data/game_services.csv";

    private static readonly object Gate = new();
    private static (List<BoardInfo> Boards, List<AchievementInfo> Achievements)? _tables;

    public static IReadOnlyList<BoardInfo> Boards => Tables.Boards;

    public static IReadOnlyList<AchievementInfo> Achievements => Tables.Achievements;

    private static (List<BoardInfo> Boards, List<AchievementInfo> Achievements) Tables
    {
        get
        {
            // The lock keeps two threads from parsing at once. If loading throws, _tables stays
            // null and the next access tries again.
            lock (Gate)
                return _tables ??= Parse("assets/" + FilePath, TextAsset.Load(FilePath).Text);
        }
    }

    public static (List<BoardInfo> Boards, List<AchievementInfo> Achievements) Parse(string file, string text)
    {
        var boards = new List<BoardInfo>();
        var achievements = new List<AchievementInfo>();
        var skips = new RowSkips(file);
        var lines = text.Split('\n');
        // The first line is taken as the header and passed over unread; i + 1 in the warnings is
        // the line number counted from 1.
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // A plain split without quoting: a comma inside VALUE makes seven fields, and the row
            // is skipped.
            var f = line.Split(',');
            if (f.Length != 6)
            {
                skips.Skip(i + 1, $"{f.Length} fields, expected 6 (KIND,NUMBER,ID,NAME,DESCRIPTION,VALUE)");
                continue;
            }
            // NumberStyles.None takes digits only, so '-1', '+1', ' 1' and an empty field are
            // refused, as is a number too large for an int.
            if (!int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                skips.Skip(i + 1, $"NUMBER '{RowSkips.Quote(f[1])}' is not a whole number");
                continue;
            }
            if (!Engine.Services.PlayerNames.IsId(f[2]))
            {
                skips.Skip(i + 1, $"ID '{RowSkips.Quote(f[2])}' is not a name of letters, digits, '_', '-' and '.'");
                continue;
            }
            if (!int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out int name) ||
                !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out int description))
            {
                skips.Skip(i + 1, "NAME and DESCRIPTION must be text numbers");
                continue;
            }
            switch (f[0])
            {
                // The number must equal the count of entries kept so far, which makes it the list
                // index as well. After 0 and 1, a bad row 2 leaves the count at 2, so rows 3, 4
                // and on are skipped too.
                case "board" when number == boards.Count:
                    boards.Add(new BoardInfo(number, f[2], name));
                    break;
                case "achievement" when number == achievements.Count:
                    achievements.Add(new AchievementInfo(number, f[2], name, description, f[5]));
                    break;
                case "board" or "achievement":
                    skips.Skip(i + 1, $"NUMBER {number} out of order (numbers run from 0 without gaps)");
                    break;
                default:
                    skips.Skip(i + 1, $"KIND '{RowSkips.Quote(f[0])}' is neither board nor achievement");
                    break;
            }
        }
        skips.Finish();
        return (boards, achievements);
    }

    /// <summary>A text of an entry in the player's language, with the entry's value in place of {0}.</summary>
    public static string Text(DataTableManager tables, int textNumber, string value) =>
        textNumber == 0 ? "" : tables.GetLanguageData(textNumber).Replace("{0}", value, StringComparison.Ordinal);
}
