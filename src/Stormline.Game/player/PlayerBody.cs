using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;

namespace Stormline.Game.Player;

/// <summary>
/// Poses a character's body from its animator: legs swing while "Move" (twice as fast in a dash,
/// "Skilling"), tuck while "Jumping", the spine follows the aim, a shot ("Attack") jolts the gun
/// arm, the throw and heal skills raise the free arm, and "Death" drops the body backwards.
/// </summary>
public sealed class PlayerBody : Component
{
    public Transform? Spine, LeftLeg, RightLeg, LeftArm, RightArm;

    /// <summary>The player's aimed upper-body bone, which the spine copies.</summary>
    public Transform? FollowBone;

    /// <summary>Where a carried gun sits on this body.</summary>
    public Transform? GunMount;

    /// <summary>The gun, moved onto the body that is shown.</summary>
    public Transform? Carried;

    /// <summary>The carried gun's size on the mount.</summary>
    public Vector3 CarriedScale = Vector3.One;

    /// <summary>Seconds per stride.</summary>
    public float StridePeriod = 0.5f;

    private Animator? _animator;
    private Quaternion _leftArmRest = Quaternion.Identity, _rightArmRest = Quaternion.Identity;
    private float _phase;
    private float _attack = -1f, _throw = -1f, _heal = -1f, _dying = -1f;

    public bool IsDead => _dying >= 0f;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        if (LeftArm is not null) _leftArmRest = LeftArm.LocalRotation;
        if (RightArm is not null) _rightArmRest = RightArm.LocalRotation;
    }

    /// <summary>Shows or hides this body; the shown one carries the gun.</summary>
    public void Show(bool shown)
    {
        GameObject.SetActive(shown);
        if (!shown || Carried is null || GunMount is null)
            return;
        Carried.SetParent(GunMount, worldPositionStays: false);
        Carried.LocalPosition = Vector3.Zero;
        Carried.LocalRotation = Quaternion.Identity;
        Carried.LocalScale = CarriedScale;
    }

    protected override void OnUpdate()
    {
        if (_animator is null)
            return;
        float dt = Time.DeltaTime;
        if (_animator.ConsumeTrigger("Attack")) _attack = 0f;
        if (_animator.ConsumeTrigger("Skill2")) _throw = 0f;
        if (_animator.ConsumeTrigger("Skill3")) _heal = 0f;
        if (_animator.ConsumeTrigger("Death")) _dying = 0f;
        _animator.ConsumeTrigger("Jump");
        _animator.ConsumeTrigger("Skill1");

        if (_animator.GetBool("Move") && !IsDead)
        {
            // A dash strides twice as fast.
            float period = StridePeriod * (_animator.GetBool("Skilling") ? 0.5f : 1f);
            _phase += dt / MathF.Max(0.05f, period) * 2f * MathF.PI;
        }
        else
            _phase = MoveTowardsRest(_phase, dt);
        Advance(ref _attack, dt, 0.12f);
        Advance(ref _throw, dt, 0.5f);
        Advance(ref _heal, dt, 0.6f);
        if (_dying >= 0f)
            _dying += dt;
    }

    protected override void OnLateUpdate()
    {
        if (_animator is null)
            return;
        bool jumping = _animator.GetBool("Jumping");
        float swing = MathF.Sin(_phase) * 28f;
        // A shot jolts the gun arm.
        float jolt = _attack >= 0f ? 4f * (1f - _attack / 0.12f) : 0f;
        float tuck = jumping ? 35f : 0f;
        SetPitch(LeftLeg, swing - tuck);
        SetPitch(RightLeg, -swing - tuck);

        if (Spine is not null)
        {
            // The spine carries the gun, so it follows the aim exactly: no lean or kick that would turn the shots.
            Spine.LocalRotation = FollowBone?.LocalRotation ?? Quaternion.Identity;
            if (FollowBone is not null)
                Spine.LocalPosition = FollowBone.LocalPosition;
        }

        if (LeftArm is not null)
        {
            float raise = Pulse(_throw, 0.5f) * 110f + Pulse(_heal, 0.6f) * 80f;
            LeftArm.LocalRotation = _leftArmRest * Tilt(-raise);
        }
        if (RightArm is not null)
            RightArm.LocalRotation = _rightArmRest * Tilt(-jolt);

        // Falls backwards about the feet over 0.6 s and stays down.
        float fall = _dying >= 0f ? MathF.Min(1f, _dying / 0.6f) : 0f;
        Transform.LocalRotation = Tilt(-88f * fall * fall);
    }

    private static void Advance(ref float clock, float dt, float length)
    {
        if (clock < 0f)
            return;
        clock += dt;
        if (clock >= length)
            clock = -1f;
    }

    /// <summary>0 → 1 → 0 over the length while the clock runs.</summary>
    private static float Pulse(float clock, float length) => clock < 0f ? 0f : MathF.Sin(MathF.PI * Math.Clamp(clock / length, 0f, 1f));

    /// <summary>Lets the stride settle at the nearest standing pose.</summary>
    private static float MoveTowardsRest(float phase, float dt)
    {
        float rest = MathF.Round(phase / MathF.PI) * MathF.PI;
        float step = dt * 8f;
        return MathF.Abs(rest - phase) <= step ? rest : phase + MathF.Sign(rest - phase) * step;
    }

    private static void SetPitch(Transform? t, float degrees)
    {
        if (t is not null)
            t.LocalRotation = Tilt(degrees);
    }

    /// <summary>A turn about the sideways axis: positive tips the top of a part forward (a spine leaning in, a hanging leg swinging back).</summary>
    private static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
