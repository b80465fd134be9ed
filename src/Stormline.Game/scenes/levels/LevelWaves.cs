namespace Stormline.Game.Scenes.Levels;

/// <summary>A survival map's waves: seconds between two monsters, the most alive at once and the ladder table they climb.</summary>
public sealed record LevelWaves(float Interval, int Cap, string Ladder, int Line);
