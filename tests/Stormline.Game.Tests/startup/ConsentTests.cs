/*
 * Opens the consent scene under a chosen language and network country and checks which panel it
 * shows, what it stores and when it leaves. StatePolicy tells the panel: 0 for none, 1 for the two
 * Korean boxes, 2 for the privacy panel. Once consent is settled the scene moves on after a short
 * delay, so tests run that long, or a few frames more, before reading the active scene. The last
 * test covers a separate script, GDPR_Script, in small scenes that it registers itself.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Web;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Startup;
using Stormline.Game.Tests.Lobby;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Startup;

public sealed class ConsentTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// The scene that follows consent is registered with an empty builder, so arriving there can be
    /// checked by name without running its content.
    /// </summary>
    public ConsentTests() => _game.World.Scenes.Catalogue.Register(HouseAdScene.Name, _ => { });

    public void Dispose() => _game.Dispose();

    private Policy_Main Open(string language, string country)
    {
        // Language and country are set before the load, because the scene picks its panel from
        // them as it starts.
        _game.Platform.SystemLanguage = language;
        _game.Platform.NetworkCountry = country;
        _game.Load(ConsentScene.Name);
        return _game.World.FindFirst<Policy_Main>()!;
    }

    /// <summary>
    /// An object that does not exist counts as not shown, and so does one whose parent is hidden,
    /// since activity is read through the hierarchy.
    /// </summary>
    private bool Shown(string name) => _game.World.Find(name) is { ActiveInHierarchy: true };

    private string Scene => _game.World.Scenes.ActiveSceneName;

    /// <summary>
    /// Country codes match in all capitals or all small letters, but the mixed "De" does not. The
    /// country decides and not the language: German on GB gets the privacy panel, while French on
    /// JP gets none. Korean brings up its boxes even without a country.
    /// </summary>
    [Theory]
    [InlineData("English", "DE", 2)]
    [InlineData("English", "de", 2)]
    [InlineData("German", "GB", 2)]
    [InlineData("English", "De", 0)]
    [InlineData("English", "US", 0)]
    [InlineData("English", "", 0)]
    [InlineData("Korean", "KR", 1)]
    [InlineData("Korean", "", 1)]
    [InlineData("French", "JP", 0)]
    public void The_language_and_network_country_pick_the_panel(string language, string country, int panel)
    {
        var policy = Open(language, country);
        Assert.Equal(panel, policy.StatePolicy);
        Assert.Equal(panel == 0, Shown("UI_NONE"));
        Assert.Equal(panel == 1, Shown("UI_CHECKIMG_KOREA"));
        Assert.Equal(panel == 2, Shown("UI_CHECKING_GDPR"));
        Assert.Equal(panel == 2 ? 1 : 0, PrefKeys.GDPR_COUNTY.Get(_game.Prefs));

        // A panel waits for the player; the straight pass settles consent and leaves after 0.2 s.
        _game.Host.RunSeconds(Policy_Main.LeaveDelay);
        Assert.Equal(panel == 0 ? HouseAdScene.Name : ConsentScene.Name, Scene);
        // With no panel to answer, the scene stores the agreement itself; with one, nothing is
        // stored until the player acts.
        Assert.Equal(panel == 0 ? 1 : 0, PrefKeys.GDPR_COUNTY_AGREE.Get(_game.Prefs));
    }

    [Fact]
    public void Both_Korean_boxes_settle_consent_and_a_box_ticked_twice_is_unticked()
    {
        var policy = Open("Korean", "KR");
        MenuInput.Click(_game, "Check_0");
        MenuInput.Click(_game, "Check_0");
        // The second click has undone the first, so the click on the other box leaves just one
        // ticked, and a full second passes without consent or a change of scene.
        Assert.All(policy.OB_CHECK_BTN_KOR, tick => Assert.False(tick!.ActiveInHierarchy));
        MenuInput.Click(_game, "Check_1");
        _game.Host.RunSeconds(1f);
        Assert.Equal(ConsentScene.Name, Scene);
        Assert.Equal(0, PrefKeys.GDPR_AGREE_KOREA.Get(_game.Prefs));

        MenuInput.Click(_game, "Check_0");
        Assert.Equal(1, PrefKeys.GDPR_AGREE_KOREA.Get(_game.Prefs));
        Assert.Equal(1, PrefKeys.GDPR_COUNTY_AGREE.Get(_game.Prefs));
        Assert.Equal(0, policy.StatePolicy);
        // Fifteen frames are a quarter of a second at 60 per second, just enough for the delay of
        // 0.2 s.
        Assert.True(_game.Host.RunUntil(() => Scene == HouseAdScene.Name, 15));
    }

    [Fact]
    public void Korean_on_a_listed_network_ticks_the_boxes_then_accepts_the_privacy_panel()
    {
        var policy = Open("Korean", "FR");
        policy.btn_korea_check(0);
        policy.btn_korea_check(1);
        // The boxes settle only the Korean part here. On a listed network the second tick leads on
        // to the privacy panel, and the general agreement stays 0 until Accept.
        Assert.Equal(2, policy.StatePolicy);
        Assert.Equal(1, PrefKeys.GDPR_AGREE_KOREA.Get(_game.Prefs));
        Assert.Equal(0, PrefKeys.GDPR_COUNTY_AGREE.Get(_game.Prefs));

        // One frame lets the privacy panel come up before its link is clicked.
        _game.Host.Run(1);
        MenuInput.Click(_game, "PolicyLink");
        Assert.Equal([Global_GameData.DefaultPrivacyAddress], _game.Platform.Opened);
        MenuInput.Click(_game, "Accept");
        Assert.Equal(1, PrefKeys.GDPR_COUNTY_AGREE.Get(_game.Prefs));
        Assert.True(_game.Host.RunUntil(() => Scene == HouseAdScene.Name, 15));
    }

    /// <summary>
    /// The stored agreement replaces the boxes only: a listed country still brings up the privacy
    /// panel, and without one nothing is left to ask.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("IT", 2)]
    public void An_earlier_Korean_agreement_skips_the_boxes(string country, int panel)
    {
        PrefKeys.GDPR_AGREE_KOREA.Set(_game.Prefs, 1);
        Assert.Equal(panel, Open("Korean", country).StatePolicy);
    }

    [Fact]
    public void Settled_consent_leaves_at_once_without_asking_the_country()
    {
        PrefKeys.GDPR_COUNTY_AGREE.Set(_game.Prefs, 1);
        Open("Korean", "DE");
        // Korean on DE would otherwise ask for both agreements. The missing log line shows that
        // the check of language and country was skipped, not merely that its panel was hidden.
        Assert.DoesNotContain(_game.Log.Lines, l => l.StartsWith("Language Type", StringComparison.Ordinal));
        Assert.True(Shown("UI_NONE"));
        _game.Host.RunSeconds(Policy_Main.LeaveDelay);
        Assert.Equal(HouseAdScene.Name, Scene);
    }

    [Fact]
    public void The_back_key_asks_whether_to_quit_and_leaves_the_panel_alone()
    {
        var policy = Open("English", "DE");
        // The screen applies the question at the start of each frame, before it reads the back key.
        MenuInput.Key(_game, Key.Escape);
        _game.Host.Run(1);
        Assert.True(Shown("UI_1_EXIT"));
        Assert.False(Shown("UI_0_ALL"));
        MenuInput.Key(_game, Key.Escape);
        _game.Host.Run(1);
        Assert.False(Shown("UI_1_EXIT"));
        Assert.True(Shown("UI_CHECKING_GDPR"));

        // Opens the question through its handler instead of the key; the frame after it puts the
        // Yes button on screen for the click.
        policy.toexit();
        _game.Host.Run(1);
        MenuInput.Click(_game, "Yes");
        Assert.True(_game.World.QuitRequested);
        // Quitting is no answer to the consent question, so the panel is still the pending one.
        Assert.Equal(2, policy.StatePolicy);
    }

    [Fact]
    public void With_a_server_the_policy_link_is_its_privacy_page()
    {
        // The server must be registered before the scene opens; the link is then its address with
        // the privacy page added, in place of the default address.
        _game.World.Services.Set(ServerAddress.Parse("http://127.0.0.1:5080")!);
        var policy = Open("English", "AT");
        Assert.Equal("http://127.0.0.1:5080/privacy.html", policy.PolicyAddress);
    }

    /// <summary>
    /// Greek is asked while nothing is accepted and passed over once 1 is stored; English is not a
    /// listed language and goes straight on.
    /// </summary>
    [Theory]
    [InlineData("Greek", 0, true)]
    [InlineData("Greek", 1, false)]
    [InlineData("English", 0, false)]
    public void The_second_consent_screen_asks_listed_languages_once(string language, int accepted, bool asked)
    {
        _game.Platform.SystemLanguage = language;
        PrefKeys.GDPR.Set(_game.Prefs, accepted);
        _game.World.Scenes.Catalogue.Register("second", w =>
        {
            // The script's next scene and panels are filled in while the scene is being built, so
            // they are set before its first frame can use them.
            var script = w.CreateObject("GDPR_Script").AddComponent<GDPR_Script>();
            script.NextScene = "after";
            script.UI_GDPR_1 = w.CreateObject("UI_GDPR_1");
            script.UI_GDPR_2 = w.CreateObject("UI_GDPR_2");
        });
        _game.World.Scenes.Catalogue.Register("after", _ => { });
        _game.Load("second");
        var script = _game.World.FindFirst<GDPR_Script>()!;
        Assert.Equal(asked, script.this_gdpr);
        // Waiting out the delay separates the cases: a script that asks must still be in its own
        // scene, one that does not must have left.
        _game.Host.RunSeconds(Policy_Main.LeaveDelay);
        Assert.Equal(asked ? "second" : "after", Scene);
        if (asked)
        {
            script.toaccept();
            Assert.Equal(1, PrefKeys.GDPR.Get(_game.Prefs));
            Assert.True(Shown("UI_GDPR_2"));
        }
    }
}
