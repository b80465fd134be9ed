using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>What a play scene needs for its monsters: the drop manager and the run's pickup tally, and in survival the wave driver.</summary>
public static class MonsterSetup
{
    /// <summary>Adds "ItemManager" (the material drops) and "Item_Manage_Game" (this play's pickups) to the scene being built.</summary>
    public static void AddManagers(GameWorld world)
    {
        PlayLayers.Apply(world);
        world.CreateObject("ItemManager").AddComponent<ItemManager>().Item = [.. DropTemplates.Materials];
        world.CreateObject("Item_Manage_Game").AddComponent<Item_Manage_Game>();
    }

    /// <summary>Adds "SurvivalMode" with the survival ladder and a spawn point at each of <paramref name="spawns"/>.</summary>
    public static SurvivalMode AddSurvival(GameWorld world, IReadOnlyList<Vector3> spawns, float interval, int maxMonsters, string ladder = MonsterTable.DefaultLadder)
    {
        var go = world.CreateObject("SurvivalMode");
        var points = new GameObject[spawns.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = world.CreateObject("Mon_Pos" + i, go.Transform);
            points[i].Transform.Position = spawns[i];
        }
        var survival = go.AddComponent<SurvivalMode>();
        survival.MonsterOb = MonsterCatalogue.SurvivalLadder(ladder);
        survival.Mon_Pos = points;
        survival.Interval = interval;
        survival.MaxMonsterNumber = maxMonsters;
        return survival;
    }
}
