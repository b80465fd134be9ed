namespace Stormline.Game.Balance;

/// <summary>The gun and its upgrade level a player plausibly owns from <see cref="FromStage"/> on.</summary>
public sealed record Loadout(int FromStage, int Gun, int Level);
