using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// Poses a monster's parts from its animator every frame: a breathing wait, a gait that follows how
/// fast the body really moves, the wind-up and strike of an attack, and at death a fall and a fade.
/// A tower has no animator parameters; only its crystal turns, and at death it crumbles.
/// </summary>
public sealed class MonsterPose : Component
{
    private const float FallTime = 0.45f;
    private const float FadeAfter = 3.5f;
    private const float FadeTime = 1.5f;

    public MonsterKind Kind;
    public Animator? Animator;
    public Enemy_Control? Monster;

    /// <summary>The body's root under the monster (it falls at death).</summary>
    public Transform? Model;

    public Transform? Body;
    public Transform? Head;
    public Transform? Spin;
    public Transform[] Arms = [];
    public Transform[] Legs = [];

    /// <summary>Steps per second at a walking speed of 1.</summary>
    public float Cadence = 1.2f;

    private Quaternion[] _armRest = [];
    private Quaternion[] _legRest = [];
    private Vector3 _bodyRest, _headRest, _spinRest, _modelRest;
    private Quaternion _bodyRot, _modelRot;
    private Vector3 _modelScale = Vector3.One;
    private MeshRenderer[] _renderers = [];
    private Vector3 _lastPosition;
    private float _speed;
    private float _phase;
    private float _deadFor = -1f;
    private float _alpha = 1f;

