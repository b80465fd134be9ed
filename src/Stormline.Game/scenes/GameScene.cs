using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Save;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>The stage-mode play scene of chapter 1 ("game", stages 1 to 10) on the map "Dusk Quarter".</summary>
public static class GameScene
{
    public const string Name = "game";
    public const string Map = "chapter1";
    public const string Chapter = "chapter1";
    public const int FirstStage = 1;
    public const int LastStage = 10;

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        LevelLayout layout;
        Template?[] sets;
        try
        {
            layout = LevelLayout.Load(Map);
            sets = StageSets.For(Chapter, z => layout.Zones.TryGetValue(z, out var area) ? area : null);
            int stage = PrefKeys.Stage.Get(world.Prefs);
            if (stage is >= FirstStage and <= LastStage && (stage >= sets.Length || sets[stage] is null))
                throw new DataFileException("assets/" + MonsterTable.StagesFile(Chapter), $"stage {stage} has no usable monster rows");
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
