namespace Stormline.Engine.Core;

/// <summary>
/// Something a timed sequence can wait on. Yield <c>null</c> to wait one frame, a
/// <see cref="WaitSeconds"/> for scaled seconds, a <see cref="WaitRealSeconds"/> for unscaled ones,
/// a <see cref="WaitUntil"/> for a condition, another enumerator to run it to its end, or any
/// <see cref="IWait"/> (a download, for example).
/// </summary>
public interface IWait
{
    /// <summary>Called once when the sequence begins to wait on this.</summary>
    void Begin(GameTime time) { }

    /// <summary>True when the sequence may go on.</summary>
    bool IsDone(GameTime time);
}

/// <summary>
/// Waits for a number of seconds of scaled game time (stopped at time scale 0). A sequence keeps the
/// time itself, so one instance may be kept and yielded by any number of sequences at once.
/// </summary>
public sealed class WaitSeconds(float seconds) : IWait
{
    private double _until;
    public float Seconds { get; } = seconds;
    public void Begin(GameTime time) => _until = time.TimeAsDouble + Seconds;
    public bool IsDone(GameTime time) => time.TimeAsDouble + GameTime.Epsilon >= _until;
}

/// <summary>Waits for a number of seconds of unscaled time.</summary>
public sealed class WaitRealSeconds(float seconds) : IWait
{
    private double _until;
    public void Begin(GameTime time) => _until = time.UnscaledTimeAsDouble + seconds;
    public bool IsDone(GameTime time) => time.UnscaledTimeAsDouble + GameTime.Epsilon >= _until;
}

/// <summary>Waits until a condition holds; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool IsDone(GameTime time) => condition();
}
