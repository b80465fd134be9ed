using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Lobby;

/// <summary>
/// Poses the miner from its animator: while "Mine" is set the pick goes up, waits a moment and comes
/// down hard on the rock, once per <see cref="SwingPeriod"/> seconds divided by the animator's speed,
/// throwing sparks at every strike; otherwise (and while "Full") the miner rests on the pick and breathes.
/// </summary>
public sealed class MinerPose : Component
{
    /// <summary>Seconds per swing at speed 1.</summary>
    public float SwingPeriod = 1.1f;

    public Transform? Arms, Torso, Head;
    public ParticleEmitter? Sparks;

    /// <summary>Strikes since the scene began (the view and tests count them).</summary>
    public int Strikes { get; private set; }

    private const float StrikeAt = 0.86f;
    private const float RestAngle = 38f;

    private Animator? _animator;
    private float _phase;
    private float _angle = RestAngle;
    private float _breath;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    protected override void OnUpdate()
    {
        if (_animator is null)
            return;
        float dt = Time.DeltaTime;
        _breath += dt;
        bool swinging = _animator.GetBool("Mine") && !_animator.GetBool("Full");
        float target;
        if (swinging)
        {
            float before = _phase;
            _phase += dt * MathF.Max(0.1f, _animator.Speed) / SwingPeriod;
            if (before < StrikeAt && _phase >= StrikeAt)
                Strike();
            _phase %= 1f;
            target = SwingAngle(_phase);
            _angle = target;
        }
        else
        {
            _phase = 0f;
            target = RestAngle + MathF.Sin(_breath * 2f) * 2f;
            _angle += (target - _angle) * MathF.Min(1f, dt * 6f);
        }

        if (Arms is not null)
            Arms.LocalRotation = Pitch(_angle);
        if (Torso is not null)
            Torso.LocalRotation = Pitch(swinging ? 6f + _angle * 0.12f : 8f + MathF.Sin(_breath * 2f));
        if (Head is not null)
            Head.LocalRotation = Pitch(swinging ? 12f : -4f);
    }

    private void Strike()
    {
        Strikes++;
        Sparks?.Emit(10);
    }

    /// <summary>The arms' pitch through one swing: a slow lift overhead, a short hold, a fast strike, a small recoil.</summary>
    private static float SwingAngle(float p)
    {
        const float Top = -135f, Hit = 28f;
        if (p < 0.55f)
            return Lerp(Hit - 8f, Top, Smooth(p / 0.55f));
        if (p < 0.72f)
            return Top;
        if (p < StrikeAt)
        {
            float t = (p - 0.72f) / (StrikeAt - 0.72f);
            return Lerp(Top, Hit, t * t);
        }
        return Lerp(Hit, Hit - 8f, (p - StrikeAt) / (1f - StrikeAt));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
