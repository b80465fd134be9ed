/*
 * Asks the server on a background task whether one ad load fills, and hands the result back
 * through ServiceCallbacks. Ask builds the address and starts the task; Fetch reads and checks the
 * reply, and throws for whatever it cannot use. Ask turns those exceptions into a null answer,
 * which is distinct from the server's own "not filled".
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stormline.Engine.Core;
using Stormline.Engine.Web;

namespace Stormline.Engine.Services.Ads;

/// <summary>
/// Ad fill and creatives from the project's server (GET api/ads/fill). A request that fails, is
/// refused or takes longer than the time-out answers null, so the network falls back on its own
/// fill; nothing is retried and nothing is shown to the player.
/// </summary>
public sealed class ServerAdFill : IAdFillSource
{
    /// <summary>The largest answer read; a creative description is a few hundred bytes.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    private readonly ServerAddress _server;
    private readonly ServiceCallbacks _callbacks;
    private readonly HttpClient _client;

    public ServerAdFill(ServerAddress server, ServiceCallbacks callbacks, TimeSpan timeout, HttpClient? client = null)
    {
        _server = server;
        _callbacks = callbacks;
        // The time-out is also set on a client passed in. HttpClient refuses that once it has sent
        // a request, so pass one that is still unused.
        _client = client ?? new HttpClient();
        _client.Timeout = timeout;
    }

    public void Ask(string network, AdKind kind, Action<AdFill?> done)
    {
        // Escaping keeps a name such as "a&b" in one query value, as "a%26b".
        var uri = new Uri(_server.BaseUri, "api/ads/fill?network=" + Uri.EscapeDataString(network)
            + "&kind=" + (kind == AdKind.Rewarded ? "rewarded" : "interstitial"));
        // Paired with the one Post at the end of the task.
        _callbacks.Begin();
        _ = Task.Run(async () =>
        {
            AdFill? answer = null;
            try
            {
                // An exception type that is not in the list below would skip Post, and the caller
                // would wait for its answer for good. Extend the list when Fetch can throw
                // something new.
                answer = await Fetch(uri).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException
                                          or InvalidOperationException or FormatException)
            {
                GameLog.Info($"ads: no fill from the server ({(e is TaskCanceledException ? "no answer in time" : e.Message)}); the network decides");
            }
            // Posted for success and failure alike, so that done does not run on the task's
            // thread.
            _callbacks.Post(() => done(answer));
        });
    }

    private async Task<AdFill?> Fetch(Uri uri)
    {
        // Returns once the headers are in, so the body is not buffered whole before the size limit
        // below applies.
        using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException("the server answered " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        // The extra byte tells a body of exactly 16384 bytes, which is accepted, from a longer
        // one, which fills the buffer to 16385 and is refused.
        var buffer = new byte[MaxAnswerBytes + 1];
        int read = 0, n;
        // One read may return only part of the body, so it goes on until the end of the stream or
        // a full buffer.
        while (read < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(read)).ConfigureAwait(false)) > 0)
            read += n;
        if (read > MaxAnswerBytes)
            throw new InvalidOperationException("the fill answer is too large");
        var body = JsonNode.Parse(buffer.AsSpan(0, read)) as JsonObject ?? throw new FormatException("the fill answer is not an object");
        // Only a JSON true or false passes; the text "true" is refused.
        if (body["filled"] is not JsonValue filled || !filled.TryGetValue(out bool isFilled))
            throw new FormatException("the fill answer has no \"filled\"");
        // A real answer, not null: the network then reports NoFill without drawing at random.
        if (!isFilled)
            return new AdFill(false, 0, null);
        // A missing index, or one that is no whole number, such as 1.5, becomes 0.
        int index = body["index"] is JsonValue v && v.TryGetValue(out int i) ? i : 0;
        return new AdFill(true, index, body["creative"] is JsonObject creative ? creative.ToJsonString() : null);
    }
}
