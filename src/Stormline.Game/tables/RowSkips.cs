using Stormline.Engine.Core;

namespace Stormline.Game.Tables;

/// <summary>
/// The one way every data file reports a bad row: a warning naming the file, the line and the
/// reason (which names the field), and the row is skipped. After <see cref="Shown"/> warnings the
/// rest of a file's bad rows are only counted, so a damaged file cannot flood the log.
/// </summary>
public sealed class RowSkips(string file)
{
    public const int Shown = 20;

    public string File { get; } = file;
    public int Count { get; private set; }

    public void Skip(int line, string reason)
    {
        Count++;
        if (Count <= Shown)
            GameLog.Warning($"{File}: line {line}: {reason}; row skipped");
    }

    /// <summary>Logs how many bad rows went unreported; call once the file is read.</summary>
    public void Finish()
    {
        if (Count > Shown)
            GameLog.Warning($"{File}: {Count - Shown} more bad rows skipped");
    }

    /// <summary>A cell as a reason quotes it: control characters shown as '?', at most 40 characters.</summary>
    public static string Quote(string cell)
    {
        var s = cell.Length > 40 ? cell[..40] + "…" : cell;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++)
                span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
