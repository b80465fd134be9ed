/*
 * Drives the sign-in, leaderboard, achievement and cloud restore screens and the ad overlays
 * through input alone, each test once with the keyboard and once with the gamepad. Press turns one
 * step into a key or a button, Confirm and Back name the two common ones, and MoveTo searches for
 * a widget by moving the selection. Lobby brings the game to the lobby scene first. Besides the
 * result of each step, the tests check that something is selected when a screen opens and that
 * input does not reach what lies behind an overlay.
 */
using Stormline.Engine.Input;
using Stormline.Engine.Services.Ads;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Services;
using Stormline.Game.Startup;

namespace Stormline.Game.Tests.Services;

/// <summary>The services screens and the ad overlays worked with the keyboard alone and with the gamepad alone.</summary>
public sealed class ServicesNavigationTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    private InputState Input => InputState.Of(_f.World);
    /// <summary>
    /// Null while nothing is selected, which the tests use to detect a screen that opened without a
    /// starting point for keys.
    /// </summary>
    private string? Selected => UiSystem.Of(_f.World).Selection?.GameObject.Name;

    /// <summary>
    /// The button is set by hand, so it needs a frame while held before it is released; a key tap
    /// is a single call. The three frames at the end let the screens respond to either.
    /// </summary>
    private void Press(bool pad, Key key, GamepadButton button)
    {
        if (pad)
        {
            Input.SetButton(button, true);
            _f.Game.Host.Run(1);
            Input.SetButton(button, false);
        }
        else
        {
            Input.TapKey(key);
        }
        _f.Game.Host.Run(3);
    }

    private void Confirm(bool pad) => Press(pad, Key.Enter, GamepadButton.A);

    private void Back(bool pad) => Press(pad, Key.Escape, GamepadButton.B);

    /// <summary>Moves the selection (arrows and Tab, or the D-pad) until it is on <paramref name="name"/>.</summary>
    private void MoveTo(bool pad, string name)
    {
        (Key, GamepadButton)[] moves = [(Key.Right, GamepadButton.DPadRight), (Key.Down, GamepadButton.DPadDown), (Key.Tab, GamepadButton.DPadLeft), (Key.Up, GamepadButton.DPadUp)];
        // Tries each of the four moves six times, 24 presses in all: i from 0 to 5 goes right, 6
        // to 11 down, 12 to 17 uses Tab or D-pad left, and 18 to 23 goes up. It stops as soon as
        // the selection matches, so the path depends on the layout but the outcome does not.
        for (int i = 0; i < 24 && Selected != name; i++)
            Press(pad, moves[i / 6].Item1, moves[i / 6].Item2);
        Assert.Equal(name, Selected);
    }

    private void Lobby()
    {
        _f.Game.Load(MainScene.Name);
        _f.Game.Load(LobbyScene.Name, frames: 5);
        Press(pad: false, Key.LeftShift, GamepadButton.Back); // the device is in use from here on
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sign_in_leaderboards_and_achievements_answer_the_keys_alone(bool pad)
    {
        // The sign-in panel offers this stored name, so the test can sign in as "Pad" without
        // typing, which a gamepad could not do.
        PrefKeys.ID.Set(_f.Game.Prefs, "Pad");
        Lobby();
        // Lobby ends with a keyboard press, so the device under test has to be used once before
        // its selection is checked.
        Press(pad, Key.LeftShift, GamepadButton.LeftBumper);

        SocialManager.Of(_f.World).Show_Leaderboard();
        _f.Game.Host.Run(3);
        Assert.NotNull(_f.World.FindFirst<SignInPanel>());
        Assert.NotNull(Selected);
        // Leaving the panel with Back must close it without signing in, so it has to be opened a
        // second time below.
        Back(pad);
        Assert.Null(_f.World.FindFirst<SignInPanel>());
        Assert.False(_f.Services.IsSignedIn);

        SocialManager.Of(_f.World).Show_Leaderboard();
        _f.Game.Host.Run(3);
        MoveTo(pad, "SignInButton");
        Confirm(pad);
        _f.Pump();
        Assert.True(_f.Services.IsSignedIn);
        Assert.Equal("Pad", _f.Services.PlayerName);

        SocialManager.Of(_f.World).Show_Leaderboard_Select(2);
        _f.Pump();
        var board = _f.World.FindFirst<LeaderboardScreen>()!;
        Assert.NotNull(Selected);
        // The screen starts on its first board even though 2 was passed, so board 2 has to be
        // reached and confirmed by hand.
        MoveTo(pad, "Board2");
        Confirm(pad);
        _f.Pump();
        Assert.Equal(2, board.Board);
        MoveTo(pad, "ServicesBack");
        Confirm(pad);
        Assert.False(ServicesOverlay.IsOpen(_f.World));

        SocialManager.Of(_f.World).Show_Achievement();
        _f.Pump();
        Assert.NotNull(_f.World.FindFirst<AchievementScreen>());
        Assert.NotNull(Selected);
        Back(pad);
        Assert.False(ServicesOverlay.IsOpen(_f.World));
        Assert.Equal(LobbyScene.Name, _f.World.Scenes.ActiveSceneName); // the back press went no further
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_restore_question_answers_the_keys_alone(bool pad)
    {
        Lobby();
        _f.SignIn();
        _f.Click("Statistics");
        _f.Game.Host.Run(10);
        var cloud = _f.World.FindFirst<CloudSave>()!;
        // Uploads 700 and then lowers the local gold to 5, so the amount afterwards tells which
        // side won.
        Singleton<DataManager>.Of(_f.World).gameData.GOLD = 700;
        cloud.toupload();
        _f.Pump();
        Singleton<DataManager>.Of(_f.World).gameData.GOLD = 5;
        Press(pad, Key.LeftShift, GamepadButton.LeftBumper); // back on the keys after the mouse

        // Replace comes last because it overwrites the local 5 with 700; the two answers before it
        // must leave the 5 for the next round. "Back" is not a widget here but stands for the back
        // key.
        foreach (var (answer, gold) in new[] { ("KeepMine", 5), ("Back", 5), ("Replace", 700) })
        {
            cloud.torestore();
            _f.Pump();
            _f.Game.Host.Run(3);
            Assert.NotNull(_f.World.Find(CloudRestoreQuestion.ObjectName));
            Assert.NotNull(Selected);
            if (answer == "Back")
            {
                Back(pad);
            }
            else
            {
                MoveTo(pad, answer);
                Confirm(pad);
            }
            _f.Pump();
            // Whatever the answer, the question must be gone before the next round asks again.
            Assert.Null(_f.World.Find(CloudRestoreQuestion.ObjectName));
            Assert.Equal(gold, Singleton<DataManager>.Of(_f.World).gameData.GOLD);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_overlays_close_skip_and_finish_with_the_keys_alone_and_nothing_behind_them_is_pressed(bool pad)
    {
        Lobby();
        var ads = AdNetworks.Of(_f.World);
        var first = ads.First;
        // Short times keep the test quick: loading without delay, a video of half a second, and an
        // interstitial that may be closed after 0.3 seconds.
        first.Settings.LoadDelay = 0f;
        first.Settings.VideoSeconds = 0.5f;
        first.Settings.InterstitialCloseDelay = 0.3f;
        // Selection and scene are noted before any ad is shown and compared at the end, so a press
        // that leaked through to the lobby would be noticed.
        var behind = Selected;
        string scene = _f.World.Scenes.ActiveSceneName;

        first.Load(AdKind.Interstitial, GAD_Admob.InterstitialPlacement);
        Assert.True(_f.Game.Host.RunUntil(() => first.IsReady(AdKind.Interstitial, GAD_Admob.InterstitialPlacement), 300));
        var ad = first.Show(AdKind.Interstitial, GAD_Admob.InterstitialPlacement)!;
        // Only a few frames have passed, fewer than the 0.3 second delay, so this confirm must do
        // nothing. The same press after 0.4 more seconds closes the ad.
        Confirm(pad);
        Assert.Same(ad, ads.Current); // the count-down is not over
        _f.Game.Host.RunSeconds(0.4f);
        Confirm(pad);
        Assert.Null(ads.Current);

        var completions = new List<AdCompletion>();
        // Attached after the interstitial has closed, so the list holds the outcomes of the
        // rewarded ads alone.
        first.ShowCompleted += (_, how) => completions.Add(how);
        // The skipped round runs first, which fixes the order expected in completions: Skipped,
        // then Completed.
        foreach (var skip in new[] { true, false })
        {
            first.Load(AdKind.Rewarded, GAD_Admob.RewardedPlacement);
            Assert.True(_f.Game.Host.RunUntil(() => first.IsReady(AdKind.Rewarded, GAD_Admob.RewardedPlacement), 300)); // or the lobby's preload
            Assert.NotNull(first.Show(AdKind.Rewarded, GAD_Admob.RewardedPlacement));
            _f.Game.Host.Run(2);
            Assert.NotNull(ads.Current);
            if (!skip)
            {
                Confirm(pad);
                Assert.NotNull(ads.Current); // a running video does not close
                // 0.6 seconds carry the video past its 0.5, after which the same confirm that was
                // ignored before closes it as completed.
                _f.Game.Host.RunSeconds(0.6f);
                Confirm(pad);
            }
            else
            {
                Back(pad);
            }
            Assert.Null(ads.Current);
        }
        Assert.Equal([AdCompletion.Skipped, AdCompletion.Completed], completions);
        Assert.Equal(scene, _f.World.Scenes.ActiveSceneName);
        Assert.False(ServicesOverlay.IsOpen(_f.World));
        Assert.Equal(behind, Selected);
    }
}
