namespace Stormline.Engine.Services.Ads;

/// <summary>
/// One ad on screen. Time runs in real seconds (<see cref="Advance"/>), since the game is paused
/// behind it. A rewarded video completes by itself when its time is up and then waits to be
/// closed; an interstitial can be closed once its count-down is over. Completion is reported once.
/// </summary>
public sealed class AdSession
{
    private readonly Action<AdSession, AdCompletion> _completed;
    private readonly Action<AdSession> _closed;

    /// <summary>Makes a session; the network passes what to do when it completes and when it closes.</summary>
    public AdSession(IAdNetwork network, AdKind kind, string placement, int creative, int tag, float duration,
        Action<AdSession, AdCompletion> completed, Action<AdSession> closed)
    {
        Network = network;
        Kind = kind;
        Placement = placement;
        Creative = creative;
        Tag = tag;
        Duration = duration;
        _completed = completed;
        _closed = closed;
    }

    public IAdNetwork Network { get; }
    public AdKind Kind { get; }
    public string Placement { get; }

    /// <summary>Which of the game's creatives this ad shows.</summary>
    public int Creative { get; }

    /// <summary>The creative as a fill source described it (JSON), when it came from one; drawn in place of <see cref="Creative"/>.</summary>
    public string? CreativeData { get; init; }

    /// <summary>What the caller gave with the show (the game's pending reward type); handed back with completion.</summary>
    public int Tag { get; }

    /// <summary>The video's length (rewarded) or the count-down before closing (interstitial), real seconds.</summary>
    public float Duration { get; }

    public float Elapsed { get; private set; }

    /// <summary>A rewarded video was watched to its end.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>The session ended (closed or skipped); it no longer shows.</summary>
    public bool IsOver { get; private set; }

    /// <summary>How far the video (or the count-down) is, 0 to 1.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

    /// <summary>Whole seconds left before the ad can be closed (interstitial) or the video ends (rewarded).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed) - 1e-4f);

    public bool CanClose => !IsOver && (Kind == AdKind.Interstitial ? Elapsed >= Duration : IsCompleted);

    public bool CanSkip => !IsOver && Kind == AdKind.Rewarded && !IsCompleted;

    /// <summary>Lets <paramref name="realSeconds"/> pass; a rewarded video whose time is up completes.</summary>
    public void Advance(float realSeconds)
    {
        if (IsOver || realSeconds <= 0f)
            return;
        Elapsed = MathF.Min(Duration, Elapsed + realSeconds);
        if (Kind == AdKind.Rewarded && !IsCompleted && Elapsed >= Duration)
        {
            IsCompleted = true;
            _completed(this, AdCompletion.Completed);
        }
    }

    /// <summary>Closes the ad when it may be closed; an interstitial reports its completion now. False when it may not.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        IsOver = true;
        if (Kind == AdKind.Interstitial)
            _completed(this, AdCompletion.Completed);
        _closed(this);
        return true;
    }

    /// <summary>Skips a rewarded video that is still running: it reports skipped and closes. False when there is nothing to skip.</summary>
    public bool Skip()
    {
        if (!CanSkip)
            return false;
        IsOver = true;
        _completed(this, AdCompletion.Skipped);
        _closed(this);
        return true;
    }
}
