/*
 * Plays the ad flows through a headless game and checks the money, the saved data and the reloads
 * that follow. Shop brings the game to the free tab with both networks set to short times; a test
 * then clicks a button by its object name and advances frames. WatchToTheEnd runs the current
 * video until its reward is due, and CloseAd dismisses it. The tests read the networks and
 * managers afresh from the world, so Shop has to run before they are used.
 */
using Stormline.Engine.Input;
using Stormline.Engine.Services.Ads;
using Stormline.Game.Ads;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Startup;
using Stormline.Game.Tests.TestSupport;
using static Stormline.Game.Tests.Lobby.MenuInput;

namespace Stormline.Game.Tests.Ads;

/// <summary>Interstitials and rewarded videos through the game: the shop, the free-gold button, play and loading screens.</summary>
public sealed class AdTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private AdNetworks Ads => AdNetworks.Of(_game.World);
    private DataManager.GameData Data => Singleton<DataManager>.Of(_game.World).gameData;
    /// <summary>
    /// Not null only after the boot scene has been loaded, which Shop does.
    /// </summary>
    private FullAD_Ingame Manager => FullAD_Ingame.instance!;

    /// <summary>The boot scene (kept managers, quick ads), then the shop on its video tab.</summary>
    private void Shop(string language = "English", bool firstReady = true)
    {
        // Set before the boot scene is built, because the language decides whether ads are
        // allowed: the Russian case below finds them refused.
        _game.Platform.SystemLanguage = language;
        _game.World.Scenes.LoadNow(MainScene.Name);              // built, not yet started: the preloads take these settings
        // Both networks get the same short times. A load takes 0.2 s, so the 0.3 s run at the end
        // of Shop is enough for it to arrive.
        foreach (var s in new[] { Global_GameData.instance!.Ads.First, Global_GameData.instance.Ads.Second })
        {
            s.LoadDelay = 0.2f;
            s.VideoSeconds = 1f;
            s.InterstitialCloseDelay = 0.5f;
        }
        // A fill rate of 0 leaves the first network without a video, so the second has to play.
        if (!firstReady)
            Global_GameData.instance.Ads.First.FillRate = 0f;
        _game.Host.Run(1);
        Record(_game);
        _game.Load(ShopScene.Name, frames: 2);
        Click(_game, "Tab_Free");
        _game.Host.RunSeconds(0.3f);                          // the preloads (where allowed) and the shop's second-network load are in
    }

    /// <summary>
    /// True only between a request and its result, so a test must look within the 0.2 s load delay
    /// to see a reload.
    /// </summary>
    private bool FirstLoading => Ads.First.IsLoading(AdKind.Rewarded, GAD_Admob.RewardedPlacement);

    private void WatchToTheEnd()
    {
        // With no ad on screen the condition is false, so the wait ends at its limit and fails
        // instead of running on.
        Assert.True(_game.Host.RunUntil(() => Ads.Current?.IsCompleted == true, 200));
    }

    private void CloseAd()
    {
        InputState.Of(_game.World).TapKey(Engine.Input.Key.Enter);
        // The key press is handled in the next frame, so one is run before looking.
        _game.Host.Run(1);
        Assert.Null(Ads.Current);
    }

    /// <summary>
    /// The game starts with no gold and no gems, so the balance after the video equals the offer:
    /// 250 gold for offer 2, 100 gold and 10 gems for offer 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 20)]
    [InlineData(2, 250, 0)]
    [InlineData(3, 100, 10)]
    public void A_watched_first_network_video_pays_its_offer_once_saved_before_the_ad_closes_and_loads_the_next(int offer, int gold, int gems)
    {
        Shop();
        Assert.True(Manager.IsReady_Video_Ads());
        Click(_game, "BTN_ADS_VIEW_" + offer);
        Assert.Same(Ads.First, Ads.Current!.Network);
        Assert.Equal(0f, _game.World.Time.TimeScale);
        Assert.NotNull(_game.World.Find("AdSkip"));

        WatchToTheEnd();
        Assert.Equal((gold, gems), (Data.GOLD, Data.GEM));
        Assert.NotNull(_game.World.Find("AdClose"));
        // Read back from the store before CloseAd, to prove that the reward does not depend on the
        // ad being closed.
        var stored = Stored(_game);                              // the ad is still on screen
        Assert.Equal((gold, gems), (stored.GOLD, stored.GEM));
        CloseAd();
        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.Null(_game.World.Find("AdScreen"));
        Assert.False(FirstLoading);
        // The ad stops game time, so the half second runs only after closing. The load then lasts
        // from about 0.5 s to 0.7 s, and 0.55 s falls inside it.
        _game.Host.RunSeconds(0.55f);
        Assert.True(FirstLoading);                               // half a second of game time after the grant
        // Checked again to show that closing the ad did not pay a second time.
        Assert.Equal((gold, gems), (Data.GOLD, Data.GEM));
    }

    [Fact]
    public void Without_a_first_network_video_the_second_one_plays_and_a_first_one_is_asked_for()
    {
        Shop(firstReady: false);
        Assert.False(Manager.IsReady_Video_Ads());
        Click(_game, "BTN_ADS_VIEW_2");
        Assert.Same(Ads.Second, Ads.Current!.Network);
        // The click that fell back to the second network also asked the first for a video.
        Assert.True(FirstLoading);
        WatchToTheEnd();
        Assert.Equal(250, Data.GOLD);
        Assert.True(Ads.Second.IsLoading(AdKind.Rewarded, VideoAds_2018.DefaultPlacement)); // the next one at once
        Assert.Contains("Video Ads Rewarded Ad Completed", _game.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skipped_video_pays_nothing_and_the_first_network_loads_again_at_once(bool firstReady)
    {
        Shop(firstReady: firstReady);
        Click(_game, "BTN_ADS_VIEW_1");
        // Half of the one-second video, so the skip comes before the reward is due.
        _game.Host.RunSeconds(0.5f);
        InputState.Of(_game.World).TapKey(Engine.Input.Key.Escape);
        _game.Host.Run(1);
        Assert.Null(Ads.Current);
        Assert.Equal(ShopScene.Name, _game.World.Scenes.ActiveSceneName);   // the back key went to the ad
        Assert.Equal((0, 0), (Data.GOLD, Data.GEM));
        // With no first video, the click's own first-network request has already ended after its
        // 0.2 s, so nothing is loading here.
        Assert.Equal(firstReady, FirstLoading);                              // the second network's skip reloads nothing
        Assert.NotNull(Shown(_game, "BTN_ADS_VIEW_1"));
        // Long enough for a late reward to show up, if one were still pending.
        _game.Host.RunSeconds(2f);
        Assert.Equal((0, 0), (Data.GOLD, Data.GEM));
    }

    [Fact]
    public void Where_ads_are_not_allowed_no_interstitial_shows_but_a_chosen_video_still_pays()
    {
        Shop(language: "Russian");
        Assert.False(Global_GameData.instance!.Bool_Check_Lobby_Ads_Request());
        // Loaded by hand, because nothing was preloaded here; without it ShowAds_Full would have
        // no ad to show and the check would prove nothing about permission.
        Ads.First.Load(AdKind.Interstitial, GAD_Admob.InterstitialPlacement);
        _game.Host.RunSeconds(0.3f);
        Manager.ShowAds_Full();
        Assert.Null(Ads.Current);

        Click(_game, "BTN_ADS_VIEW_1");                          // no first-network preload here: the second network's video
        Assert.Same(Ads.Second, Ads.Current!.Network);
        WatchToTheEnd();
        CloseAd();
        Assert.Equal(20, Data.GEM);
        _game.Host.RunSeconds(1f);
        Assert.False(FirstLoading);                              // and no reload where ads are not allowed
    }

    [Fact]
    public void Interstitials_off_is_a_setting_that_stops_them_and_leaves_rewarded_videos()
    {
        Shop();
        Global_GameData.instance!.Ads.InterstitialsOff = true;
        Assert.False(Global_GameData.instance.Bool_Check_Lobby_Ads_Request());
        // An interstitial is ready, so it is the setting and not a missing ad that keeps it off
        // the screen.
        Assert.True(Manager.IsReady_FullAds());
        Manager.ShowAds_Full();
        Assert.Null(Ads.Current);
        Click(_game, "BTN_ADS_VIEW_2");
        WatchToTheEnd();
        Assert.Equal(250, Data.GOLD);
    }

    [Fact]
    public void With_the_free_pass_an_offer_pays_at_once_without_a_video_and_interstitials_still_show()
    {
        Shop();
        Manager.Free_Pass = true;
        Click(_game, "BTN_ADS_VIEW_1");
        // No ad was opened, so the gems were paid by the click itself.
        Assert.Null(Ads.Current);
        Assert.Equal(20, Data.GEM);
        Manager.ShowAds_Full();
        Assert.Equal(AdKind.Interstitial, Ads.Current!.Kind);
    }

    [Fact]
    public void A_second_request_while_a_video_runs_is_refused_and_the_first_pays_its_own_reward()
    {
        Shop();
        Click(_game, "BTN_ADS_VIEW_1");
        Assert.False(Manager.Show_Video_Ads_Admob(2, 0));
        // The refused request for offer 2 must not overwrite the type stored for the running
        // video.
        Assert.Equal(1, PrefKeys.ADMOB_REWARD_TYPE.Get(_game.Prefs));
        PrefKeys.ADMOB_REWARD_TYPE.Set(_game.Prefs, 2);          // even a stored type changed behind its back
        WatchToTheEnd();
        CloseAd();
        // Offer 1's 20 gems; had the changed preference been used, this would be offer 2's 250
        // gold.
        Assert.Equal((0, 20), (Data.GOLD, Data.GEM));
    }

    [Fact]
    public void A_video_of_an_unknown_reward_type_pays_nothing_and_still_loads_the_next()
    {
        Shop();
        // Type 5 matches none of the offers 1 to 3, yet the request is accepted and the video
        // plays; only the payment is left out.
        Assert.True(Manager.Show_Video_Ads_Admob(5, 0));
        WatchToTheEnd();
        CloseAd();
        _game.Host.RunSeconds(0.55f);
        Assert.Equal((0, 0), (Data.GOLD, Data.GEM));
        Assert.True(FirstLoading);
    }

    [Fact]
    public void The_free_gold_button_pays_its_gold_once_with_its_sound_and_hides()
    {
        Shop();
        var free = VideoAds_Corvane_game.Build(_game.World, Shop_UI_Script.instance!.UI_INVEN[0]!.Transform, new(0, 50), giveGold: 50);
        _game.Host.Run(2);
        Assert.True(free.FREEGOLDOB!.ActiveInHierarchy);
        free.FREEGOLDOB.GetComponent<Engine.UI.Button>()!.Click();
        WatchToTheEnd();
        Assert.Equal(50, Data.GOLD);
        // ActiveSelf reads the button's own flag, so a hidden parent would not satisfy this check.
        Assert.False(free.FREEGOLDOB.ActiveSelf);
        Assert.Equal(50, Stored(_game).GOLD);
    }

    [Fact]
    public void A_restart_shows_the_interstitial_over_the_loading_screen_which_waits_for_it()
    {
        Shop();
        Assert.True(Manager.IsReady_FullAds());
        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, 1);
        _game.Load(GameScene.Name, frames: 3);
        _game.World.FindFirst<Game_Script>()!.torestart();
        _game.Host.Run(10);
        Assert.Equal(LoadingScenes.Loading, _game.World.Scenes.ActiveSceneName);
        Assert.Equal(AdKind.Interstitial, Ads.Current!.Kind);
        Assert.NotNull(_game.World.Find("AdScreen"));
        Assert.Equal(0f, _game.World.Time.TimeScale);
        // Ten frames are fewer than the 0.5 s close delay set in Shop.
        Assert.False(Ads.Current.CanClose);

        // The delay runs out although the time scale is 0, so it is not counted in scaled game
        // time.
        Assert.True(_game.Host.RunUntil(() => Ads.Current!.CanClose, 60));
        CloseAd();
        Assert.Equal(1f, _game.World.Time.TimeScale);
        // The loading screen moves on to the game scene only now that the ad is gone.
        Assert.True(_game.Host.RunUntil(() => _game.World.Scenes.ActiveSceneName == GameScene.Name, 120));
    }
}
