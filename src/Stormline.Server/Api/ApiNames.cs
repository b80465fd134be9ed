namespace Stormline.Server.Api;

/// <summary>What the API accepts as a player name and as a leaderboard, achievement or saved-game name (the game's own rules).</summary>
public static class ApiNames
{
    public const int MaxPlayerLength = 24;

    public static string? CleanPlayer(string? name)
    {
        var trimmed = name?.Trim();
        return string.IsNullOrEmpty(trimmed) || trimmed.Length > MaxPlayerLength || trimmed.Any(char.IsControl) ? null : trimmed;
    }

    public static bool IsId(string? id) =>
        id is { Length: > 0 and <= 64 } && id[0] != '.' && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
}
