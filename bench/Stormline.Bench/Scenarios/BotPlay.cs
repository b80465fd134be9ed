using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// The set-up the play benchmarks share: a world on the loading scene for a <see cref="PlayChoice"/>,
/// the built-in bot playing and its health topped up every frame so it cannot die.
/// </summary>
public static class BotPlay
{
    public static GameWorld NewWorld(PlayChoice choice, Action<GameWorld>? everyFrame = null)
    {
        var prefs = new InMemoryPreferenceStore();
        PrefKeys.Mode.Set(prefs, choice.Mode);
        PrefKeys.Stage.Set(prefs, choice.Stage);
        PrefKeys.Survival.Set(prefs, choice.Survival);
        PrefKeys.World.Set(prefs, choice.World);
        var world = new GameWorld(prefs, seed: 1);
        SceneRegistry.RegisterAll(world);
        world.InputPhase += () =>
        {
            Game_Script.Hp = Game_Script.max_hp;
            everyFrame?.Invoke(world);
        };
        world.Scenes.LoadNow(LoadingScenes.Loading);
        PlayerBot.Attach(world);
        return world;
    }

    /// <summary>Uncapped frames: no frame-rate target and no vertical sync (for the window benchmarks).</summary>
    public static void Uncap(GameWorld world)
    {
        world.Frame.TargetFrameRate = 0;
        world.Frame.VSyncCount = 0;
    }

    /// <summary>True once the loading scene has opened a play scene (and not gone back to a menu).</summary>
    public static bool InPlay(GameWorld world) =>
        world.Scenes.ActiveSceneName is not (LoadingScenes.Loading or loading_togame.FallbackScene);

    public static int LiveMonsters(GameWorld world) =>
        world.FindAll<Enemy_Control>().Count(e => e.state != STATE_MON.DEATH);
}
