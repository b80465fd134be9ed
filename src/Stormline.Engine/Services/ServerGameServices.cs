/*
 * Turns game-service calls into HTTP requests and brings the outcomes back through the callback
 * queue. A public call first asks Refused whether it may go out; a refusal goes to Answer, the
 * rest to Call, which runs the request on a pool thread and queues the callback for the main
 * thread. Send and SendForBytes build the requests, and the lambdas given to Call read the JSON
 * replies. The signed-in state is PlayerName and _token together: set by LoadAccount in the
 * constructor or by a successful SignIn, cleared by SignOut. Calls other than SignIn are refused
 * until a token is there.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stormline.Engine.Core;
using Stormline.Engine.Web;

namespace Stormline.Engine.Services;

/// <summary>
/// The game services over HTTP against the project's server, so players on one network share
/// leaderboards. Signing in makes a player on the server and keeps its token in
/// <see cref="AccountFile"/> in the data folder (readable by this user only where the system
/// allows), so the player stays signed in until they sign out. The token goes only to the server
/// it came from and is never logged. Calls run in the background with a time-out; a server that
/// cannot be reached answers with an error text.
/// </summary>
public sealed class ServerGameServices : IGameServices
{
    public const string AccountFile = "server-account.json";

    /// <summary>
    /// The time-out spans the whole request, body included, and surfaces as a TaskCanceledException
    /// that Call turns into text. A client passed to the constructor keeps its own time-out.
    /// </summary>
    private static readonly HttpClient SharedClient = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly ServerAddress _server;
    private readonly ServiceCallbacks _callbacks;
    private readonly HttpClient _client;
    private readonly string _accountPath;
    /// <summary>
    /// Empty means signed out; IsSignedIn looks at nothing else.
    /// </summary>
    private string _token = "";

    /// <summary>
    /// LoadAccount comes last because it needs _server and _accountPath. It reads the file before
    /// the constructor returns and asks the server nothing, so IsSignedIn reflects the stored
    /// account at once.
    /// </summary>
    public ServerGameServices(ServerAddress server, string dataFolder, ServiceCallbacks callbacks, HttpClient? client = null)
    {
        _server = server;
        _callbacks = callbacks;
        _client = client ?? SharedClient;
        _accountPath = Path.Combine(dataFolder, AccountFile);
        LoadAccount();
    }

    public bool IsSignedIn => _token.Length > 0;

    public string PlayerName { get; private set; } = "";

    /// <summary>
    /// Hands done null on success, else the error text. A failed attempt leaves an account that was
    /// already signed in as it was.
    /// </summary>
    public void SignIn(string playerName, Action<string?> done)
    {
        var name = PlayerNames.Clean(playerName);
        if (name is null)
        {
            Answer(() => done($"a player name is 1 to {PlayerNames.MaxLength} characters"));
            return;
        }
        Call(async () =>
        {
            // No Authorization header here: this request is the one that obtains the token.
            var body = await Send(HttpMethod.Post, "api/players", Json(new JsonObject { ["name"] = name }), auth: false);
            var answer = JsonNode.Parse(body)!;
            return (answer["name"]!.GetValue<string>(), answer["token"]!.GetValue<string>());
        }, (account, error) =>
        {
            // Runs on the main thread. On an error the account tuple holds only nulls, so it must
            // not be stored; on success it is stored before done runs, so done already sees
            // IsSignedIn as true. The name kept is the one the server returned.
            if (error is null)
            {
                (PlayerName, _token) = account;
                SaveAccount();
            }
            done(error);
        });
    }

    /// <summary>
    /// Works locally and sends no request. Memory is cleared first, so the player is signed out for
    /// this run even when the file cannot be deleted.
    /// </summary>
    public void SignOut()
    {
        PlayerName = "";
        _token = "";
        try
        {
            File.Delete(_accountPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"game services: {AccountFile} not removed: {e.Message}");
        }
    }

    /// <summary>
    /// The board goes into the path unescaped; Write runs the lambda only after Refused has passed
    /// the name.
    /// </summary>
    public void ReportScore(string board, long score, Action<string?>? done = null) =>
        Write(board, () => Send(HttpMethod.Post, "api/scores/" + board, Json(new JsonObject { ["score"] = score })), done);

    public void UnlockAchievement(string achievement, Action<string?>? done = null) =>
        Write(achievement, () => Send(HttpMethod.Post, "api/unlocks/" + achievement, null), done);

    public void LoadLeaderboard(string board, int top, Action<LeaderboardView?, string?> done)
    {
        if (Refused(board) is { } refused)
        {
            Answer(() => done(null, refused));
            return;
        }
        Call(async () =>
        {
            // The count is held to 0 to 100: 250 asks for 100 and -5 asks for 0.
            var body = JsonNode.Parse(await Send(HttpMethod.Get, $"api/leaderboards/{board}?top={Math.Clamp(top, 0, 100).ToString(CultureInfo.InvariantCulture)}", null))!;
            // ToList reads the entries here, inside Call's try; a lazy sequence would throw later,
            // on the main thread.
            var entries = body["top"]!.AsArray().Select(e => Entry(e!)).ToList();
            return new LeaderboardView(board, body["mine"] is { } mine ? Entry(mine) : null, entries);
        }, (view, error) => done(error is null ? view : null, error));
    }

    public void LoadUnlocks(Action<IReadOnlyList<AchievementUnlock>?, string?> done)
    {
        // Null stands for "no name to check", so only the sign-in is tested.
        if (Refused(null) is { } refused)
        {
            Answer(() => done(null, refused));
            return;
        }
        Call(async () =>
        {
            var list = JsonNode.Parse(await Send(HttpMethod.Get, "api/unlocks", null))!.AsArray();
            return (IReadOnlyList<AchievementUnlock>)list.Select(u => new AchievementUnlock(
                u!["id"]!.GetValue<string>(),
                DateTimeOffset.Parse(u["unlockedAt"]!.GetValue<string>(), CultureInfo.InvariantCulture))).ToList();
        }, (unlocks, error) => done(error is null ? unlocks : null, error));
    }

    /// <summary>
    /// The server is not asked about the save itself, so success does not mean that one of this
    /// name exists.
    /// </summary>
    public void OpenSavedGame(string name, Action<SavedGame?, string?> done)
    {
        if (Refused(name) is { } refused)
        {
            Answer(() => done(null, refused));
            return;
        }
        // Opening checks that the server is there and still knows the player.
        Call(async () => await Send(HttpMethod.Get, "api/players/me", null),
            (_, error) => done(error is null ? new SavedGame(name, true) : null, error));
    }

    /// <summary>
    /// The array is wrapped, not copied, so the caller must leave it unchanged until done has run.
    /// </summary>
    public void WriteSavedGame(SavedGame game, byte[] data, Action<SavedGame?, string?> done)
    {
        if ((game.IsOpen ? Refused(game.Name) : "the saved game is not open") is { } refused)
        {
            Answer(() => done(null, refused));
            return;
        }
        Call(async () => await Send(HttpMethod.Put, "api/saves/" + game.Name, new ByteArrayContent(data)),
            (_, error) => done(error is null ? game : null, error));
    }

    public void ReadSavedGame(SavedGame game, Action<SavedGame?, byte[]?, string?> done)
    {
        if ((game.IsOpen ? Refused(game.Name) : "the saved game is not open") is { } refused)
        {
            Answer(() => done(null, null, refused));
            return;
        }
        // Takes the raw bytes, since Send would decode them as UTF-8 and damage binary data.
        Call(async () => await SendForBytes(HttpMethod.Get, "api/saves/" + game.Name),
            (data, error) => done(error is null ? game : null, error is null ? data : null, error));
    }

    // ---- helpers ----

    private void Write(string id, Func<Task<string>> send, Action<string?>? done)
    {
        if (Refused(id) is { } refused)
        {
            Answer(() => done?.Invoke(refused));
            return;
        }
        Call(send, (_, error) => done?.Invoke(error));
    }

    /// <summary>
    /// Null means the call may go ahead. The sign-in is tested before the name, so a signed-out
    /// caller with the name "a/b" gets "not signed in".
    /// </summary>
    private string? Refused(string? id)
    {
        if (!IsSignedIn)
            return "not signed in";
        return id is not null && !PlayerNames.IsId(id) ? $"'{id}' is not a valid name" : null;
    }

    /// <summary>
    /// Refusals go through the queue as well, so done never runs before the refused call has
    /// returned. Begin has to pair with Post, because the queue lowers its pending count for each
    /// answer it runs.
    /// </summary>
    private void Answer(Action answer)
    {
        _callbacks.Begin();
        _callbacks.Post(answer);
    }

    /// <summary>
    /// Begin runs on the calling thread, so Pending counts the call before the task starts. On
    /// failure result stays at its default, which is why the callbacks test error and not the
    /// result.
    /// </summary>
    private void Call<T>(Func<Task<T>> work, Action<T?, string?> done)
    {
        _callbacks.Begin();
        _ = Task.Run(async () =>
        {
            T? result = default;
            string? error = null;
            try
            {
                // A reply of the wrong shape also ends in the catch below: a missing field raises
                // NullReferenceException, a wrong type InvalidOperationException.
                result = await work().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException
                                          or InvalidOperationException or NullReferenceException or FormatException)
            {
                // No cancellation token is passed to the requests, so a cancelled task here means
                // that the client's time-out ran out.
                error = e is TaskCanceledException ? "the server did not answer in time" : e.Message;
            }
            _callbacks.Post(() => done(result, error));
        });
    }

    private async Task<string> Send(HttpMethod method, string path, HttpContent? content, bool auth = true) =>
        Encoding.UTF8.GetString(await SendForBytes(method, path, content, auth).ConfigureAwait(false));

    private async Task<byte[]> SendForBytes(HttpMethod method, string path, HttpContent? content = null, bool auth = true)
    {
        using var request = new HttpRequestMessage(method, _server.Resolve(path)) { Content = content };
        if (auth)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
        using var response = await _client.SendAsync(request).ConfigureAwait(false);
        // A status outside 200 to 299 becomes the error text, such as "HTTP 404 Not Found";
        // TrimEnd drops the blank left when there is no reason phrase.
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
        return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    }

    private static StringContent Json(JsonNode node) => new(node.ToJsonString(), Encoding.UTF8, "application/json");

    private static LeaderboardEntry Entry(JsonNode e) =>
        new(e["rank"]!.GetValue<int>(), e["player"]!.GetValue<string>(), e["score"]!.GetValue<long>());

    private void LoadAccount()
    {
        try
        {
            // No file simply means that nobody has signed in, so it is not worth a warning.
            if (!File.Exists(_accountPath))
                return;
            var account = JsonNode.Parse(File.ReadAllText(_accountPath));
            // A token belongs to the server that made it; it is never sent anywhere else.
            if (account?["server"]?.GetValue<string>() != _server.BaseUri.AbsoluteUri)
                return;
            PlayerName = account["name"]?.GetValue<string>() ?? "";
            _token = account["token"]?.GetValue<string>() ?? "";
            // Without a name the token is dropped too, so IsSignedIn is never true for a nameless
            // player.
            if (PlayerName.Length == 0)
                _token = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            GameLog.Warning($"game services: {_accountPath} not read ({e.Message}); nobody is signed in");
        }
    }

    /// <summary>
    /// Writes a neighbouring file and then moves it over the real one, so an interrupted write
    /// leaves the previous account file whole.
    /// </summary>
    private void SaveAccount()
    {
        var text = new JsonObject { ["server"] = _server.BaseUri.AbsoluteUri, ["name"] = PlayerName, ["token"] = _token }.ToJsonString();
        var temporary = _accountPath + ".writing";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_accountPath)!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            // Setting UnixCreateMode throws on Windows, hence the check.
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temporary, options))
            {
                file.Write(Encoding.UTF8.GetBytes(text));
                // The bytes must reach the disk before the move, or a power cut could leave the
                // final name on an incomplete file.
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, _accountPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the stored copy is lost; the player stays signed in for this run.
            GameLog.Warning($"game services: the sign-in is not kept for the next start ({e.Message})");
        }
    }
}
