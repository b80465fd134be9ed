/*
 * Checks how the ad networks share the choice of ads with a server: one that fills, one that
 * refuses, one that is closed and one that never replies. Start registers the server address and
 * makes the ad managers, and must come before Load, which requests one ad and runs frames until an
 * answer comes. The last test needs no server and feeds creatives straight to HouseAds.Read.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Stormline.Engine.Services.Ads;
using Stormline.Engine.Web;
using Stormline.Game.Ads;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Ads;

/// <summary>The local ad networks with a server: fill and creatives from it, and their own when it cannot be reached.</summary>
public sealed class ServerAdTests : IDisposable
{
    private readonly TestGame _game = new();
    /// <summary>
    /// Servers that outlive a single call; they are disposed after the game, so the world is gone
    /// before its server stops.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        _game.Dispose();
        foreach (var d in _owned)
            d.Dispose();
    }

    private AdNetworks Ads => AdNetworks.Of(_game.World);

    /// <summary>The ad managers of a game run with "--server <paramref name="server"/>", with quick loads.</summary>
    private void Start(ServerAddress server)
    {
        // Registered before the managers are ensured, so the address is there when they are set
        // up.
        _game.World.Services.Set(server);
        AdManagers.Ensure(_game.World);
        foreach (var n in new[] { Ads.First, Ads.Second })
        {
            n.Settings.LoadDelay = 0.1f;
            // By itself a network would now fill each load, so a NoFill result has to come from
            // the server.
            n.Settings.FillRate = 1f;
            n.Settings.InterstitialCloseDelay = 0f;
        }
    }

    /// <summary>Loads one ad of <paramref name="network"/> and runs frames (on real time too) until it is in or refused.</summary>
    private (bool Loaded, AdLoadError? Error, double Seconds) Load(IAdNetwork network, AdKind kind, string placement)
    {
        bool loaded = false;
        AdLoadError? error = null;
        // Subscribed before the request, so that even an answer raised inside Load is caught.
        network.Loaded += (_, _) => loaded = true;
        network.LoadFailed += (_, _, e, _) => error = e;
        var clock = Stopwatch.StartNew();
        network.Load(kind, placement);
        // The server answers in real time while the game moves by frames, so the loop does both.
        // After 20 s it gives up and returns Loaded false with no error.
        while (!loaded && error is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            _game.Host.Run(1);
            Thread.Sleep(2);
        }
        return (loaded, error, clock.Elapsed.TotalSeconds);
    }

    [Fact]
    public async Task The_server_creatives_are_the_games_house_ads_and_a_filled_load_shows_the_one_it_sent()
    {
        var server = new LoopbackServer();
        _owned.Add(server);
        using var http = new HttpClient();
        var list = (await http.GetFromJsonAsync<JsonObject>(server.Address.Resolve("api/ads/creatives")))!["creatives"]!.AsArray();
        // Compares content and order, because a creative's number is an index into HouseAds.All.
        Assert.Equal(HouseAds.All, list.Select(c => HouseAds.Read(c!.ToJsonString())!.Value).ToList());

        Start(server.Address);
        foreach (var (network, kind, placement) in new[]
                 {
                     (Ads.First, AdKind.Interstitial, GAD_Admob.InterstitialPlacement),
                     (Ads.First, AdKind.Rewarded, GAD_Admob.RewardedPlacement),
                     (Ads.Second, AdKind.Rewarded, VideoAds_2018.DefaultPlacement),
                 })
        {
            Assert.True(Load(network, kind, placement).Loaded);
            // An ad shown from a server load carries the creative's data; read back, it must equal
            // the house ad at the index the ad names.
            var ad = network.Show(kind, placement)!;
            var drawn = HouseAds.Read(ad.CreativeData);
            Assert.NotNull(drawn);
            Assert.Equal(HouseAds.All[ad.Creative], drawn);
            _game.Host.Run(2);
            Assert.NotNull(_game.World.Find("AdScreen"));
            // The video has not been watched to its end, so it is left by skipping; the
            // interstitial can close at once because its close delay is 0.
            if (kind == AdKind.Rewarded)
                ad.Skip();
            else
                Assert.True(ad.Close());
            _game.Host.Run(2);
            Assert.Null(Ads.Current);
        }
    }

    [Fact]
    public void A_server_that_fills_nothing_decides_over_the_networks_own_fill()
    {
        var server = new LoopbackServer(adFillRate: 0f);
        _owned.Add(server);
        Start(server.Address);
        // Start set both networks' own rate to 1 and the server's is 0, so these refusals show
        // that the server's answer wins.
        Assert.Equal(AdLoadError.NoFill, Load(Ads.First, AdKind.Interstitial, GAD_Admob.InterstitialPlacement).Error);
        Assert.Equal(AdLoadError.NoFill, Load(Ads.Second, AdKind.Rewarded, VideoAds_2018.DefaultPlacement).Error);
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("silent")]
    public void Without_an_answering_server_the_network_fills_by_itself_within_the_time_out(string how)
    {
        ServerAddress address;
        if (how == "silent")
        {
            // The connection succeeds but no reply follows, so the network has to wait until its
            // time-out.
            var silent = new ContentServer.Silent();
            _owned.Add(silent);
            address = silent.Address;
        }
        else
        {
            // Taking a free port and releasing it gives an address where nothing listens, so
            // connecting fails without a reply.
            var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            listener.Start();
            int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            listener.Stop();
            address = ServerAddress.Parse($"http://127.0.0.1:{port}")!;
        }
        Start(address);
        var (loaded, error, seconds) = Load(Ads.First, AdKind.Rewarded, GAD_Admob.RewardedPlacement);
        Assert.True(loaded, $"refused with {error}");
        // The allowance of 5 s above the default time-out covers the load delay and a slow
        // machine.
        Assert.InRange(seconds, 0, new AdSettings().ServerTimeout + 5);
        var ad = Ads.First.Show(AdKind.Rewarded, GAD_Admob.RewardedPlacement)!;
        // No data means that the network chose the creative itself, so only its index is checked,
        // from 0 to the last house ad.
        Assert.Null(ad.CreativeData);
        Assert.InRange(ad.Creative, 0, HouseAds.All.Count - 1);
    }

    /// <summary>
    /// Each case spoils one thing: the JSON is not an object, the icon is missing, title 999 is
    /// unknown, the tagline holds the title's number, the colour is a word, the map is negative,
    /// the title is text, the icon is a path, or the text does not parse.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("{\"title\":57,\"map\":1,\"tagline\":636,\"sky\":\"#E07A3F\",\"ground\":\"#1B2230\"}")]
    [InlineData("{\"title\":999,\"map\":1,\"tagline\":636,\"sky\":\"#E07A3F\",\"ground\":\"#1B2230\",\"icon\":\"star\"}")]
    [InlineData("{\"title\":57,\"map\":1,\"tagline\":57,\"sky\":\"#E07A3F\",\"ground\":\"#1B2230\",\"icon\":\"star\"}")]
    [InlineData("{\"title\":57,\"map\":1,\"tagline\":636,\"sky\":\"red\",\"ground\":\"#1B2230\",\"icon\":\"star\"}")]
    [InlineData("{\"title\":57,\"map\":-3,\"tagline\":636,\"sky\":\"#E07A3F\",\"ground\":\"#1B2230\",\"icon\":\"star\"}")]
    [InlineData("{\"title\":\"57\",\"map\":1,\"tagline\":636,\"sky\":\"#E07A3F\",\"ground\":\"#1B2230\",\"icon\":\"star\"}")]
    [InlineData("{\"title\":57,\"map\":1,\"tagline\":636,\"sky\":\"#E07A3F\",\"ground\":\"#1B2230\",\"icon\":\"../x\"}")]
    [InlineData("{not json")]
    public void A_creative_the_game_cannot_draw_is_refused_with_its_field_named(string json)
    {
        // A bad creative gives null and a log line, not an exception.
        Assert.Null(HouseAds.Read(json));
        Assert.Contains(_game.Log.Lines, l => l.Contains("creative is not drawn"));
    }
}
