using Stormline.Engine.Core;

namespace Stormline.Engine.Web;

/// <summary>
/// One download. It runs in the background; its results appear, all at once, on the main thread at
/// the start of a frame (see <see cref="Downloads"/>), so game code reads it like any other state. A
/// timed sequence can wait on it: <c>yield return request;</c>.
/// </summary>
public sealed class DownloadRequest : IWait
{
    private Outcome? _staged;

    internal DownloadRequest(string url, DownloadKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }
    public DownloadKind Kind { get; }

    /// <summary>True once the download finished, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the download failed (a status, a time-out, the size limit, a network error); null when it succeeded or is not done.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code, or 0 when no response came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The decoded text of a text download; "" until done and after a failure.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The bytes received; empty until done and after a failure.</summary>
    public byte[] Bytes { get; private set; } = [];

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised on the main thread when the download is done.</summary>
    public event Action<DownloadRequest>? Completed;

    bool IWait.IsDone(GameTime time) => IsDone;

    internal CancellationTokenSource Cancellation { get; } = new();

    /// <summary>Stops the download; it completes with an error at the next frame unless it already finished.</summary>
    public void Cancel()
    {
        if (!IsDone)
            Cancellation.Cancel();
    }

    internal readonly record struct Outcome(int StatusCode, string? Error, string Text, byte[] Bytes);

    /// <summary>Called from the background once the outcome is known; nothing is visible yet.</summary>
    internal void Stage(Outcome outcome) => _staged = outcome;

    /// <summary>Called on the main thread: makes the outcome visible and tells the listeners.</summary>
    internal void Publish()
    {
        var outcome = _staged!.Value;
        StatusCode = outcome.StatusCode;
        Error = outcome.Error;
        Text = outcome.Error is null ? outcome.Text : "";
        Bytes = outcome.Error is null ? outcome.Bytes : [];
        IsDone = true;
        Completed?.Invoke(this);
    }

    public override string ToString() => $"download {Url} ({(IsDone ? Error ?? "done" : "running")})";
}
