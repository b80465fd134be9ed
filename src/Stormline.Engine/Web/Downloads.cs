using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using Stormline.Engine.Core;

namespace Stormline.Engine.Web;

/// <summary>
/// Text and picture downloads over http and https. Each runs in the background with a time-out
/// (whole request, real time; default 10 s) and a size limit enforced while the body is read
/// (default 8 MiB). Finished downloads complete on the main thread at the very start of the next
/// frame (in the world's input phase), so the whole of that frame — physics steps, updates, timed
/// sequences — sees them done. A failed text download yields the empty text.
/// </summary>
public sealed class Downloads : IWorldSystem, IDisposable
{
    public const long DefaultMaxBytes = 8L << 20;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request has its own
    };

    private readonly GameWorld _world;
    private readonly HttpClient _client;
    private readonly ConcurrentQueue<DownloadRequest> _finished = new();
    private readonly CancellationTokenSource _shutdown = new();
    private int _running;
    private int _onNetwork;

    public Downloads(GameWorld world, HttpClient? client = null)
    {
        _world = world;
        _client = client ?? SharedClient;
        world.InputPhase += CompleteFinished;
    }

    /// <summary>The world's downloads, added on first use.</summary>
    public static Downloads Of(GameWorld world) => world.GetOrAddSystem(static w => new Downloads(w));

    public TimeSpan Timeout { get; set; } = DefaultTimeout;
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Downloads started and not yet completed on the main thread.</summary>
    public int Pending => Volatile.Read(ref _running);

    /// <summary>Downloads still waiting on the network (finished ones complete at the next frame).</summary>
    public int OnNetwork => Volatile.Read(ref _onNetwork);

    public DownloadRequest GetText(string url) => Start(url, DownloadKind.Text);

    /// <summary>Downloads raw bytes (a picture); decoding them is the caller's business.</summary>
    public DownloadRequest GetBytes(string url) => Start(url, DownloadKind.Bytes);

    public void Dispose()
    {
        _world.InputPhase -= CompleteFinished;
        _shutdown.Cancel();
    }

    private DownloadRequest Start(string url, DownloadKind kind)
    {
        var request = new DownloadRequest(url, kind);
        Interlocked.Increment(ref _running);
        Interlocked.Increment(ref _onNetwork);
        if (WebAddress.Normalize(url) is not { } address)
        {
            Finish(request, new DownloadRequest.Outcome(0, $"not an http or https address: '{url}'", "", []));
            return request;
        }
        _ = Task.Run(() => Fetch(request, new Uri(address), Timeout, MaxBytes));
        return request;
    }

    private async Task Fetch(DownloadRequest request, Uri address, TimeSpan timeout, long maxBytes)
    {
        DownloadRequest.Outcome outcome;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token, request.Cancellation.Token);
        limit.CancelAfter(timeout);
        int status = 0;
        try
        {
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                outcome = new(status, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), "", []);
            }
            else if (response.Content.Headers.ContentLength > maxBytes)
            {
                outcome = new(status, TooLarge(maxBytes), "", []);
            }
            else
            {
                var body = await ReadCapped(response.Content, maxBytes, limit.Token).ConfigureAwait(false);
                outcome = body is null
                    ? new(status, TooLarge(maxBytes), "", [])
                    : new(status, null, request.Kind == DownloadKind.Text ? Decode(body, response.Content.Headers.ContentType?.CharSet) : "", body);
            }
        }
        catch (OperationCanceledException) when (request.Cancellation.IsCancellationRequested || _shutdown.IsCancellationRequested)
        {
            outcome = new(status, "cancelled", "", []);
        }
        catch (OperationCanceledException)
        {
            outcome = new(status, string.Create(CultureInfo.InvariantCulture, $"timed out after {timeout.TotalSeconds:0.###} s"), "", []);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            outcome = new(status, e.Message, "", []);
        }
        Finish(request, outcome);
    }

    private void Finish(DownloadRequest request, DownloadRequest.Outcome outcome)
    {
        request.Stage(outcome);
        _finished.Enqueue(request);
        Interlocked.Decrement(ref _onNetwork);
    }

    private void CompleteFinished()
    {
        while (_finished.TryDequeue(out var request))
        {
            Interlocked.Decrement(ref _running);
            try
            {
                request.Publish();
            }
            catch (Exception e)
            {
                // A listener's fault must not stop the other downloads from completing.
                GameLog.Error($"{request}: a completion listener failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>The body, or null as soon as it grows past <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, long maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
            }
        }
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string TooLarge(long maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"larger than the limit of {maxBytes} bytes");
}
