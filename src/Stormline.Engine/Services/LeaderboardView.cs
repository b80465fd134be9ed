namespace Stormline.Engine.Services;

/// <summary>A leaderboard as a player sees it: their own entry (null before their first score) and the best entries.</summary>
public sealed record LeaderboardView(string Board, LeaderboardEntry? Mine, IReadOnlyList<LeaderboardEntry> Top);
