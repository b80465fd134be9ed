/*
 * Runs the whole start-up chain, from boot through title, consent, house ad and promotion to the
 * lobby, and checks the scenes visited, the preferences left behind and the game time taken.
 * ChainRun drives the frames and notes when scenes open; the tests differ in what it downloads
 * from: a working server, no address, a server that fails to answer, or a sheet that tells the
 * game to stop. Handlers on SceneLoaded must be attached before BootToLobby, because the whole
 * chain runs inside that one call.
 */
using Stormline.Engine.UI;
using Stormline.Game.Remote;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Remote;

/// <summary>The start-up chain from the boot scene to the lobby, against the content server started here, and without it.</summary>
public sealed class ChainTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private string Scene => _game.World.Scenes.ActiveSceneName;

    private static readonly string[] FullChain = [MainScene.Name, TitleScene.Name, ConsentScene.Name, HouseAdScene.Name, PromoScene.Name, LoadingScenes.Lobby];

    [Theory]
    [InlineData("Korean", "KR")]
    [InlineData("English", "DE")]
    [InlineData("English", "")]
    public void With_the_server_every_consent_path_reaches_the_lobby_with_the_remote_values_stored(string language, string country)
    {
        using var server = new ContentServer();
        _game.Platform.SystemLanguage = language;
        _game.Platform.NetworkCountry = country;
        var run = new ChainRun(_game, server.Address);
        // Subscribed before the boot so that consent is answered while the chain runs. One frame
        // is run first to let the policy object settle its state. State 1 needs both Korean
        // checks, state 2 the plain step onward, and in any other state the handler leaves the
        // scene alone.
        _game.World.Scenes.SceneLoaded += scene =>
        {
            // The player's part of consent, when a panel asks for it.
            if (scene != ConsentScene.Name)
                return;
            _game.Host.Run(1);
            var policy = _game.World.FindFirst<Stormline.Game.Startup.Policy_Main>()!;
            if (policy.StatePolicy == 1) { policy.btn_korea_check(0); policy.btn_korea_check(1); }
            if (policy.StatePolicy == 2) policy.tonext();
        };

        GDriver? driver = null;
        opernurl? page = null;
        // The driver and the page belong to scenes that are gone once the lobby is open, so the
        // first one found is kept here for the checks after the run.
        _game.World.Scenes.SceneLoaded += scene =>
        {
            driver ??= _game.World.FindFirst<GDriver>();
            page ??= _game.World.FindFirst<opernurl>();
        };
        Assert.True(run.BootToLobby());

        // Distinct folds repeated entries, so this compares the order in which the scenes were
        // first reached.
        Assert.Equal(FullChain, run.Scenes.Distinct());
        // The house ad: a slot that is not this game, its picture handed to the widget.
        Assert.NotNull(driver);
        // Slot 0 of the sample sheet is this game itself, which leaves 1 to 4 as valid picks.
        Assert.InRange(driver!.ShownSlot, 1, 4);
        Assert.Contains("SHOW ADS_IMG", _game.Log.Lines);
        Assert.Equal(2, PrefKeys.EVENT1.Get(_game.Prefs));
        Assert.Equal(0, PrefKeys.EVENT2.Get(_game.Prefs));
        Assert.Equal(5, PrefKeys.EVENT3.Get(_game.Prefs));
        Assert.Equal("Storm season: double gold this week", PrefKeys.NOTICE1.Get(_game.Prefs));
        Assert.Contains("EVENT 1,2,3 : 2/0/5", _game.Log.Lines);
        // The cross-promotion page: another game, its picture, the document's events.
        Assert.NotEqual("stormline", page!.DrawnCode);
        Assert.Equal(3, PrefKeys.@event.Get(_game.Prefs));
        Assert.Equal(1, PrefKeys.event_buy.Get(_game.Prefs));
        // The hand-overs: 3 s boot, 4 s fade, 7 + 1 s notice, 3 s promotion.
        Assert.InRange(run.OpenedAt(PromoScene.Name) - run.OpenedAt(HouseAdScene.Name), 8.0, 8.1);
        Assert.InRange(run.OpenedAt(LoadingScenes.Lobby) - run.OpenedAt(PromoScene.Name), 3.0, 3.1);
    }

    [Fact]
    public void Offline_the_chain_runs_its_failure_paths_and_reaches_the_lobby_on_time()
    {
        // Values from an earlier run are planted so that the zeros and the empty notice below can
        // only come from the failure path writing them, not from defaults.
        PrefKeys.EVENT1.Set(_game.Prefs, 9);
        PrefKeys.NOTICE1.Set(_game.Prefs, "old");
        PrefKeys.@event.Set(_game.Prefs, 9);
        var run = new ChainRun(_game);
        Assert.True(run.BootToLobby());

        Assert.Equal(FullChain, run.Scenes.Distinct());
        Assert.Contains("NO INTERNET", _game.Log.Lines);
        Assert.Contains("EVENT ERROR 1,2,3 : 0,0,0", _game.Log.Lines);
        Assert.Contains("Internet Error", _game.Log.Lines);
        Assert.Equal((0, ""), (PrefKeys.EVENT1.Get(_game.Prefs), PrefKeys.NOTICE1.Get(_game.Prefs)));
        Assert.Equal((0, 0), (PrefKeys.@event.Get(_game.Prefs), PrefKeys.event_buy.Get(_game.Prefs)));
        // 3 + 4 + 0.2 + 8 s, and the promotion page leaves at once on its download error.
        Assert.InRange(run.OpenedAt(LoadingScenes.Lobby), 15.2, 15.4);
    }

    /// <summary>
    /// Neither case may block the chain: with no usable answer, errors or the scenes' own timers
    /// have to move it on.
    /// </summary>
    [Theory]
    [InlineData("stopped")]
    [InlineData("silent")]
    public void A_server_that_is_gone_or_never_answers_does_not_hold_the_chain(string kind)
    {
        var silent = kind == "silent" ? new ContentServer.Silent() : null;
        var gone = Stormline.Engine.Web.ServerAddress.Parse("http://127.0.0.1:9")!;
        try
        {
            // A download from the silent server does not finish, so the run must not wait for
            // downloads and the timers alone have to carry it.
            var run = new ChainRun(_game, silent?.Address ?? gone) { AwaitDownloads = false };
            // Consent is recorded in advance, because this test attaches no handler to answer a
            // panel.
            PrefKeys.GDPR_COUNTY_AGREE.Set(_game.Prefs, 1);
            Assert.True(run.BootToLobby());
            // The notice leaves on its 7 + 1 s timer and the promotion page on its 3 s one, at the latest.
            Assert.InRange(run.OpenedAt(PromoScene.Name) - run.OpenedAt(HouseAdScene.Name), 8.0, 8.1);
            // The lower bound is 0 because a download error makes the promotion page leave at
            // once, while a silent server keeps it until its 3 s timer.
            Assert.InRange(run.OpenedAt(LoadingScenes.Lobby) - run.OpenedAt(PromoScene.Name), 0.0, 3.1);
            Assert.Equal(0, PrefKeys.EVENT1.Get(_game.Prefs));
        }
        finally
        {
            // Runs even when a check fails, so the silent server does not outlive the test; in the
            // stopped case there is nothing to dispose.
            silent?.Dispose();
        }
    }

    [Fact]
    public void FALSE_in_this_games_notice_stops_the_game()
    {
        using var server = new ContentServer();
        // Column 6 of row 9 is the notice text in this game's event row. The exact text FALSE
        // there is the stop signal, unlike "false" or "FALSE " with a trailing space, which are
        // stored as ordinary notices.
        server.SetCell(6, 9, "FALSE");
        PrefKeys.GDPR_COUNTY_AGREE.Set(_game.Prefs, 1);
        var run = new ChainRun(_game, server.Address);
        // BootToLobby gives false since the quit comes while the house ad scene is still open. The
        // notice is stored even so, as the check on NOTICE1 shows.
        Assert.False(run.BootToLobby());
        Assert.True(_game.World.QuitRequested);
        Assert.Equal(HouseAdScene.Name, Scene);
        Assert.Equal("FALSE", PrefKeys.NOTICE1.Get(_game.Prefs));
        Assert.Contains("end game", _game.Log.Lines);
    }
}
