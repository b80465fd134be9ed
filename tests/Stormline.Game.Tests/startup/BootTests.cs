/*
 * Loads the boot scene and checks what it leaves in the preferences, the world and the log. Stored
 * values and platform details are set before the load, because the scene reads them as it starts.
 * Load also runs the scene's first frames, while LoadNow only builds it, which lets a test look at
 * the state before anything has started or count time from zero. The parsing helpers of
 * Global_GameData are called directly with sample strings, and the ad test then combines them
 * through a loaded scene.
 */
using System.Text.RegularExpressions;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Startup;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Startup;

public sealed class BootTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_player_ID_is_made_once_and_logged_at_every_start()
    {
        _game.Load("Main");
        var id = PrefKeys.ID.Get(_game.Prefs);
        var match = Regex.Match(id, "^([0-9]{1,6})Player$");
        Assert.True(match.Success, id);
        Assert.Contains("ID = " + id, _game.Log.Lines);
        Assert.Equal(id, Singleton<DataManager>.Instance.gameData.playerName);

        // The second game shares the stored preferences but has another seed. Were the ID drawn
        // again it would come out differently, so an equal one shows that the stored ID is reused.
        using var second = new TestGame(_game.Prefs, _game.Platform, seed: 99);
        second.Load("Main");
        Assert.Equal(id, PrefKeys.ID.Get(second.Prefs));
        Assert.Contains("ID = " + id, second.Log.Lines);
    }

    /// <summary>
    /// The full form loses all but its last group, which is exactly twelve long. An identifier
    /// shorter than twelve is kept whole, with its dash, and only put in upper case.
    /// </summary>
    [Theory]
    [InlineData("a1b2c3d4-e5f6-4711-9abc-0123456789ab", "0123456789AB")]
    [InlineData("0123456789ab", "0123456789AB")]
    [InlineData("short-id", "SHORT-ID")]
    [InlineData("", "")]
    public void The_user_identifier_is_the_last_twelve_characters_upper_case(string device, string expected)
    {
        _game.Platform.DeviceUniqueIdentifier = device;
        _game.Load("Main");
        Assert.Equal(expected, PrefKeys.USERID.Get(_game.Prefs));
        Assert.Equal(expected, Global_GameData.instance!.UserID);
    }

    [Fact]
    public void A_stored_user_identifier_is_kept()
    {
        // This value cannot come from the device identifier, so finding it after boot shows that
        // the stored one won.
        PrefKeys.USERID.Set(_game.Prefs, "KEPTKEPTKEPT");
        _game.Load("Main");
        Assert.Equal("KEPTKEPTKEPT", Global_GameData.instance!.UserID);
    }

    /// <summary>
    /// Null stands for a preference that was never stored and gives the same result as a stored 0.
    /// The negative case stays as it is, so the rule is equality with zero and not "zero or less".
    /// </summary>
    [Theory]
    [InlineData(null, 0.5f, true)]
    [InlineData(0f, 0.5f, true)]
    [InlineData(-0.25f, -0.25f, false)]
    [InlineData(0.8f, 0.8f, false)]
    public void Sensitivity_becomes_one_half_only_while_it_is_zero(float? stored, float expected, bool logged)
    {
        if (stored is { } s)
            PrefKeys.Sensity.Set(_game.Prefs, s);
        _game.Load("Main");
        Assert.Equal(expected, PrefKeys.Sensity.Get(_game.Prefs));
        // The log line must appear exactly when the value was replaced, so the cases that keep
        // theirs also check that it is absent.
        Assert.Equal(logged, _game.Log.Lines.Contains("First Sensity : 0.5f"));
    }

    /// <summary>
    /// Only 1 and 2 pick a lower rate; anything else, including 3 and negative numbers, falls back
    /// to 60.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(0, 60)]
    [InlineData(1, 30)]
    [InlineData(2, 15)]
    [InlineData(3, 60)]
    [InlineData(-1, 60)]
    public void The_frame_rate_follows_the_stored_choice(int? fps, int rate)
    {
        if (fps is { } f)
            PrefKeys.fps.Set(_game.Prefs, f);
        // Starts at 1 so that the 0 found afterwards must have been written by the boot scene.
        _game.World.Frame.VSyncCount = 1;
        _game.Load("Main");
        Assert.Equal(rate, _game.World.Frame.TargetFrameRate);
        Assert.Equal(0, _game.World.Frame.VSyncCount);
        // Only bites when nothing was stored: reading the default must not write it into the
        // preferences. For the other cases the expression is false whatever the boot does.
        Assert.False(PrefKeys.fps.IsStored(_game.Prefs) && fps is null);
    }

    [Fact]
    public void Every_start_writes_its_resets_and_version()
    {
        // Five is neither of the values expected afterwards, so a key that the boot skipped would
        // still show it.
        foreach (var key in new[] { PrefKeys.bgm, PrefKeys.VIDEOADS, PrefKeys.VIDEOADS_GOLD, PrefKeys.ADS_FIRST, PrefKeys.REPEAT_NUM, PrefKeys.IAP_ADS_ONCE, PrefKeys.IAP_ADS })
            key.Set(_game.Prefs, 5);
        _game.Load("Main");

        Assert.Equal(BuildInfo.Version, PrefKeys.VERSION.Get(_game.Prefs));
        Assert.Equal("V " + BuildInfo.Version, _game.World.Find("Version")!.GetComponent<Label>()!.Text);
        // The one key of the list that is not reset to 0, and so it is missing from the loop that
        // follows.
        Assert.Equal(13, PrefKeys.IAP_ADS.Get(_game.Prefs));
        foreach (var key in new[] { PrefKeys.bgm, PrefKeys.VIDEOADS, PrefKeys.VIDEOADS_GOLD, PrefKeys.ADS_FIRST, PrefKeys.REPEAT_NUM, PrefKeys.IAP_ADS_ONCE })
            Assert.Equal(0, key.Get(_game.Prefs));
        Assert.Equal("Loading...", _game.World.Find("Loading")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Records when the boot calls it. The type is private to these tests, so the game can reach
    /// SetBgm only by its name; renaming the method would cut the call.
    /// </summary>
    private sealed class MusicPlayer : Component
    {
        public int Applied;
        /// <summary>
        /// Starts outside the values used in the test, so a call that never came is not mistaken
        /// for one that read 0.
        /// </summary>
        public int BgmWhenApplied = -1;

        public void SetBgm()
        {
            Applied++;
            BgmWhenApplied = PrefKeys.bgm.Get(World.Prefs);
        }
    }

    [Fact]
    public void The_music_player_re_applies_its_setting_after_bgm_is_reset()
    {
        PrefKeys.bgm.Set(_game.Prefs, 1);
        var music = _game.World.CreateObject("music");
        // Without this the object would go when the boot scene replaces the current one, and there
        // would be no player to call.
        _game.World.KeepAcrossScenes(music);
        var player = music.AddComponent<MusicPlayer>();
        _game.Load("Main");
        Assert.Equal(1, player.Applied);
        // The stored value was 1 before the load, so reading 0 during the call proves the order:
        // reset first, then apply. The count above also rules out a second call.
        Assert.Equal(0, player.BgmWhenApplied);
    }

    [Fact]
    public void After_three_seconds_the_boot_scene_hands_over_keeping_the_global_managers()
    {
        // Built without running a frame, so the clock measures the whole stay in the scene.
        _game.World.Scenes.LoadNow("Main");
        _game.Host.RunUntil(() => _game.World.Scenes.ActiveSceneName != MainScene.Name, 600);

        Assert.Equal(MainScene.NextScene, _game.World.Scenes.ActiveSceneName);
        // The lower bound forbids leaving early; the upper one allows two frames at 60 per second,
        // about 0.033 s, for the change of scene.
        Assert.InRange(_game.World.Time.TimeAsDouble, 3.0, 3.0 + 2.0 / 60);
        Assert.Contains("go next", _game.Log.Lines);
        Assert.True(Global_GameData.instance.IsAlive());
        Assert.True(FrameManager.instance.IsAlive());
        Assert.True(Singleton<DataManager>.Instance.gameData.Char_Have[0]);
        Assert.True(GetCountryCode.instance.IsAlive());
        Assert.True(Stormline.Game.Ads.FullAD_Ingame.instance.IsAlive());
        Assert.True(Stormline.Game.Services.SocialManager.instance.IsAlive());
        // The managers above must outlive the scene, while its own root object must be gone;
        // together they show a real change of scene and not one loaded on top.
        Assert.Null(_game.World.Find("Main_Scene"));

        // The fade after the boot scene goes on to consent.
        Assert.True(_game.Host.RunUntil(() => _game.World.Scenes.ActiveSceneName == ConsentScene.Name, 60 * 5));
    }

    /// <summary>
    /// At most three characters are taken, trimmed and read as a whole number. "API-30 (" gives "30
    /// " and so 30, while "18-" from the Linux string and "3x1" are no numbers and give 0. A string
    /// without a dash gives 0, and fewer than three characters are enough, as "API-9" shows.
    /// </summary>
    [Theory]
    [InlineData("Android OS 11 / API-30 (RKQ1.200826.002)", 30)]
    [InlineData("Android OS 12 / API-31 (SP1A)", 31)]
    [InlineData("API-101", 101)]
    [InlineData("API-3x1", 0)]
    [InlineData("API- 7 ", 7)]
    [InlineData("Linux 6.1.0-18-amd64", 0)]
    [InlineData("Windows 11", 0)]
    [InlineData("API-9", 9)]
    [InlineData("API-", 0)]
    [InlineData("", 0)]
    public void The_API_level_is_read_from_the_three_characters_after_the_first_dash(string os, int level) =>
        Assert.Equal(level, Global_GameData.ApiLevelOf(os));

    /// <summary>
    /// The first four characters, but only of a longer name: "sams" itself has four and gives
    /// nothing. Case is kept, and the ad rule below depends on that.
    /// </summary>
    [Theory]
    [InlineData("samsung SM-G991N", "sams")]
    [InlineData("sams", "")]
    [InlineData("Samsung Galaxy", "Sams")]
    [InlineData("Pixel", "Pixe")]
    [InlineData("", "")]
    public void The_model_prefix_needs_five_characters(string model, string prefix) =>
        Assert.Equal(prefix, Global_GameData.ModelPrefixOf(model));

    /// <summary>
    /// The first row meets all the conditions of the lock: lock on, level above 30 and the prefix
    /// "sams". Each of the next five breaks one of them and is allowed, including level 30 itself
    /// and the capital in "Samsung X". Russian refuses by itself, whatever the lock says.
    /// </summary>
    [Theory]
    [InlineData(true, "API-31", "samsung SM-G991N", "English", false)]
    [InlineData(false, "API-31", "samsung SM-G991N", "English", true)]
    [InlineData(true, "API-30", "samsung SM-G991N", "English", true)]
    [InlineData(true, "Linux", "samsung SM-G991N", "English", true)]
    [InlineData(true, "API-31", "sams", "English", true)]
    [InlineData(true, "API-31", "Samsung X", "English", true)]
    [InlineData(false, "API-29", "Pixel 7", "Russian", false)]
    [InlineData(true, "API-31", "samsung SM-G991N", "Russian", false)]
    public void Ads_are_allowed_unless_Russian_or_a_locked_Samsung_above_API_30(bool locked, string os, string model, string language, bool allowed)
    {
        _game.Platform.OperatingSystem = os;
        _game.Platform.DeviceModel = model;
        _game.Platform.SystemLanguage = language;
        // Replaces the scene's builder with one that does the normal build and then sets the lock,
        // so the flag is in place before the first frame runs.
        _game.World.Scenes.Catalogue.Register("Main", w =>
        {
            MainScene.Build(w);
            w.FindFirst<Global_GameData>()!.Bool_API_Lock = locked;
        });
        _game.Load("Main");
        var g = Global_GameData.instance!;
        Assert.Equal(allowed, g.Bool_Check_Lobby_Ads_Request());
        Assert.Equal(language == "Russian", g.Check_Ru());
    }

    [Fact]
    public void Before_the_boot_scene_starts_the_API_lock_cannot_apply()
    {
        _game.Platform.OperatingSystem = "API-31";
        _game.Platform.DeviceModel = "samsung SM-G991N";
        _game.World.Scenes.LoadNow("Main");
        var g = Global_GameData.instance!;
        g.Bool_API_Lock = true;
        // The level is still 0 because no frame has run, so the lock finds nothing above 30 and
        // ads are allowed. One frame later the same object has read 31 and refuses.
        Assert.Equal(0, g.Now_Api);
        Assert.True(g.Bool_Check_Lobby_Ads_Request());
        _game.Host.Run(1);
        Assert.Equal(31, g.Now_Api);
        Assert.False(g.Bool_Check_Lobby_Ads_Request());
    }

    [Fact]
    public void FPS60_sets_its_frame_rate_when_it_starts()
    {
        _game.World.Scenes.LoadNow("empty");
        // The rate is set before the component's first frame, and 24 differs from the 60 in its
        // name, so the field and not a fixed number must be what is applied.
        _game.World.CreateObject("fps").AddComponent<FPS60>().FrameRate = 24;
        _game.Host.Run(1);
        Assert.Equal(24, _game.World.Frame.TargetFrameRate);
    }
}
