using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>The survival play scene "Game_Survival1" on the map "Storm Yard".</summary>
public static class SurvivalScene
{
    public const string Name = "Game_Survival1";
    public const string Map = "survival1";

    /// <summary>Seconds between two monsters and the most alive at once.</summary>
    public const float Interval = 2f;
    public const int MaxMonsterNumber = 15;

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        LevelLayout layout;
        try
        {
            layout = LevelLayout.Load(Map);
            _ = MonsterTable.Ladder;
            if (layout.Spawns.Count == 0)
                throw new DataFileException(layout.File, "the map has no usable 'spawn' line");
        }
        catch (DataFileException e)
        {
            LoadingScenes.RefusePlay(world, e);
            return;
        }
        PlayScene.Build(world, layout, mode: 1);
        MonsterSetup.AddSurvival(world, layout.Spawns, Interval, MaxMonsterNumber);
    }
}
