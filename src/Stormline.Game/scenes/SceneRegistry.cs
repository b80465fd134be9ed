using Stormline.Engine.Core;

namespace Stormline.Game.Scenes;

/// <summary>Registers every scene of the game in a world's catalogue.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameWorld world)
    {
        world.Scenes.Catalogue.Register("empty", _ => { });
    }
}
