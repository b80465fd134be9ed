/*
 * Fills one world's catalogue with scene builders, which are then loaded by name. Apart from the
 * "empty" scene, the work is left to each scene class, which registers its own names and builder,
 * so a new scene needs a call here.
 */
using Stormline.Engine.Core;
using Stormline.Game.Scenes.Dev;

namespace Stormline.Game.Scenes;

/// <summary>Registers every scene of the game in a world's catalogue.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameWorld world)
    {
        // The builder does nothing, so loading this scene adds no objects of its own.
        world.Scenes.Catalogue.Register("empty", _ => { });
        MainScene.Register(world.Scenes.Catalogue);
        PhysicsLabScene.Register(world.Scenes.Catalogue);
        LoadingScenes.Register(world.Scenes.Catalogue);
        LobbyScene.Register(world.Scenes.Catalogue);
        MapSelectScene.Register(world.Scenes.Catalogue);
        WeaponScene.Register(world.Scenes.Catalogue);
        GalleryScene.Register(world);
        GameScene.Register(world.Scenes.Catalogue);
        SurvivalScene.Register(world.Scenes.Catalogue);
        WorldScene.Register(world.Scenes.Catalogue);
        Monsters.BestiaryScene.Register(world.Scenes.Catalogue);
        Player.ArmouryScene.Register(world.Scenes.Catalogue);
        MineScene.Register(world.Scenes.Catalogue);
        CharacterScene.Register(world.Scenes.Catalogue);
        ShopScene.Register(world.Scenes.Catalogue);
    }
}
