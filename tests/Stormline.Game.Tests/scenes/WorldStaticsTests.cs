/*
 * Checks the lifetime of static fields by playing a survival run and then loading another scene or
 * disposing the game. The two tables pair a field's name with a delegate that reads it, so Set
 * reports which fields are filled at the moment it is called. Survive brings a game to the state
 * where all of them are filled. Because the fields are shared by the whole process, a game left
 * undisposed would show up in the checks of the next one.
 */
using Stormline.Game.Ads;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Startup;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Scenes;

/// <summary>The managers and play values a world publishes in static fields belong to it: a scene load and the world's end clear them.</summary>
public sealed class WorldStaticsTests
{
    // The kept managers of the boot scene, and what the survival scene publishes.
    private static readonly (string Name, Func<object?> Field)[] Kept =
    [
        ("DataManager", () => Singleton<DataManager>.instance),
        ("Global_GameData", () => Global_GameData.instance),
        ("FullAD_Ingame", () => FullAD_Ingame.instance),
        ("PlayerPrefsPro2.Store", () => PlayerPrefsPro2.Store),
    ];

    /// <summary>
    /// These must be null after any scene load that leaves the play, while the Kept fields last
    /// until the world ends.
    /// </summary>
    private static readonly (string Name, Func<object?> Field)[] OfThePlay =
    [
        ("Game_Script", () => Game_Script.instance),
        ("StageClearManager", () => StageClearManager.instance),
        ("DemoFppCharaCS", () => DemoFppCharaCS.instance),
    ];

    /// <summary>
    /// Returns names in table order, so a failed comparison names the field that was left over or
    /// missing.
    /// </summary>
    private static string[] Set((string Name, Func<object?> Field)[] fields) =>
        [.. fields.Where(f => f.Field() is not null).Select(f => f.Name)];

    private static void Survive(TestGame game)
    {
        // At 30 frames a second the wait below allows 600 frames, or 20 seconds of play, for three
        // monsters to appear.
        game.Host.FrameTime = 1f / 30f;
        PrefKeys.Mode.Set(game.Prefs, 1);
        PrefKeys.Survival.Set(game.Prefs, 0);
        game.Load(MainScene.Name);
        game.Load(SurvivalScene.Name);
        Assert.True(game.Host.RunUntil(() => SurvivalMode.NowMonsterNumber >= 3, 30 * 20));
        Game_Script.Hp = 40;
    }

    [Fact]
    public void A_scene_load_clears_what_the_play_published_and_keeps_the_kept_managers()
    {
        using var game = new TestGame();
        Survive(game);
        Assert.Equal(Kept.Select(f => f.Name), Set(Kept));
        Assert.Equal(OfThePlay.Select(f => f.Name), Set(OfThePlay));

        game.Load("empty");
        Assert.Empty(Set(OfThePlay));
        Assert.Equal(0, SurvivalMode.NowMonsterNumber);
        Assert.Equal(Kept.Select(f => f.Name), Set(Kept));
        // Being non-null is not enough: the kept manager must still belong to this game's world.
        Assert.Equal(game.World, Singleton<DataManager>.instance!.World);
    }

    [Fact]
    public void A_second_game_after_the_first_sees_none_of_its_managers_values_or_record()
    {
        var first = new TestGame();
        Survive(first);
        var firstData = Singleton<DataManager>.Of(first.World);
        firstData.gameData.GOLD = 777;
        firstData.SaveData();
        first.Dispose();
        // Disposing the world clears the kept managers too, which a scene load does not.
        Assert.Empty(Set(Kept));
        Assert.Empty(Set(OfThePlay));
        // Survive left Hp at 40, so reading 100 shows the value was reset and not merely
        // untouched.
        Assert.Equal((0, 100, 0), (SurvivalMode.NowMonsterNumber, Game_Script.Hp, Game_Script.GameMode));

        using var second = new TestGame();
        // Constructing a game publishes nothing; the fields fill only once a scene is loaded or a
        // manager is asked for.
        Assert.Empty(Set(Kept));
        second.Load("empty");
        var data = Singleton<DataManager>.Of(second.World);
        Assert.NotSame(firstData, data);
        Assert.Same(second.Prefs, PlayerPrefsPro2.Store);
        // The first game saved 777 gold in its own preferences, so a zero here shows that neither
        // memory nor storage carried over.
        Assert.Equal(0, data.gameData.GOLD);
        Assert.Null(second.World.FindFirst<Global_GameData>());
        Assert.Null(AdManagers.Config(second.World));
    }
}
