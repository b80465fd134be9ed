namespace Stormline.Engine.Services;

/// <summary>What a player name and the names of boards, achievements and saved games may be.</summary>
public static class PlayerNames
{
    public const int MaxLength = 24;

    /// <summary>The trimmed name, or null when it is empty, too long or holds a control character.</summary>
    public static string? Clean(string? name)
    {
        var trimmed = name?.Trim();
        if (string.IsNullOrEmpty(trimmed) || trimmed.Length > MaxLength || trimmed.Any(char.IsControl))
            return null;
        return trimmed;
    }

    /// <summary>
    /// Board, achievement and saved-game names: 1 to 64 of A–Z, a–z, 0–9, '_', '-' and '.', not
    /// starting with '.', so that a name can stand in a file name or an address as it is.
    /// </summary>
    public static bool IsId(string? id) =>
        id is { Length: > 0 and <= 64 } && id[0] != '.' && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
}
