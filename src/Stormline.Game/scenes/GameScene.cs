using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Scenes.Levels;

namespace Stormline.Game.Scenes;

/// <summary>The stage-mode play scene of chapter 1 ("game", stages 1 to 10) on the map "Dusk Quarter".</summary>
public static class GameScene
{
    public const string Name = "game";
    public const string Map = "chapter1";
    public const string Chapter = "chapter1";

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        var layout = LevelLayout.Load(Map);
        var scene = PlayScene.Build(world, layout, mode: 0);
        scene.Clear.MonsterSets = StageSets.For(Chapter, z => layout.Zones.TryGetValue(z, out var area) ? area : null);
    }
}
