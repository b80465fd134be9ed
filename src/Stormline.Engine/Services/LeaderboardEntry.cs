namespace Stormline.Engine.Services;

/// <summary>One player's best on a leaderboard; players with the same score share a rank.</summary>
public sealed record LeaderboardEntry(int Rank, string Player, long Score);
