/*
 * Plays the start-up chain and the lobby through real input, checking panels, preferences, the log
 * and the active scene. OpenLobby prepares the record and loads the scene; Click and Back send the
 * mouse or Escape and then run enough frames for the panels to settle. Panels sums up which parts
 * show, and is mostly compared together with Lobby_Script.Lobby_State, the static number that
 * selects the panel: 0 main, 1 options, 2 exit question, 4 statistics. Input takes effect only
 * when frames run, so each key or button change is followed by a run before the result is read.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Services.Ads;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Services;
using Stormline.Game.Startup;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

/// <summary>The lobby played headless with scripted keys and mouse.</summary>
public sealed class LobbyTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private InputState Input => InputState.Of(_game.World);

    /// <summary>
    /// Looked up on each use, because loading the lobby again replaces the object and a kept
    /// reference would point to the old one.
    /// </summary>
    private Lobby_Script Lobby => _game.World.FindFirst<Lobby_Script>()!;

    /// <summary>Opens the lobby and lets the panels finish their show tween.</summary>
    private void OpenLobby(Action<DataManager.GameData>? record = null)
    {
        // The record is changed before the scene loads, so the lobby computes its level and texts
        // from these values.
        record?.Invoke(Singleton<DataManager>.Of(_game.World).gameData);
        _game.Load(LobbyScene.Name, frames: 20);
    }

    /// <summary>Clicks the shown widget named <paramref name="name"/> with the mouse, then lets tweens settle.</summary>
    private void Click(string name)
    {
        var widget = _game.World.Find(name)!.GetComponent<Widget>()!;
        // Without this check a click at the place of a hidden widget could press whatever lies
        // there, and the test would fail somewhere less clear.
        Assert.True(widget.IsShown, $"{name} is not shown");
        // The rectangle is read straight from the widget, so the layout is brought up to date
        // first; otherwise the click could land where the widget used to be.
        UiSystem.Of(_game.World).Layout();
        var at = new Vector2(widget.ScreenRect.CenterX, widget.ScreenRect.CenterY);
        Input.SetMouse(at, Vector2.Zero);
        Input.SetMouseButton(MouseButton.Left, true);
        // The press has to last for a frame of its own. Setting the button down and up before a
        // run would leave only the released state to be seen.
        _game.Host.Run(1);
        Input.SetMouseButton(MouseButton.Left, false);
        _game.Host.Run(20);
    }

    private void Back()
    {
        Input.TapKey(Key.Escape);
        _game.Host.Run(20);
    }

    /// <summary>Which of UI_NORMAL, UI_OPTION, UI_EXIT, PlayerOb, UI_INFOR show, as a string of 1 and 0.</summary>
    private string Panels()
    {
        // The digits follow the order of this array. "10010" is the main panel with the player
        // model, "01010" the options with the model, "00100" the exit question alone, and "00011"
        // the statistics.
        var l = Lobby;
        return string.Concat(new[] { l.UI_NORMAL, l.UI_OPTION, l.UI_EXIT, l.PlayerOb, l.UI_INFOR }.Select(p => p!.ActiveSelf ? '1' : '0'));
    }

    private string Text(string name) => _game.World.Find(name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_boot_scene_goes_through_the_start_up_chain_to_the_lobby()
    {
        _game.World.Scenes.LoadNow(MainScene.Name);
        // The chain should take a little over 15 s, so 20 s of frames is an upper limit that makes
        // a stuck chain fail instead of hang.
        Assert.True(_game.Host.RunUntil(() => _game.World.Scenes.ActiveSceneName == LobbyScene.Name, 60 * 20));

        // Offline: 3 s in the boot scene, 2.5 s of fade and 1.5 s of hold, 0.2 s of consent, 7 + 1 s of notice.
        Assert.InRange(_game.World.Time.TimeAsDouble, 15.2, 15.4);
        Assert.Contains("페이드아웃 끝.", _game.Log.Lines);
        _game.Host.Run(2);
        Assert.Equal("10010", Panels());
        Assert.Equal(1, Singleton<DataManager>.Of(_game.World).gameData.playerLevel);
    }

    [Theory]
    [InlineData(0, "GDPR_CORVANE")]
    [InlineData(1, "1_AD")]
    [InlineData(7, "1_AD")]
    public void The_fade_after_boot_opens_consent_until_it_is_given(int agreed, string expected)
    {
        // Empty scenes under both names end the chain there: nothing in them loads a further
        // scene, so the active name shows which way the fade went.
        _game.World.Scenes.Catalogue.Register("GDPR_CORVANE", _ => { });
        _game.World.Scenes.Catalogue.Register("1_AD", _ => { });
        PrefKeys.GDPR_COUNTY_AGREE.Set(_game.Prefs, agreed);
        _game.Load(TitleScene.Name);
        var fade = _game.World.FindFirst<NextScene_Alpha_Main>()!;
        var cover = fade.ThisSprite!;
        _game.Host.Run(60);
        // After 1 s of the 2.5 s fade the cover has lost 0.4 of its alpha, which leaves about 0.6.
        Assert.InRange(cover.Color.A, 0.55f, 0.65f);

        Assert.True(_game.Host.RunUntil(() => _game.World.Scenes.ActiveSceneName != TitleScene.Name, 60 * 5));
        // Only 0 leads to consent among these cases. The 7 shows that the stored answer doesn't
        // have to be exactly 1 to count as given.
        Assert.Equal(expected, _game.World.Scenes.ActiveSceneName);
        // 2.5 s of fade and 1.5 s of hold make 4 s, plus up to three frames.
        Assert.InRange(_game.World.Time.TimeAsDouble, 4.0, 4.0 + 3.0 / 60);
    }

    [Theory]
    [InlineData(0, "LV.1", "EXP (0/10)")]
    [InlineData(9, "LV.1", "EXP (9/10)")]
    [InlineData(10, "LV.2", "EXP (10/30)")]
    [InlineData(42, "LV.3", "EXP (42/50)")]
    [InlineData(999, "LV.9", "EXP (999/1000)")]
    [InlineData(1000, "LV.10", "EXP (1000/99999)")]
    [InlineData(5000, "LV.10", "EXP (5000/99999)")]
    public void The_level_follows_the_lifetime_kills_and_is_written_to_the_record(int kills, string level, string exp)
    {
        // playerLevel starts at 0, which is no valid result here, so the level checked below must
        // have been written by the lobby. The cases sit on the limits: 9 kills are still level 1
        // and 10 make level 2, and 999 and 1000 part levels 9 and 10. Level 10 is the last, so
        // 5000 kills stay there.
        OpenLobby(d => { d.KillMonster = kills; d.playerLevel = 0; });

        Assert.Equal(level, Text("Label_Lv"));
        Assert.Equal(exp, Text("Label_Exp"));
        // "LV.10"[3..] is "10", so the number on the label and the one in the record must agree.
        Assert.Equal(int.Parse(level[3..]), Singleton<DataManager>.Of(_game.World).gameData.playerLevel);
    }

    [Fact]
    public void The_back_key_asks_to_quit_from_the_main_lobby_and_returns_from_every_other_panel()
    {
        OpenLobby();
        Assert.Equal("10010", Panels());

        Back();
        // Lobby_State is static and doesn't belong to one game, so it is compared together with
        // the panels: the number alone could be right while the wrong panel shows.
        Assert.Equal((2, "00100"), (Lobby_Script.Lobby_State, Panels()));
        Back();
        Assert.Equal((0, "10010"), (Lobby_Script.Lobby_State, Panels()));

        Click("Options");
        Assert.Equal((1, "01010"), (Lobby_Script.Lobby_State, Panels()));
        Back();
        Assert.Equal((0, "10010"), (Lobby_Script.Lobby_State, Panels()));

        Click("Statistics");
        Assert.Equal((4, "00011"), (Lobby_Script.Lobby_State, Panels()));
        Back();
        Assert.Equal((0, "10010"), (Lobby_Script.Lobby_State, Panels()));

        // The panels' own back buttons and the exit question's No.
        Click("Options");
        Click("OptionBack");
        Assert.Equal(0, Lobby_Script.Lobby_State);
        Click("Quit");
        Assert.Equal((2, "00100"), (Lobby_Script.Lobby_State, Panels()));
        Click("No");
        Assert.Equal((0, "10010"), (Lobby_Script.Lobby_State, Panels()));

        // A state outside 0 to 4 leaves the panels as they are.
        Lobby_Script.Lobby_State = 9;
        // Two frames give the lobby the chance to react to the unknown state; the main panel from
        // before must still be there.
        _game.Host.Run(2);
        Assert.Equal("10010", Panels());
    }

    [Fact]
    public void Yes_on_the_exit_question_hides_everything_and_quits_half_a_second_later()
    {
        OpenLobby();
        Back();
        double before = _game.World.Time.TimeAsDouble;
        Click("Yes");
        // The panels go at once but the quit comes later, so for a moment the lobby is empty while
        // the game still runs.
        Assert.Equal("00000", Panels());
        Assert.False(_game.World.QuitRequested);
        Assert.True(_game.Host.RunUntil(() => _game.World.QuitRequested, 60));
        // The click lands on the second frame of the press.
        Assert.InRange(_game.World.Time.TimeAsDouble - before, 0.5, 0.5 + 3.0 / 60);
    }

    [Fact]
    public void The_quit_under_way_goes_on_when_the_back_key_shows_the_main_lobby_again()
    {
        OpenLobby();
        // toexit is called directly because Click would run 20 more frames, and Escape has to come
        // right after the quit has begun.
        Lobby.toexit();
        Input.TapKey(Key.Escape);
        _game.Host.Run(2);
        Assert.Equal("10010", Panels());
        // Run stops early once quitting is requested and returns the frames it ran. Half a second
        // is 30 frames; two have passed already, so about 28 are left.
        int frames = _game.Host.Run(60);
        Assert.True(_game.World.QuitRequested);
        Assert.InRange(frames, 25, 32);
    }

    [Fact]
    public void The_switches_toggle_music_and_effects_and_two_taps_restore_both()
    {
        OpenLobby();
        Click("Options");
        var music = Lobby.Sprite_BGM!;
        Assert.Equal(Lobby_Script.SwitchOn, music.SpriteName);

        Click("Sprite_BGM");
        // The stored value is reversed from what one might expect: 1 means off and 0 means on. The
        // music source has to be muted along with it, not only at the next start.
        Assert.Equal((1, Lobby_Script.SwitchOff), (PrefKeys.BGM_.Get(_game.Prefs), music.SpriteName));
        Assert.True(Stormline.Game.Play.bgm.instance!.thisaudio!.Mute);
        Click("Sprite_BGM");
        Assert.Equal((0, Lobby_Script.SwitchOn), (PrefKeys.BGM_.Get(_game.Prefs), music.SpriteName));
        Assert.False(Stormline.Game.Play.bgm.instance!.thisaudio!.Mute);

        Click("Sprite_EFFECT");
        Assert.Equal((1, Lobby_Script.SwitchOff), (PrefKeys.EFFECT_.Get(_game.Prefs), Lobby.Sprite_EFFECT!.SpriteName));

        // A stored value other than 0 or 1 is left alone, and so is the picture.
        PrefKeys.EFFECT_.Set(_game.Prefs, 5);
        Click("Sprite_EFFECT");
        // The picture is still the "off" one from the tap before, since neither the value nor the
        // sprite may change for a 5.
        Assert.Equal((5, Lobby_Script.SwitchOff), (PrefKeys.EFFECT_.Get(_game.Prefs), Lobby.Sprite_EFFECT!.SpriteName));
    }

    [Fact]
    public void A_language_button_stores_the_language_and_reloads_the_lobby_on_the_main_panel()
    {
        OpenLobby();
        Click("Options");
        Click("Language7");

        Assert.Equal(7, PrefKeys.Language.Get(_game.Prefs));
        Assert.Contains("Language Change : 7", _game.Log.Lines);
        // One load is the opening and the second is the reload that brings in the new texts. The
        // options were open, so the reload must also put the state back to 0.
        Assert.Equal(2, _game.World.Scenes.LoadCount);
        Assert.Equal((0, "10010"), (Lobby_Script.Lobby_State, Panels()));
        Assert.Equal("Spielen", _game.World.Find("Play")!.GetComponentInChildren<Label>()!.Text);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(999)]
    public void A_language_number_outside_0_to_9_is_refused_and_the_texts_stay(int language)
    {
        PrefKeys.Language.Set(_game.Prefs, 1);
        OpenLobby();
        // SendMessage calls the handler by its name, so the test can pass numbers without needing
        // a button for them.
        _game.World.Find("Lobby")!.SendMessage(nameof(Lobby_Script.SetLanguage), language);
        _game.Host.Run(2);

        Assert.Equal(1, PrefKeys.Language.Get(_game.Prefs));
        // The count of 1 is the opening alone: a refused number must not reload the scene either.
        Assert.Equal(1, _game.World.Scenes.LoadCount);
        Assert.Equal("플레이", _game.World.Find("Play")!.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void The_lobby_buttons_open_their_screens()
    {
        // Only names that are missing get an empty scene, so the real screens are loaded where
        // they are registered.
        foreach (var name in new[] { "Weapon", "Character", "Mine", "Shop" })
            if (!_game.World.Scenes.Catalogue.Contains(name))
                _game.World.Scenes.Catalogue.Register(name, _ => { });
        var cases = new[] { ("Play", "MapSelect"), ("Weapon", "Weapon"), ("Character", "Character"), ("Mine", "Mine"), ("Shop", "Shop"), ("ToShopPlus", "Shop") };
        foreach (var (button, scene) in cases)
        {
            // Each click leaves the lobby, so it is opened anew for the next button. Two different
            // buttons lead to the shop.
            OpenLobby();
            Click(button);
            Assert.Equal(scene, _game.World.Scenes.ActiveSceneName);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Every_button_of_each_panel_is_reached_with_tab_and_with_the_arrows(int state)
    {
        OpenLobby();
        // The state is set directly, and the 20 frames let the lobby switch panels and finish the
        // tween before the buttons are collected.
        Lobby_Script.Lobby_State = state;
        _game.Host.Run(20);
        var panel = state switch { 0 => Lobby.UI_NORMAL, 1 => Lobby.UI_OPTION, 2 => Lobby.UI_EXIT, _ => Lobby.UI_INFOR };
        var ui = UiSystem.Of(_game.World);
        var buttons = panel!.GetComponentsInChildren<Button>().Select(b => b.Name).Order().ToList();
        var reached = new HashSet<string>();
        // Two full rounds make the result independent of where the selection starts. The lists are
        // compared exactly, so a selection that strays to a button outside the panel fails, and so
        // would two buttons of one panel with the same name.
        for (int i = 0; i < buttons.Count * 2; i++)
        {
            Input.TapKey(Key.Tab);
            _game.Host.Run(1);
            reached.Add(ui.Selection!.Name);
        }
        Assert.Equal(buttons, reached.Order());

        // The arrows reach every one of them too.
        var seen = new HashSet<string> { ui.Selection!.Name };
        // A search outward from the current button: each newly found button is queued once and
        // later tried with the four arrows. It ends when no arrow leads to a new name.
        var todo = new Queue<Widget>([ui.Selection!]);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                // The selection is put back before each arrow, since the one before may have moved
                // it and the next would then start from the wrong button.
                ui.Select(from);
                Input.TapKey(key);
                _game.Host.Run(1);
                if (seen.Add(ui.Selection!.Name))
                    todo.Enqueue(ui.Selection!);
            }
        }
        Assert.Equal(buttons, seen.Order());
    }

    [Fact]
    public void Enter_presses_the_selected_button()
    {
        OpenLobby();
        var ui = UiSystem.Of(_game.World);
        // Selection may still be null before the first Tab, hence the question mark. The loop
        // relies on Tab reaching "Options".
        while (ui.Selection?.Name != "Options")
        {
            Input.TapKey(Key.Tab);
            _game.Host.Run(1);
        }
        Input.TapKey(Key.Enter);
        _game.Host.Run(1);
        Assert.Equal(1, Lobby_Script.Lobby_State);
    }

    [Fact]
    public void Leaderboard_and_achievements_start_the_sign_in_while_nobody_is_signed_in()
    {
        OpenLobby();
        Click("Leaderboard");
        Back(); // closes the sign-in, and only it
        Click("Achievements");

        Assert.Contains("Show_Leaderboard : not signed in", _game.Log.Lines);
        Assert.Contains("Show_Achievement : not signed in", _game.Log.Lines);
        // Two openings show that the first sign-in was really closed in between; the panel found
        // next belongs to the second.
        Assert.Equal(2, _game.Log.Lines.Count(l => l == "Login_Go : sign-in opened"));
        Assert.NotNull(_game.World.FindFirst<Stormline.Game.Services.SignInPanel>());
        Assert.Equal(0, PrefKeys.Auto_Login.Get(_game.Prefs));
        // Escape went to the sign-in alone. Had the lobby seen it as well, the exit question would
        // show as "00100".
        Assert.Equal("10010", Panels());
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 1)]
    public void Being_signed_in_in_the_lobby_is_remembered_and_never_forgotten(bool signedIn, int stored, int expected)
    {
        // Test_Mode makes the service report a signed-in player. It is set before the lobby opens,
        // which is when the state is looked at. A stored 1 must survive an opening with nobody
        // signed in.
        SocialManager.Of(_game.World).Test_Mode = signedIn;
        PrefKeys.Auto_Login.Set(_game.Prefs, stored);
        OpenLobby();
        Assert.Equal(expected, PrefKeys.Auto_Login.Get(_game.Prefs));
    }

    [Fact]
    public void The_lobby_preloads_ads_only_where_ads_are_allowed_and_starts_its_music()
    {
        var first = AdNetworks.Of(_game.World).First;
        bool Preloading() => first.IsLoading(AdKind.Rewarded, GAD_Admob.RewardedPlacement) && first.IsLoading(AdKind.Interstitial, GAD_Admob.InterstitialPlacement);
        _game.Platform.SystemLanguage = "Russian";
        // The boot scene is loaded with Russian set, and no ads may load in the lobby that
        // follows. Later only the lobby is opened again under English and preloading starts, so
        // the permission is not fixed at boot.
        _game.Load(MainScene.Name);
        OpenLobby();
        // Neither kind may be loading. Negating Preloading() would be weaker, as it would also
        // pass with one of the two under way.
        Assert.False(first.IsLoading(AdKind.Rewarded, GAD_Admob.RewardedPlacement) || first.IsLoading(AdKind.Interstitial, GAD_Admob.InterstitialPlacement));

        _game.Platform.SystemLanguage = "English";
        PrefKeys.bgm.Set(_game.Prefs, 1);
        OpenLobby();
        Assert.True(Preloading());
        // The lobby puts the bgm preference back from 1 to 0 when it opens, and its music plays.
        Assert.Equal(0, PrefKeys.bgm.Get(_game.Prefs));
        Assert.True(Stormline.Game.Play.bgm.instance!.thisaudio!.IsPlaying);
    }

    [Fact]
    public void Rate_and_more_games_show_only_when_their_addresses_are_set_and_open_them()
    {
        _game.Load(MainScene.Name);
        OpenLobby();
        Assert.Null(_game.World.Find("Rate"));
        Assert.Null(_game.World.Find("MoreGames"));

        Global_GameData.instance!.URL_REVIEW = "https://example.org/review";
        Global_GameData.instance.URL_MOREGAMES = "https://example.org/more";
        // The lobby has to be opened again, because it decides about these two buttons when it is
        // built and not while it is on show.
        OpenLobby();
        Click("Rate");
        Click("MoreGames");
        // The test platform only records the addresses, in the order of the clicks, so no browser
        // opens.
        Assert.Equal(["https://example.org/review", "https://example.org/more"], _game.Platform.Opened);
    }

    [Fact]
    public void The_statistics_page_shows_the_lifetime_figures()
    {
        // The five values differ from one another, so two figures on swapped labels would be
        // noticed. Labels 0 to 4 must show them in the order in which they are set here.
        OpenLobby(d => { d.KillMonster = 321; d.PlayTime = 4000; d.MaxStage = 17; d.SurvivalScore = 88; d.Getgold = 12345; });
        Click("Statistics");
        Assert.Equal(["321", "4000", "17", "88", "12345"], Enumerable.Range(0, 5).Select(i => Text("Label_Infor" + i)));
    }
}
