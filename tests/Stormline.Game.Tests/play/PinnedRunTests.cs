using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

/// <summary>
/// Seeded bot plays of a fixed number of frames end on a pinned world hash, so any change of how
/// the game plays (monsters, shots, physics, navigation, poses) fails here until the constant is
/// updated on purpose, with a note in the commit of why. The physics step runs on one thread,
/// which is what makes a run repeatable.
/// </summary>
public sealed class PinnedRunTests
{
    public static TheoryData<string, int, int, int, ulong> Runs => new()
    {
        // name, mode, stage or survival map, frames at 1/60 s from the loading screen, hash
        { "stage 1", 0, 1, 1_500, 0xE316EF33F16C85F2UL },
        { "survival 1", 1, 0, 2_400, 0x594B4A7CA5E5D73CUL },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_seeded_bot_run_ends_on_its_pinned_world_hash(string name, int mode, int map, int frames, ulong pinned)
    {
        var (hash, kills, objects) = Play(mode, map, frames);
        Assert.True(kills > 0, $"{name}: the bot killed nothing in {frames} frames, so the run pins no fight");
        Assert.True(pinned == hash, $"{name}: world hash 0x{hash:X16} after {frames} frames ({objects} objects, {kills} kills), pinned 0x{pinned:X16}");
    }

    internal static (ulong Hash, int Kills, int Objects) Play(int mode, int map, int frames)
    {
        using var game = new TestGame(seed: 11);
        PrefKeys.Mode.Set(game.Prefs, mode);
        PrefKeys.Stage.Set(game.Prefs, mode == 0 ? map : 1);
        PrefKeys.Survival.Set(game.Prefs, mode == 1 ? map : 0);
        game.Host.FrameTime = 1f / 60f;
        PlayerBot.Attach(game.World);
        game.World.Scenes.LoadNow(LoadingScenes.Loading);
        // Every 50th frame's hash is folded in, so a change that the end state hides still shows.
        ulong hash = 0;
        for (int done = 0; done < frames; done += 50)
        {
            game.Host.Run(50);
            hash = (hash * 1099511628211UL) ^ WorldHash.Of(game.World);
        }
        Assert.NotEqual(LoadingScenes.Loading, game.World.Scenes.ActiveSceneName);
        int kills = Singleton<DataManager>.Of(game.World).gameData.KillMonster;
        return (hash, kills, game.World.Objects.Count);
    }
}
