using Stormline.Engine.Core;

namespace Stormline.Engine.UI;

/// <summary>
/// Animates one property of the widget on its object from a start to an end value. Tweens run on
/// real time by default, so they keep moving while the game is paused. A tween starts playing
/// forward when it is enabled unless <see cref="PlayOnEnable"/> is false.
/// </summary>
public abstract class Tween : Component
{
    private float _elapsed;
    private int _direction = 1;

    public float Duration { get; set; } = 0.2f;
    public float Delay { get; set; }
    public Easing Easing { get; set; } = Easing.EaseOut;
    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>True (the default) to run on real time, false to follow scaled game time.</summary>
    public bool UseRealTime { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Runs once each time a play reaches its end (not for looping styles).</summary>
    public event Action? Finished;

    public bool IsPlaying { get; private set; }

    /// <summary>Linear progress 0 (start) to 1 (end), before easing.</summary>
    public float Progress { get; private set; }

    /// <summary>The widget this tween drives: the first on its object.</summary>
    protected Widget? Target => GetComponent<Widget>();

    public void PlayForward() => Play(1);
    public void PlayReverse() => Play(-1);

    /// <summary>Jumps to the start (or the end) and applies it without playing.</summary>
    public void Sample(float progress)
    {
        Progress = Math.Clamp(progress, 0f, 1f);
        Apply(Ease(Easing, Progress));
    }

    public void ResetToBeginning()
    {
        IsPlaying = false;
        Sample(_direction > 0 ? 0f : 1f);
    }

    private void Play(int direction)
    {
        _direction = direction;
        _elapsed = 0f;
        IsPlaying = true;
        Sample(direction > 0 ? 0f : 1f);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
            PlayForward();
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying)
            return;
        _elapsed += UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float run = _elapsed - Delay;
        if (run < 0f)
            return;
        float t = Duration > 0f ? run / Duration : 1f;
        if (t >= 1f)
        {
            switch (Style)
            {
                case TweenStyle.Loop:
                case TweenStyle.PingPong:
                    float d = MathF.Max(Duration, 1e-4f);
                    run %= d;
                    _elapsed = Delay + run;
                    t = run / d;
                    if (Style == TweenStyle.PingPong)
                        _direction = -_direction;
                    break;
                default:
                    IsPlaying = false;
                    Sample(_direction > 0 ? 1f : 0f);
                    Finished?.Invoke();
                    return;
            }
        }
        Sample(_direction > 0 ? t : 1f - t);
    }

    /// <summary>Applies the eased progress (0 start, 1 end; may overshoot slightly).</summary>
    protected abstract void Apply(float eased);

    public static float Ease(Easing easing, float t) => easing switch
    {
        Easing.EaseIn => t * t,
        Easing.EaseOut => 1f - (1f - t) * (1f - t),
        Easing.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Easing.BackOut => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
