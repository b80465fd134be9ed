namespace Stormline.Game.Balance;

/// <summary>
/// What one bot play of a stage or survival map came to: whether it was cleared (the results
/// reached with the player alive), the seconds from the start to the last kill (or to the end),
/// the damage the player took, the stars earned (0 when not cleared), the kills, and how often
/// each skill went off (dashes, bombs thrown, heals).
/// </summary>
public sealed record RunResult(bool Cleared, float Seconds, int Damage, int Stars, int Kills, int Dashes = 0, int Bombs = 0, int Heals = 0);
