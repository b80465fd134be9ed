namespace Stormline.Game.Balance;

/// <summary>
/// What a player plausibly owns from <see cref="FromStage"/> on: the gun and its upgrade level,
/// the player level (any level above 0 unlocks the bomb and heal buttons) and the charges of the
/// bomb and the heal that each play starts with.
/// </summary>
public sealed record Loadout(int FromStage, int Gun, int Level, int PlayerLevel = 1, int Bombs = 2, int Heals = 0);
