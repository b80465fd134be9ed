using System.Globalization;

namespace Stormline.Game.Tables;

/// <summary>Reads an integer cell: decimal digits with an optional sign, white space (space, tab, carriage return) around it allowed.</summary>
public static class TableInt
{
    private static readonly char[] White = [' ', '\t', '\r'];

    public static bool TryParse(string? cell, out int value)
    {
        value = 0;
        if (cell is null)
            return false;
        var core = cell.AsSpan().Trim(White);
        return core.Length > 0 && int.TryParse(core, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The integer in column <paramref name="column"/>; a <see cref="FormatException"/> naming the column otherwise.</summary>
    public static int Parse(string[] fields, int column, string what)
    {
        if (!TryParse(fields[column], out var value))
            throw new FormatException($"field {column + 1} ({what}) '{fields[column].TrimEnd('\r')}' is not a whole number");
        return value;
    }
}
