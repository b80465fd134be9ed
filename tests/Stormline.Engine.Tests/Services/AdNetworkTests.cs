/*
 * Runs the simulated ad networks on a headless world and checks loading, showing, closing and
 * error reporting. The constructor initializes the first network with short, fixed timings and
 * turns its events into strings in one list, so a test can compare the whole sequence at once.
 * Most show tests start with Loaded, which loads an ad, lets the delay pass and shows it; they
 * then run frames and feed keys or buttons to the session. xUnit makes a new instance for each
 * test, so world, network and list start fresh.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Services.Ads;

namespace Stormline.Engine.Tests.Services;

public sealed class AdNetworkTests
{
    private readonly GameWorld _world = new(seed: 1);
    private readonly HeadlessHost _host;
    private readonly AdNetworks _ads;
    private readonly List<string> _events = [];

    public AdNetworkTests()
    {
        _host = new HeadlessHost(_world);
        _ads = AdNetworks.Of(_world);
        var first = _ads.First;
        // The waits in the tests are chosen around these numbers: 0.4 s is before a load ends and
        // 0.6 s after it, and 1 s is the interstitial's whole count-down but only half of a video.
        first.Settings = new AdNetworkSettings { LoadDelay = 0.5f, InterstitialCloseDelay = 1f, VideoSeconds = 2f };
        first.Loaded += (k, p) => _events.Add($"loaded {k} {p}");
        first.LoadFailed += (k, p, e, _) => _events.Add($"load failed {k} {AdErrorNames.Of(e)}");
        first.ShowFailed += (k, p, e, _) => _events.Add($"show failed {k} {AdErrorNames.Of(e)}");
        // The tag given to Show comes back here, which lets a test see that the result belongs to
        // its own request.
        first.ShowCompleted += (s, how) => _events.Add($"{how} {s.Kind} {s.Tag}");
        first.Initialize("game", testMode: true);
    }

    private InputState Input => InputState.Of(_world);

    /// <summary>
    /// Returns a session that is already on screen. The wait of 0.6 s outlasts the 0.5 s load
    /// delay, and the readiness check makes a failed load show up here rather than as a null
    /// session later.
    /// </summary>
    private AdSession Loaded(AdKind kind, int tag = 0)
    {
        _ads.First.Load(kind, "p");
        _host.RunSeconds(0.6f);
        Assert.True(_ads.First.IsReady(kind, "p"));
        return _ads.First.Show(kind, "p", tag)!;
    }

    [Theory]
    [InlineData(1f, false, true, "loaded Rewarded p")]
    [InlineData(0f, false, false, "load failed Rewarded NO_FILL")]
    [InlineData(1f, true, false, "load failed Rewarded INTERNAL_ERROR")]
    public void A_load_ends_after_its_delay_as_the_settings_say(float fill, bool fail, bool ready, string outcome)
    {
        // Changed after Initialize but before Load, so the load has to read the current settings.
        // The fill rates 1 and 0 take chance out of the outcome, and the third case shows that a
        // forced failure wins over a full fill rate.
        _ads.First.Settings.FillRate = fill;
        _ads.First.Settings.FailLoads = fail;
        _ads.First.Load(AdKind.Rewarded, "p");
        _host.RunSeconds(0.4f);
        Assert.Empty(_events);
        Assert.True(_ads.First.IsLoading(AdKind.Rewarded, "p"));
        _host.RunSeconds(0.2f);
        Assert.Equal([outcome], _events);
        Assert.Equal(ready, _ads.First.IsReady(AdKind.Rewarded, "p"));
        // When an ad is ready nothing is shown and the check passes trivially. Otherwise Show must
        // return null and also raise ShowFailed, which makes the second event counted below.
        Assert.Null(ready ? null : _ads.First.Show(AdKind.Rewarded, "p"));
        Assert.Equal(ready ? 1 : 2, _events.Count); // no ad: the show fails, not ready
    }

    [Fact]
    public void A_network_not_initialized_neither_loads_nor_shows()
    {
        var second = _ads.Second;
        var failures = new List<string>();
        second.LoadFailed += (_, _, e, _) => failures.Add(AdErrorNames.Of(e));
        second.ShowFailed += (_, _, e, _) => failures.Add(AdErrorNames.Of(e));
        // No frame is run in this test, so both failures have to be raised during the calls
        // themselves. Loading and showing report different errors.
        second.Load(AdKind.Rewarded, "p");
        Assert.Null(second.Show(AdKind.Rewarded, "p"));
        Assert.Equal(["INITIALIZE_FAILED", "NOT_INITIALIZED"], failures);
    }

    [Fact]
    public void An_interstitial_pauses_the_game_closes_only_after_its_count_down_and_gives_the_time_scale_back()
    {
        // At half speed the 0.6 s wait in Loaded is only 0.3 s of game time, less than the load
        // delay, so the ad becomes ready only because loading ignores the time scale.
        _world.Time.TimeScale = 0.5f;
        var ad = Loaded(AdKind.Interstitial);
        Assert.Same(ad, _ads.Current);
        Assert.Equal(0f, _world.Time.TimeScale);
        Assert.Null(_ads.First.Show(AdKind.Interstitial, "p")); // one at a time

        Input.TapKey(Key.Enter);
        _host.Run(1);
        Assert.False(ad.IsOver);
        // Hardly any of the 1 s has passed, and the remainder is reported as a whole second.
        Assert.Equal(1, ad.SecondsLeft);
        _world.Time.TimeScale = 1f;                              // a scene starting under the ad
        _host.RunSeconds(1f);
        Assert.Equal(0f, _world.Time.TimeScale);
        Assert.True(ad.CanClose);

        Input.TapKey(Key.Escape);
        _host.Run(1);
        Assert.True(ad.IsOver);
        Assert.Null(_ads.Current);
        Assert.Equal(1f, _world.Time.TimeScale);                 // the scale last given, not the ad's 0
        Assert.Equal(["loaded Interstitial p", "show failed Interstitial ALREADY_SHOWING", "Completed Interstitial 0"], _events);
    }

    [Fact]
    public void A_rewarded_video_completes_once_at_its_end_and_waits_to_be_closed()
    {
        var ad = Loaded(AdKind.Rewarded, tag: 7);
        // Half of the 2 s video. The ad has stopped game time, so the progress must come from host
        // time.
        _host.RunSeconds(1f);
        Assert.Equal(0.5f, ad.Progress, 2);
        Input.TapKey(Key.Enter);                                 // enter never skips
        _host.Run(1);
        Assert.False(ad.IsOver);
        // Brings the total past 2 s. Completion and closing are separate: the reward is due now,
        // but the session stays up, and Skip is refused because there is nothing left to skip.
        _host.RunSeconds(1.1f);
        Assert.True(ad.IsCompleted);
        Assert.False(ad.IsOver);
        Assert.False(ad.Skip());

        Input.SetButton(GamepadButton.A, true);
        _host.Run(1);
        Assert.True(ad.IsOver);
        // A few more frames would bring out a second completion event if closing raised one.
        _host.Run(5);
        Assert.Equal(["loaded Rewarded p", "Completed Rewarded 7"], _events);
        Assert.Equal(1f, _world.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_skips_a_running_video_and_goes_no_further()
    {
        var ad = Loaded(AdKind.Rewarded, tag: 3);
        bool backSeen = false;
        var probe = _world.CreateObject("probe").AddComponent<BackProbe>();
        probe.Seen = () => backSeen = true;
        // Lets the probe take part in updates before the key arrives; otherwise its silence would
        // prove nothing.
        _host.Run(2);
        Input.TapKey(Key.Escape);
        _host.Run(1);
        Assert.True(ad.IsOver);
        Assert.False(ad.IsCompleted);
        Assert.False(backSeen);
        // Longer than the whole video, so a skipped session that kept running would add a
        // Completed event.
        _host.RunSeconds(3f);
        Assert.Equal(["loaded Rewarded p", "Skipped Rewarded 3"], _events);
    }

    private sealed class BackProbe : Component
    {
        public Action? Seen;

        /// <summary>
        /// Looks for the back key where ordinary game code would, so Seen fires only if the ad let
        /// the press through.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (InputState.Of(World).BackPressed)
                Seen?.Invoke();
        }
    }

    [Theory]
    [InlineData(AdLoadError.NoFill, "NO_FILL")]
    [InlineData(AdShowError.VideoPlayerError, "VIDEO_PLAYER_ERROR")]
    [InlineData(AdInitError.AdBlockerDetected, "AD_BLOCKER_DETECTED")]
    public void Error_names_read_as_the_networks_log_them(object error, string name)
    {
        // The three enum types share one object parameter, so the switch restores the static type
        // that picks the Of overload. Another type gives an empty string and fails the comparison.
        string actual = error switch
        {
            AdLoadError e => AdErrorNames.Of(e),
            AdShowError e => AdErrorNames.Of(e),
            AdInitError e => AdErrorNames.Of(e),
            _ => "",
        };
        Assert.Equal(name, actual);
    }
}
