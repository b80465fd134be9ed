using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Save;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The stage-mode play scenes, one a chapter of ten stages: "game" (stages 1 to 10 on the map
/// "Dusk Quarter") and "game_2" … "game_7". Every chapter is built the same way from its own map
/// and stage table.
/// </summary>
public static class GameScene
{
    public const string Name = "game";
    public const string Map = "chapter1";
    public const string Chapter = "chapter1";
    public const int FirstStage = 1;
    public const int LastStage = 10;

    /// <summary>The seven chapters in order; chapter n holds stages 10n−9 to 10n.</summary>
    public static readonly IReadOnlyList<StageChapter> Chapters =
    [
        new(1, Name, Map, Chapter, FirstStage, LastStage),
        .. Enumerable.Range(2, 6).Select(n => new StageChapter(n, $"game_{n}", $"chapter{n}", $"chapter{n}", n * 10 - 9, n * 10)),
    ];

    public static void Register(SceneCatalogue catalogue)
    {
        foreach (var chapter in Chapters)
            catalogue.Register(chapter.Scene, w => Build(w, chapter));
    }

    public static void Build(GameWorld world) => Build(world, Chapters[0]);

    public static void Build(GameWorld world, StageChapter chapter)
    {
        LevelLayout layout;
        Template?[] sets;
        try
        {
            layout = LevelLayout.Load(chapter.Map);
            sets = StageSets.For(chapter.Stages, z => layout.Zones.TryGetValue(z, out var area) ? area : null);
            int stage = PrefKeys.Stage.Get(world.Prefs);
            if (stage >= chapter.FirstStage && stage <= chapter.LastStage && (stage >= sets.Length || sets[stage] is null))
                throw new DataFileException("assets/" + MonsterTable.StagesFile(chapter.Stages), $"stage {stage} has no usable monster rows");
        }
        catch (DataFileException e)
        {
            LoadingScenes.RefusePlay(world, e);
            return;
        }
        var scene = PlayScene.Build(world, layout, mode: 0);
        scene.Clear.MonsterSets = sets;
    }
}
