using Stormline.Engine.Core;
using Stormline.Game.Scenes.Levels;

namespace Stormline.Game.Scenes;

/// <summary>The stage-mode play scene of chapter 1 ("game", stages 1 to 10) on the map "Dusk Quarter".</summary>
public static class GameScene
{
    public const string Name = "game";
    public const string Map = "chapter1";

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        var scene = PlayScene.Build(world, LevelLayout.Load(Map), mode: 0);
        scene.Clear.MonsterSets = new Template?[11];
    }
}
