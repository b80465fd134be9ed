using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The survival play scenes, one a map: "Game_Survival1" on "Storm Yard", "Game_Survival2" on
/// "Scrap Canyon", "Game_Survival3" on "Last Bastion". Each map file holds its spawn points and its
/// 'waves' line (interval, cap and ladder table).
/// </summary>
public static class SurvivalScene
{
    public const string Name = "Game_Survival1";
    public const string Map = "survival1";

    /// <summary>Scene names and their maps, survival choice 0 first.</summary>
    public static readonly (string Scene, string Map)[] Maps =
        [(Name, Map), ("Game_Survival2", "survival2"), ("Game_Survival3", "survival3")];

    public static void Register(SceneCatalogue catalogue)
    {
        foreach (var (scene, map) in Maps)
            catalogue.Register(scene, w => Build(w, map));
    }

    public static void Build(GameWorld world, string map)
    {
        LevelLayout layout;
        LevelWaves waves;
        try
        {
            layout = LevelLayout.Load(map);
            if (layout.Spawns.Count == 0)
                throw new DataFileException(layout.File, "the map has no usable 'spawn' line");
            waves = layout.Waves ?? throw new DataFileException(layout.File, "the map has no usable 'waves' line");
            _ = MonsterTable.LadderOf(waves.Ladder);
        }
        catch (DataFileException e)
        {
            LoadingScenes.RefusePlay(world, e);
            return;
        }
        PlayScene.Build(world, layout, mode: 1);
        MonsterSetup.AddSurvival(world, layout.Spawns, waves.Interval, waves.Cap, waves.Ladder);
    }
}