    protected override void OnStart()
    {
        _armRest = Rest(Arms);
        _legRest = Rest(Legs);
        _bodyRest = Body?.LocalPosition ?? default;
        _bodyRot = Body?.LocalRotation ?? Quaternion.Identity;
        _headRest = Head?.LocalPosition ?? default;
        _spinRest = Spin?.LocalPosition ?? default;
        _modelRest = Model?.LocalPosition ?? default;
        _modelRot = Model?.LocalRotation ?? Quaternion.Identity;
        _modelScale = Model?.LocalScale ?? Vector3.One;
        _renderers = [.. (Model ?? Transform).GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        _lastPosition = Transform.Position;
        _phase = World.Random.Range(0f, 10f);
    }

    private static Quaternion[] Rest(Transform[] parts)
    {
        var rest = new Quaternion[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            rest[i] = parts[i].LocalRotation;
        return rest;
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        var here = Transform.Position;
        var moved = here - _lastPosition;
        _lastPosition = here;
        float speed = new Vector2(moved.X, moved.Z).Length() / dt;
        _speed += (speed - _speed) * MathF.Min(1f, dt * 10f);
        float t = (float)Time.TimeAsDouble;

        bool dead = Monster is { state: STATE_MON.DEATH };
        if (dead)
        {
            _deadFor = _deadFor < 0f ? 0f : _deadFor + dt;
            Die(_deadFor);
            return;
        }

        if (_deadFor >= 0f)
            Revive();

        if (Spin is not null)
        {
            Spin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.6f);
            Spin.LocalPosition = _spinRest + new Vector3(0, 0.12f * MathF.Sin(t * 2.2f), 0);
        }
        if (Kind == MonsterKind.Tower)
            return;

        _phase += dt * Cadence * MathF.Max(_speed, 0.001f) * MathF.Tau;
        float gait = Math.Clamp(_speed / 2.5f, 0f, 1f);
        float swing = MathF.Sin(_phase);
        float breathe = MathF.Sin(t * 2.4f);

        float windUp = 0f, strike = 0f;
        if (Animator is not null)
        {
            float since = Animator.SecondsSinceChange("attack");
            float span = Monster is { At_DelayAnimation: > 0.05f } m ? m.At_DelayAnimation : 0.3f;
            if (Animator.GetBool("attack"))
                windUp = MathF.Min(1f, since / span);
            else if (since < 0.3f)
                strike = 1f - since / 0.3f;
        }

        PoseLegs(swing, gait);
        PoseArms(swing, gait, breathe, windUp, strike);
        if (Body is not null)
        {
            float bob = Kind == MonsterKind.Thrower ? MathF.Abs(swing) * 0.18f * gait : MathF.Abs(swing) * 0.05f * gait;
            Body.LocalPosition = _bodyRest + new Vector3(0, bob + breathe * 0.02f, 0);
            float lean = Kind switch
            {
                MonsterKind.Thrower => -20f * windUp + 30f * strike,
                MonsterKind.Runner => -12f * windUp + 18f * strike,
                _ => 8f * gait - 6f * windUp + 10f * strike,
            };
            Body.LocalRotation = _bodyRot * Transform.FromEuler(lean, 0, 0);
        }
        if (Head is not null)
        {
            float nod = Kind == MonsterKind.Thrower ? -25f * windUp + 35f * strike : 4f * breathe;
            Head.LocalRotation = Transform.FromEuler(nod, 6f * MathF.Sin(t * 0.9f), 0);
            Head.LocalPosition = _headRest + new Vector3(0, breathe * 0.02f, Kind == MonsterKind.Runner ? 0.15f * strike : 0f);
        }
    }

    private void PoseLegs(float swing, float gait)
    {
        for (int i = 0; i < Legs.Length; i++)
        {
            float angle;
            if (Kind == MonsterKind.Runner)
            {
                // Two tripods of legs step in turn.
                float s = ((i / 2) + (i % 2)) % 2 == 0 ? swing : -swing;
                angle = 28f * s * gait;
            }
            else
            {
                angle = (i % 2 == 0 ? 1f : -1f) * swing * (Kind is MonsterKind.Heavy or MonsterKind.Boss ? 26f : 38f) * gait;
            }
            Legs[i].LocalRotation = Transform.FromEuler(angle, 0, 0) * _legRest[i];
        }
    }

    private void PoseArms(float swing, float gait, float breathe, float windUp, float strike)
    {
        for (int i = 0; i < Arms.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float angle = -side * swing * 30f * gait + 3f * breathe;
            bool striking = Kind != MonsterKind.Boss || i == 1;
            if (striking)
            {
                float raise = Kind is MonsterKind.Heavy ? -170f : Kind == MonsterKind.Boss ? -160f : -140f;
                angle = angle * (1f - windUp) + raise * windUp;
                angle += (-40f - angle) * strike;
            }
            float spread = Kind == MonsterKind.Heavy ? 12f : 6f;
            Arms[i].LocalRotation = Transform.FromEuler(angle, 0, side * -spread) * _armRest[i];
        }
    }

    // Only the bestiary brings a body back from its death pose.
    private void Revive()
    {
        _deadFor = -1f;
        if (Model is not null)
        {
            Model.LocalPosition = _modelRest;
            Model.LocalRotation = _modelRot;
            Model.LocalScale = _modelScale;
        }
        _alpha = 1f;
        foreach (var r in _renderers)
            r.Color = r.Color with { A = 1f };
    }

    private void Die(float since)
    {
        float f = MathF.Min(1f, since / FallTime);
        float ease = 1f - (1f - f) * (1f - f);
        if (Model is not null)
        {
            float sink = MathF.Max(0f, since - FadeAfter) * 0.3f;
            if (Kind == MonsterKind.Tower)
            {
                Model.LocalScale = new Vector3(_modelScale.X, _modelScale.Y * (1f - 0.55f * ease), _modelScale.Z);
                Model.LocalPosition = _modelRest - new Vector3(0, sink, 0);
            }
            else
            {
                var fall = Kind == MonsterKind.Runner ? Transform.FromEuler(0, 0, 170f * ease) : Transform.FromEuler(-82f * ease, 0, 0);
                Model.LocalRotation = _modelRot * fall;
                // Flipped on its back, the skitterer's legs stick up: lift the shell so it lies on the ground.
                float lift = Kind == MonsterKind.Runner ? 0.5f * ease : -0.15f * ease;
                Model.LocalPosition = _modelRest + new Vector3(0, lift - sink, 0);
            }
        }
        float alpha = since < FadeAfter ? 1f : MathF.Max(0f, 1f - (since - FadeAfter) / FadeTime);
        if (alpha == _alpha)
            return;
        _alpha = alpha;
        foreach (var r in _renderers)
            r.Color = r.Color with { A = alpha };
    }
}
