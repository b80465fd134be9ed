namespace Stormline.Game.Scenes;

/// <summary>
/// One chapter of stage mode: its play scene, the map it is fought on (assets/data/levels/MAP.txt,
/// which also gives its sky, light, fog and palette), the table of its stages' monster sets
/// (assets/data/stages_STAGES.csv) and the stages it holds.
/// </summary>
public sealed record StageChapter(int Number, string Scene, string Map, string Stages, int FirstStage, int LastStage);
