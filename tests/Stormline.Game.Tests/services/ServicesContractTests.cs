/*
 * Runs one set of expectations against two implementations of IGameServices, then checks the
 * server's HTTP interface with raw requests. Provider picks the implementation by kind, and the
 * data folder decides whether it acts as a new player or as a restart of an earlier one. Service
 * calls answer through the ServiceCallbacks of the shared world, so a test starts a call, lets
 * Pump run frames until nothing is pending, and only then looks at the result; Call and Board wrap
 * that sequence. Folders and the loopback server made on the way are released in Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Services;
using Stormline.Engine.Web;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Services;

/// <summary>The same game-services contract, run against the local provider and against the server on a loopback port.</summary>
public sealed class ServicesContractTests : IDisposable
{
    private readonly List<IDisposable> _owned = [];
    /// <summary>
    /// Providers made in one test share this world and therefore its ServiceCallbacks, so one Pump
    /// drains the answers of all of them.
    /// </summary>
    private readonly GameWorld _world = new(new InMemoryPreferenceStore(), 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
    /// <summary>
    /// Stays null in the local cases. The first server provider, or the raw HTTP test, fills it,
    /// and later server providers reuse it.
    /// </summary>
    private LoopbackServer? _server;

    public void Dispose()
    {
        foreach (var d in _owned)
            d.Dispose();
        _server?.Dispose();
    }

    private string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("stormline-services-").FullName;
        _owned.Add(new Deleter(folder));
        return folder;
    }

    /// <summary>A provider of the kind named, on its own data folder (a second player) or on <paramref name="folder"/> (a restart).</summary>
    private IGameServices Provider(string kind, string? folder = null)
    {
        // With no folder given, a fresh one is made, so no earlier sign-in is found there and the
        // provider starts signed out.
        folder ??= NewFolder();
        var callbacks = ServiceCallbacks.Of(_world);
        if (kind == "local")
            return new LocalGameServices(folder, callbacks);
        // One server serves all providers of a test, so players with separate folders still meet
        // on the same boards.
        _server ??= new LoopbackServer();
        return new ServerGameServices(_server.Address, folder, callbacks);
    }

    /// <summary>
    /// Answers are delivered while frames run, so waiting alone would not complete a call. The
    /// limit is 20 seconds of real time because a server answer arrives over a socket; the 2 ms
    /// sleep leaves room for that work between frames. When the limit passes, the closing assertion
    /// fails the test instead of letting it hang.
    /// </summary>
    private void Pump()
    {
        var callbacks = ServiceCallbacks.Of(_world);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (callbacks.Pending > 0 && DateTime.UtcNow < until)
        {
            _world.RunFrame(1f / 60f);
            if (callbacks.Pending > 0)
                Thread.Sleep(2);
        }
        Assert.Equal(0, callbacks.Pending);
    }

    /// <summary>
    /// Returns the error the call answered with, null meaning success. The initial "no answer"
    /// keeps a callback that never ran from passing as a success.
    /// </summary>
    private string? Call(Action<Action<string?>> start)
    {
        string? error = "no answer";
        start(e => error = e);
        Pump();
        return error;
    }

    /// <summary>
    /// Like Call, but the answer carries a view. A null error is demanded before the view is handed
    /// out, and the same "no answer" start catches a missing callback.
    /// </summary>
    private LeaderboardView Board(IGameServices s, string board)
    {
        LeaderboardView? view = null;
        string? error = "no answer";
        s.LoadLeaderboard(board, 10, (v, e) => (view, error) = (v, e));
        Pump();
        Assert.Null(error);
        return view!;
    }

    [Theory]
    [InlineData("local")]
    [InlineData("server")]
    public void Signed_out_every_call_is_refused_and_nothing_is_kept(string kind)
    {
        var s = Provider(kind);
        Assert.False(s.IsSignedIn);
        Assert.Equal("not signed in", Call(done => s.ReportScore("stage", 12, done)));
        Assert.Equal("not signed in", Call(done => s.UnlockAchievement("stage_1_1", done)));
        // The callback hands over a null game while nobody is signed in; the error text is not
        // looked at here.
        SavedGame? game = null;
        s.OpenSavedGame("My_Saved_Game", (g, e) => game = g);
        Pump();
        Assert.Null(game);

        // Signing in afterwards shows that the refused score of 12 was dropped, not queued: had it
        // been posted late, Ada would now have an entry of her own.
        Assert.Null(Call(done => s.SignIn("Ada", done)));
        Assert.Null(Board(s, "stage").Mine);
    }

    /// <summary>
    /// The long name has 34 characters. Three spaces count as empty because names are trimmed, and
    /// "\t" puts a control character in the middle, where trimming cannot remove it. Only the
    /// presence of an error is checked, not its wording.
    /// </summary>
    [Theory]
    [InlineData("local", "")]
    [InlineData("local", "   ")]
    [InlineData("local", "a name far longer than twenty-four")]
    [InlineData("local", "tab\there")]
    [InlineData("server", "")]
    [InlineData("server", "a name far longer than twenty-four")]
    public void A_name_that_is_empty_too_long_or_holds_control_characters_signs_nobody_in(string kind, string name)
    {
        var s = Provider(kind);
        Assert.NotNull(Call(done => s.SignIn(name, done)));
        Assert.False(s.IsSignedIn);
    }

    /// <summary>
    /// Three providers on one folder stand for three runs of the game: sign in, come back signed
    /// in, and come back after signing out.
    /// </summary>
    [Theory]
    [InlineData("local")]
    [InlineData("server")]
    public void A_player_stays_signed_in_across_runs_until_signing_out(string kind)
    {
        var folder = NewFolder();
        var s = Provider(kind, folder);
        // The outer spaces are trimmed before the name is kept, so "  Ada  " becomes "Ada".
        Assert.Null(Call(done => s.SignIn("  Ada  ", done)));
        Assert.Equal("Ada", s.PlayerName);

        // No SignIn call is made on this provider; its player can only come from the folder.
        var again = Provider(kind, folder);
        Assert.True(again.IsSignedIn);
        Assert.Equal("Ada", again.PlayerName);
        // The restored sign-in has to work for a real call, not just show a name.
        Assert.Null(Call(done => again.ReportScore("stage", 3, done)));

        // Signing out must change what the folder holds, since the next provider reads its state
        // from there.
        again.SignOut();
        Assert.False(Provider(kind, folder).IsSignedIn);
    }

    [Theory]
    [InlineData("local")]
    [InlineData("server")]
    public void A_board_keeps_each_player_s_best_and_ranks_them(string kind)
    {
        // Locally the players share a computer: they sign in one after the other on one folder.
        var folder = kind == "local" ? NewFolder() : null;
        // For the server the folder is null, so Ada and Bob each get their own and share only the
        // server.
        var ada = Provider(kind, folder);
        Assert.Null(Call(done => ada.SignIn("Ada", done)));
        // The best score stands in the middle, so keeping the first (5) or the last (3) would both
        // fail; 9 must remain.
        foreach (var score in new long[] { 5, 9, 3 })
            Assert.Null(Call(done => ada.ReportScore("survival_1", score, done)));
        // Read before Bob reports, which is why Ada is first here with 9 and second in the later
        // view, behind Bob's 12.
        var adaView = Board(ada, "survival_1");

        var bob = Provider(kind, folder);
        // On the shared folder this provider starts out signed in as Ada, so she has to be signed
        // out before Bob signs in.
        if (kind == "local")
            bob.SignOut();
        Assert.Null(Call(done => bob.SignIn("Bob", done)));
        Assert.Null(Call(done => bob.ReportScore("survival_1", 12, done)));
        // A score on another board must not appear on survival_1, nor replace Bob's 12 there.
        Assert.Null(Call(done => bob.ReportScore("survival_2", 1, done)));
        var view = Board(bob, "survival_1");

        Assert.Equal(new LeaderboardEntry(1, "Ada", 9), adaView.Mine);
        Assert.Equal(new LeaderboardEntry(1, "Bob", 12), view.Mine);
        Assert.Equal([new LeaderboardEntry(1, "Bob", 12), new LeaderboardEntry(2, "Ada", 9)], view.Top);
        Assert.Single(Board(bob, "survival_2").Top);
        Assert.Empty(Board(bob, "stage").Top);
    }

    [Theory]
    [InlineData("local")]
    [InlineData("server")]
    public void An_achievement_unlocks_once_and_keeps_its_first_date(string kind)
    {
        var s = Provider(kind);
        Assert.Null(Call(done => s.SignIn("Ada", done)));
        Assert.Null(Call(done => s.UnlockAchievement("level_2", done)));
        // The first list is loaded between the two unlocks of level_2, so it holds the date before
        // the repeat.
        IReadOnlyList<AchievementUnlock>? first = null, second = null;
        s.LoadUnlocks((u, _) => first = u);
        Pump();
        Assert.Null(Call(done => s.UnlockAchievement("level_2", done)));
        Assert.Null(Call(done => s.UnlockAchievement("stage_1_1", done)));
        s.LoadUnlocks((u, _) => second = u);
        Pump();

        var only = Assert.Single(first!);
        Assert.Equal("level_2", only.Id);
        // Five minutes of slack allow for a slow run while still ruling out an unset or default
        // date.
        Assert.True(only.UnlockedAt > DateTimeOffset.UtcNow.AddMinutes(-5));
        Assert.Equal(2, second!.Count);
        // Compares the whole entry, date included: the repeated unlock neither added a second
        // entry nor moved the date.
        Assert.Equal(only, second.Single(u => u.Id == "level_2"));
    }

    [Theory]
    [InlineData("local")]
    [InlineData("server")]
    public void A_saved_game_reads_back_what_was_written_and_a_bad_name_is_refused(string kind)
    {
        var s = Provider(kind);
        Assert.Null(Call(done => s.SignIn("Ada", done)));
        SavedGame? game = null;
        s.OpenSavedGame("My_Saved_Game", (g, _) => game = g);
        Pump();
        Assert.True(game!.IsOpen);

        // Reading a game that was opened but not yet written must give an empty array, not null;
        // Assert.Empty fails on null.
        byte[]? empty = null, back = null;
        s.ReadSavedGame(game, (_, d, _) => empty = d);
        Pump();
        // The values count 0 to 255 and start over, so lost or shifted blocks show up. At 70000
        // bytes the data is also longer than a 16-bit length could express.
        var data = Enumerable.Range(0, 70000).Select(i => (byte)i).ToArray();
        string? written = "no answer";
        s.WriteSavedGame(game, data, (_, e) => written = e);
        Pump();
        s.ReadSavedGame(game, (_, d, _) => back = d);
        Pump();

        Assert.Empty(empty!);
        Assert.Null(written);
        Assert.Equal(data, back);

        // Starts as null, so an open that reports no error fails the check below. The name tried
        // would lead out of its folder if it were used as a path.
        string? refused = null;
        s.OpenSavedGame("../prefs", (_, e) => refused = e);
        Pump();
        Assert.Contains("not a valid name", refused);
    }

    [Fact]
    public void An_unreachable_server_answers_with_an_error_and_keeps_the_sign_in()
    {
        var folder = NewFolder();
        using (var server = new LoopbackServer())
        {
            var s = new ServerGameServices(server.Address, folder, ServiceCallbacks.Of(_world));
            Assert.Null(Call(done => s.SignIn("Ada", done)));
            // Stops the server while its address is still needed below. The using block disposes
            // it a second time at its end, so Dispose has to tolerate being repeated.
            server.Dispose();
            // Built with the server already gone, so being signed in must come from the folder
            // alone; only the score report needs the network, and it must answer with an error.
            var offline = new ServerGameServices(server.Address, folder, ServiceCallbacks.Of(_world));
            Assert.True(offline.IsSignedIn);
            Assert.NotNull(Call(done => offline.ReportScore("stage", 4, done)));
        }
        // A token is never offered to another server.
        Assert.False(new ServerGameServices(ServerAddress.Parse("http://127.0.0.1:9/")!, folder, ServiceCallbacks.Of(_world)).IsSignedIn);
    }

    [Fact]
    public async Task The_server_checks_the_token_on_every_write_and_keeps_each_player_s_data_apart()
    {
        // Talks HTTP directly, without a provider in between, so that tokens can be left out or
        // altered. Assigning the field leaves the shutdown to Dispose.
        _server = new LoopbackServer();
        using var http = new HttpClient();
        string Url(string path) => _server.Address.Resolve(path);
        async Task<HttpResponseMessage> Send(HttpMethod method, string path, string? token, HttpContent? content = null)
        {
            // The request is disposed together with its content once sent, so callers build new
            // content for each call. The response stays readable because SendAsync buffers the
            // body by default.
            using var r = new HttpRequestMessage(method, Url(path)) { Content = content };
            // A null token sends no header at all, while an empty one sends the scheme without a
            // token; both count as separate cases below.
            if (token is not null)
                r.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return await http.SendAsync(r);
        }
        async Task<HttpStatusCode> Status(HttpMethod method, string path, string? token, HttpContent? content = null) =>
            (await Send(method, path, token, content)).StatusCode;
        // Registers a player and returns the token from the JSON answer; a missing token throws
        // here, before later checks could mislead.
        async Task<string> Token(string name)
        {
            var answer = await http.PostAsync(Url("api/players"), new StringContent($"{{\"name\":\"{name}\"}}", Encoding.UTF8, "application/json"));
            return System.Text.Json.Nodes.JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["token"]!.GetValue<string>();
        }
        // Doubled braces are literal ones in an interpolated string, so Score(7) sends
        // {"score":7}.
        StringContent Score(long n) => new($"{{\"score\":{n}}}", Encoding.UTF8, "application/json");

        var ada = await Token("Ada");
        var bob = await Token("Bob");
        Assert.Equal(HttpStatusCode.NoContent, await Status(HttpMethod.Put, "api/saves/My_Saved_Game", ada, new ByteArrayContent([1, 2, 3])));
        Assert.Equal(HttpStatusCode.NoContent, await Status(HttpMethod.Post, "api/scores/stage", ada, Score(7)));

        // Ada's token with one letter added shows that the whole token has to match, not just its
        // beginning. Each of the four values is tried on three writes and one read.
        foreach (var token in new string?[] { null, "", "not-a-token", ada + "x" })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, await Status(HttpMethod.Put, "api/saves/My_Saved_Game", token, new ByteArrayContent([9])));
            // The refused 99 would beat Ada's 7 and the refused byte 9 differs from her data, so a
            // write that slipped through would show in the later checks.
            Assert.Equal(HttpStatusCode.Unauthorized, await Status(HttpMethod.Post, "api/scores/stage", token, Score(99)));
            Assert.Equal(HttpStatusCode.Unauthorized, await Status(HttpMethod.Post, "api/unlocks/level_2", token));
            Assert.Equal(HttpStatusCode.Unauthorized, await Status(HttpMethod.Get, "api/saves/My_Saved_Game", token));
        }
        // Bob writes his own record and score; Ada's stay as they were.
        Assert.Equal(HttpStatusCode.NoContent, await Status(HttpMethod.Put, "api/saves/My_Saved_Game", bob, new ByteArrayContent([4])));
        Assert.Equal(HttpStatusCode.NoContent, await Status(HttpMethod.Post, "api/scores/stage", bob, Score(1)));
        // Confirms at once that Bob's record of the same name and the refused writes left Ada's
        // bytes alone.
        Assert.Equal([1, 2, 3], await (await Send(HttpMethod.Get, "api/saves/My_Saved_Game", ada)).Content.ReadAsByteArrayAsync());
        Assert.Equal([4], await (await Send(HttpMethod.Get, "api/saves/My_Saved_Game", bob)).Content.ReadAsByteArrayAsync());
        // The board is read without a token; only writes and saved games are refused without one
        // above.
        var board = await http.GetStringAsync(Url("api/leaderboards/stage"));
        // Matches raw JSON text, so the property order and the lack of spaces are part of the
        // expectation.
        Assert.Contains("\"player\":\"Ada\",\"score\":7", board);
        Assert.Contains("\"player\":\"Bob\",\"score\":1", board);
        // A name that is not a plain name is refused before it reaches the database.
        Assert.Equal(HttpStatusCode.BadRequest, await Status(HttpMethod.Post, "api/scores/x';DROP TABLE scores;--", ada, Score(1)));
        // A normal score is still accepted afterwards, so the scores table survived the odd name.
        Assert.Equal(HttpStatusCode.NoContent, await Status(HttpMethod.Post, "api/scores/stage", ada, Score(8)));
    }

    /// <summary>
    /// Removes one temporary folder at the end of a test. An IOException is swallowed so that a
    /// file still in use cannot fail a test that has passed; other exceptions still come through.
    /// </summary>
    private sealed class Deleter(string folder) : IDisposable
    {
        public void Dispose()
        {
            // Pooled connections keep their database files open after use, which can block
            // deletion on Windows, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
