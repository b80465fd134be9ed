namespace Stormline.Game.Balance;

/// <summary>
/// What one bot play of a stage or survival map came to: whether it was cleared (the results
/// reached with the player alive), the seconds from the start to the last kill (or to the end),
/// the damage the player took, the stars earned (0 when not cleared) and the kills.
/// </summary>
public sealed record RunResult(bool Cleared, float Seconds, int Damage, int Stars, int Kills);
