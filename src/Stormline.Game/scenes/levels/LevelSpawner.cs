using System.Numerics;

namespace Stormline.Game.Scenes.Levels;

/// <summary>A spawn area of a map: its centre, its size (x the waking radius and width, y the depth), its timing, its cap and its monster rows.</summary>
public sealed record LevelSpawner(Vector3 Position, Vector2 Size, float TimeSpawn, int MaxObject, IReadOnlyList<string> Monsters, int Line);
