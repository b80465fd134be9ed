using System.Numerics;

namespace Stormline.Game.Scenes.Levels;

/// <summary>A landmark of a map that the player lights by walking up to it.</summary>
public sealed record LevelBeacon(string Name, Vector3 Position, int Line);
