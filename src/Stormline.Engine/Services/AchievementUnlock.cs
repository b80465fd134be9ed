namespace Stormline.Engine.Services;

/// <summary>An achievement the player has unlocked, and when.</summary>
public sealed record AchievementUnlock(string Id, DateTimeOffset UnlockedAt);
