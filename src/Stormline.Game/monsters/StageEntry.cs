namespace Stormline.Game.Monsters;

/// <summary>A line of a chapter's stage sets: <see cref="Count"/> of <see cref="Monster"/> in the map's zone <see cref="Zone"/> on stage <see cref="Stage"/>.</summary>
public readonly record struct StageEntry(int Stage, string Monster, string Zone, int Count, int Line);
