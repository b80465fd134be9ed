namespace Stormline.Engine.Core;

/// <summary>
/// Game time. <see cref="Time"/> and <see cref="DeltaTime"/> are scaled by <see cref="TimeScale"/>;
/// the unscaled values run on. Inside a physics step <see cref="DeltaTime"/> is the fixed step and
/// <see cref="Time"/> the physics time. Time scale 0 stops fixed steps and scaled waits, not frames.
/// </summary>
public sealed class GameTime
{
    /// <summary>Tolerance for comparing accumulated times: waits of float seconds end on the frame they are due.</summary>
    public const double Epsilon = 1e-5;

    /// <summary>Scaled seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest real frame time taken into account; a stall never becomes more.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public double TimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }

    public float Time => InFixedStep ? (float)FixedTimeAsDouble : (float)TimeAsDouble;
    public float FixedTime => (float)FixedTimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since the world started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    private float _deltaTime;
    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        _deltaTime = realDelta * _timeScale;
        TimeAsDouble += _deltaTime;
        _accumulator += _deltaTime;
    }

    /// <summary>Takes one due physics step off the accumulator; false when none is due.</summary>
    internal bool TryTakeFixedStep()
    {
        if (_timeScale <= 0f || _accumulator + 1e-7 < FixedDeltaTime)
            return false;
        _accumulator -= FixedDeltaTime;
        FixedTimeAsDouble += FixedDeltaTime;
        return true;
    }
}
