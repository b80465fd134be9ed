/*
 * Checks how the loading scenes turn the stored mode and choice into the next scene. Router stores
 * the choice, registers a loading scene with a progress bar and a loading_togame, and loads it;
 * the test then steps 0.1 s frames past the one second wait and reads the active scene and the
 * log. The target scenes are registered as empty ones, so only the routing runs. A plain loader
 * with a fixed next scene is tested the same way.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Play;

public sealed class RoutingTests : IDisposable
{
    /// <summary>
    /// Names the router or loader can open; each is registered with an empty builder, so a load
    /// succeeds without building a real map.
    /// </summary>
    private static readonly string[] PlayScenes =
        ["game", "game_2", "game_3", "game_4", "game_5", "game_6", "game_7",
         "Game_Survival1", "Game_Survival2", "Game_Survival3", "Game_World1", "Game_World2",
         "loading_toselect", "Lobby"];

    private readonly GameWorld _world = new(new InMemoryPreferenceStore(), 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = GameLog.Capture();

    public RoutingTests()
    {
        _host = new HeadlessHost(_world, 0.1f);
        foreach (var name in PlayScenes)
            _world.Scenes.Catalogue.Register(name, _ => { });
    }

    public void Dispose() => _log.Dispose();

    private (loading_togame Router, ProgressBar Bar) Router(int mode, int stage = 1, int survival = 0, int world = 0, string? only = null)
    {
        PrefKeys.Mode.Set(_world.Prefs, mode);
        PrefKeys.Stage.Set(_world.Prefs, stage);
        PrefKeys.Survival.Set(_world.Prefs, survival);
        PrefKeys.World.Set(_world.Prefs, world);
        // Both variables are filled by the scene builder, which runs during LoadNow, so they are
        // set by the time the method returns them.
        ProgressBar bar = null!;
        loading_togame router = null!;
        _world.Scenes.Catalogue.Register("loading", w =>
        {
            bar = w.CreateObject("Bar").AddComponent<ProgressBar>();
            router = w.CreateObject("Router").AddComponent<loading_togame>();
            router.Time_Next = 1;
            router.persent_bar = bar;
        });
        _world.Scenes.LoadNow("loading");
        return (router, bar);
    }

    /// <summary>
    /// Ten stages share a scene: 10 still opens "game", 11 opens "game_2" and 70 the last one. A
    /// stage below 1, such as -3, falls to the first. Survival and world choices count from 0.
    /// </summary>
    [Theory]
    [InlineData(0, -3, 0, 0, "GO 1 챕터", "game")]
    [InlineData(0, 10, 0, 0, "GO 1 챕터", "game")]
    [InlineData(0, 11, 0, 0, "GO 2 챕터", "game_2")]
    [InlineData(0, 45, 0, 0, "GO 5 챕터", "game_5")]
    [InlineData(0, 70, 0, 0, "GO 7 챕터", "game_7")]
    [InlineData(1, 1, 0, 0, "서바이벌모드", "Game_Survival1")]
    [InlineData(1, 1, 2, 0, "서바이벌모드", "Game_Survival3")]
    [InlineData(2, 1, 0, 1, "월드모드", "Game_World2")]
    public void The_router_opens_the_play_scene_of_the_stored_choice_after_its_wait(int mode, int stage, int survival, int world, string line, string scene)
    {
        var (_, bar) = Router(mode, stage, survival, world);
        // A paused play can leave time stopped. The router must start it again, or its own wait
        // would never end.
        _world.Time.TimeScale = 0f;
        _host.Run(1);
        Assert.Equal(1f, _world.Time.TimeScale);

        // The first frame added no time, so these nine bring the wait to 0.9 of 1 second and the
        // bar to about 0.9. The tenth completes it and switches the scene.
        _host.Run(9);                              // the first frame ran at time scale 0
        Assert.Equal("loading", _world.Scenes.ActiveSceneName);
        Assert.InRange(bar.Value, 0.85f, 0.95f);

        _host.Run(1);
        Assert.Equal(scene, _world.Scenes.ActiveSceneName);
        Assert.Equal(1f, bar.Value);
        Assert.Single(_log.Lines, l => l == line);
    }

    /// <summary>
    /// Each row is just outside what exists: stage 71, a fourth survival map, a third world map and
    /// an unknown mode.
    /// </summary>
    [Theory]
    [InlineData(0, 71, 0, 0)]
    [InlineData(1, 1, 3, 0)]
    [InlineData(2, 1, 0, 2)]
    [InlineData(5, 1, 0, 0)]
    public void A_choice_without_a_play_scene_goes_back_to_the_stage_map_with_a_message(int mode, int stage, int survival, int world)
    {
        // The notice is static, so one left by another test is cleared first.
        PlayRouteNotice.Pending = null;
        Router(mode, stage, survival, world);
        _host.Run(12);
        Assert.Equal("loading_toselect", _world.Scenes.ActiveSceneName);
        Assert.Contains(_log.Lines, l => l.StartsWith("No play scene for mode", StringComparison.Ordinal));
        Assert.Equal("That choice cannot be played – choose again", PlayRouteNotice.Take());
        // Taking the notice also empties it, so the message is handed out once.
        Assert.Null(PlayRouteNotice.Take());
    }

    [Fact]
    public void A_plain_loader_resets_time_and_the_music_mode_then_loads_its_next_scene_once()
    {
        PrefKeys.bgm.Set(_world.Prefs, 1);
        int lobbyLoads = 0;
        // Registers the lobby again with a builder that counts its loads.
        _world.Scenes.Catalogue.Register("Lobby", _ => lobbyLoads++);
        _world.Scenes.Catalogue.Register("loading_tolobby", w =>
        {
            var l = w.CreateObject("Loader").AddComponent<loading>();
            l.NextScene = "Lobby";
            l.Time_Next = 1;
        });
        _world.Scenes.LoadNow("loading_tolobby");
        _world.Time.TimeScale = 0f;

        _host.Run(1);
        Assert.Equal(1f, _world.Time.TimeScale);
        Assert.Equal(0, PrefKeys.bgm.Get(_world.Prefs));

        // 20 frames are about twice the wait, enough time for a loader that fires repeatedly to be
        // caught by the count.
        _host.Run(20);
        Assert.Equal("Lobby", _world.Scenes.ActiveSceneName);
        Assert.Equal(1, lobbyLoads);
    }
}
