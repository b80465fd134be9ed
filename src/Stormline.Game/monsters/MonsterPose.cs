/*
 * Moves the parts of one monster's body by code instead of stored clips. OnStart records the rest
 * placement of the parts; OnLateUpdate then measures real movement, reads the attack flag and
 * writes new rotations and positions computed from that rest. Kinds up to Boss are posed by the
 * methods for legs and arms, later ones by PoseKind, and the dead by Die and FallKind. Far or
 * unseen monsters skip frames and add up the time they missed, so speeds stay right. The parts,
 * Kind and Model must be set before OnStart.
 */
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
    /// <summary>
    /// Seconds the usual fall takes; some kinds in FallKind use a longer time of their own.
    /// </summary>
    private const float FallTime = 0.45f;
    /// <summary>
    /// Seconds after death at which the body starts to sink and turn transparent.
    /// </summary>
    private const float FadeAfter = 3.5f;
    /// <summary>
    /// Length of the fade, so a body is fully transparent 3.5 + 1.5 = 5 seconds after its death
    /// pose began.
    /// </summary>
    private const float FadeTime = 1.5f;
    // Farther than this from the view a monster is posed every other frame, the two frames' time at once;
    // out of the view every fourth frame (turning round shows it at most three frames late).
    private const float FarPose = 24f;

    /// <summary>
    /// These three cache the last camera lookup. They are per thread, so threads posing monsters at
    /// the same time need no lock, and each thread does its own lookup.
    /// </summary>
    [ThreadStatic] private static GameWorld? _viewWorld;
    [ThreadStatic] private static long _viewFrame;
    [ThreadStatic] private static Camera? _view;

    /// <summary>
    /// Also chooses the code path by its order in the enum: values after Boss go to PoseKind and
    /// FallKind. A new kind must therefore be declared on the right side of Boss.
    /// </summary>
    public MonsterKind Kind;
    public Animator? Animator;
    public Enemy_Control? Monster;

    /// <summary>The kind's own move, whose progress some poses follow (a crouch, a sink, a fade).</summary>
    public MonsterMove? Move;

    /// <summary>The body's root under the monster (it falls at death).</summary>
    public Transform? Model;

    /// <summary>
    /// Filled by the body plan; null means that this body has no such part, and its step is
    /// skipped.
    /// </summary>
    public Transform? Body;
    public Transform? Head;
    public Transform? Spin;
    /// <summary>
    /// Even indices are one side and odd ones the other; the swing signs depend on that order.
    /// </summary>
    public Transform[] Arms = [];
    public Transform[] Legs = [];

    /// <summary>Steps per second at a walking speed of 1.</summary>
    public float Cadence = 1.2f;

    /// <summary>
    /// Limbs together with their rest placement. Poses are computed from the rest each time and
    /// never from the last pose, so errors do not build up.
    /// </summary>
    private PosedPart[] _arms = [];
    private PosedPart[] _legs = [];
    private Vector3 _bodyRest, _headRest, _spinRest, _modelRest;
    private Quaternion _bodyRot, _modelRot;
    private Vector3 _modelScale = Vector3.One;
    private MeshRenderer[] _renderers = [];
    /// <summary>
    /// Position at the last pose, not the last frame, so that the distance moved and the time in
    /// _unposed cover the same span.
    /// </summary>
    private Vector3 _lastPosition;
    /// <summary>
    /// Smoothed horizontal speed, in units per second.
    /// </summary>
    private float _speed;
    /// <summary>
    /// Gait angle in radians; it advances with distance walked.
    /// </summary>
    private float _phase;
    /// <summary>
    /// Seconds spent in the death pose, or -1 while alive. The negative value is how a return to
    /// life is noticed.
    /// </summary>
    private float _deadFor = -1f;
    private float _alpha = 1f;
    /// <summary>
    /// Time that has passed since the last pose, including frames that were skipped.
    /// </summary>
    private float _unposed;
    private int _stagger;

    /// <summary>
    /// Must run after the body is built, since what it reads here becomes the rest that later poses
    /// return to. A missing part gets a neutral rest.
    /// </summary>
    protected override void OnStart()
    {
        _arms = PosedPart.Of(Arms);
        _legs = PosedPart.Of(Legs);
        _bodyRest = Body?.LocalPosition ?? default;
        _bodyRot = Body?.LocalRotation ?? Quaternion.Identity;
        _headRest = Head?.LocalPosition ?? default;
        _spinRest = Spin?.LocalPosition ?? default;
        _modelRest = Model?.LocalPosition ?? default;
        _modelRot = Model?.LocalRotation ?? Quaternion.Identity;
        _modelScale = Model?.LocalScale ?? Vector3.One;
        _renderers = [.. (Model ?? Transform).GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        _lastPosition = Transform.Position;
        // A random start keeps monsters that spawn together from stepping in unison.
        _phase = World.Random.Range(0f, 10f);
        // Takes a number from 0 to 3 out of the random phase, to spread the crowd's skipped
        // frames. For example 2.53 * 64 = 161.9, cut to 161, and 161 & 3 = 1.
        _stagger = (int)(_phase * 64f) & 3;
    }

    /// <summary>
    /// Asks early for the memory the next pose will touch. It changes no state of the pose, so it
    /// affects speed only.
    /// </summary>
    protected override void FetchAhead()
    {
        CacheHint.Fetch(this, 256);
        CacheHint.Fetch(Transform, CacheHint.TransformBytes);
        CacheHint.Fetch(_legs, 192);
        CacheHint.Fetch(_arms, 96);
        CacheHint.Fetch(Animator);
    }

    /// <summary>
    /// Returns true when this frame's pose can be left out. The caller keeps the elapsed time, so a
    /// skip delays the pose but loses no movement.
    /// </summary>
    private bool PosedNextFrame()
    {
        long frame = Time.FrameCount + _stagger;
        // One frame in four is posed whatever the view, which bounds how stale a body can get. The
        // dead are posed on every frame, so the fall and the fade run smoothly.
        if ((frame & 3) == 0 || Monster is { state: STATE_MON.DEATH })
            return false;
        var view = View();
        // Without a camera nothing can be judged far or hidden, so the monster is posed.
        if (view is null)
            return false;
        var here = Transform.Position;
        // A rough bounding radius from the scaled height, at least 2, so limbs and small bodies
        // near the edge of the view still count as seen.
        float reach = MathF.Max(2f, MonsterLooks.HeightOf(Kind) * _modelScale.Y);
        if (!view.MaySee(here + new Vector3(0, 0.5f * reach, 0), reach))
            return true;
        // Frames with remainder 1 or 3 are skipped when far, and 2 is posed, which makes every
        // other frame together with the 0 above. Squared distances avoid a square root: the limit
        // is 24 * 24 = 576.
        return (frame & 1) != 0 && Vector3.DistanceSquared(view.Transform.Position, here) > FarPose * FarPose;
    }

    // The view, looked up once a frame for the whole crowd.
    private Camera? View()
    {
        // The world is compared as well as the frame, because one thread may pose monsters of
        // different worlds. A null camera is cached too, until the frame or world changes.
        if (_viewWorld != World || _viewFrame != Time.FrameCount)
        {
            _viewWorld = World;
            _viewFrame = Time.FrameCount;
            _view = Play.Billboard.MainCamera(World);
        }
        return _view;
    }

    protected override void OnLateUpdate()
    {
        // While time stands still the pose is kept. This also guarantees that dt below is above
        // zero when the speed is divided by it.
        if (Time.DeltaTime <= 0f)
            return;
        // Added before the skip test, so time from skipped frames is counted. After three skipped
        // frames at 1/60 s, the fourth poses with dt = 4/60.
        _unposed += Time.DeltaTime;
        if (PosedNextFrame())
            return;
        FetchParts();
        float dt = _unposed;
        _unposed = 0f;
        var here = Transform.Position;
        var moved = here - _lastPosition;
        _lastPosition = here;
        // Height is ignored, so a leap or a drop does not make the legs run.
        float speed = new Vector2(moved.X, moved.Z).Length() / dt;
        // Closes a share of the gap to the measured speed: at 1/60 s that is a sixth. The cap at 1
        // prevents overshoot when dt is above 0.1 s.
        _speed += (speed - _speed) * MathF.Min(1f, dt * 10f);
        float t = (float)Time.TimeAsDouble;

        bool dead = Monster is { state: STATE_MON.DEATH };
        if (dead)
        {
            // The first dead pose starts at 0 and later ones add dt. The limbs are not posed after
            // this, so they keep their last living angles while the model falls.
            _deadFor = _deadFor < 0f ? 0f : _deadFor + dt;
            Die(_deadFor);
            return;
        }

        // Has to come before the living pose, which for the kinds up to Boss does not write the
        // model's placement and would leave the body lying down.
        if (_deadFor >= 0f)
            Revive();

        if (Spin is not null)
        {
            // Both the turn and the bob come from absolute time, so skipped frames cause no drift.
            // At 1.6 radians per second a full turn takes about 3.9 seconds.
            Spin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.6f);
            Spin.LocalPosition = _spinRest + new Vector3(0, 0.12f * MathF.Sin(t * 2.2f), 0);
        }
        if (Kind == MonsterKind.Tower)
            return;
        if (Kind > MonsterKind.Boss)
        {
            PoseKind(dt, t);
            return;
        }

        // The phase grows with speed, so feet keep pace with the ground. At speed 2.5 with a
        // cadence of 1.2 it makes 3 full cycles a second.
        _phase += dt * Cadence * MathF.Max(_speed, 0.001f) * MathF.Tau;
        // Size of the stride, from 0 when standing to 1 at speed 2.5 and above; standing legs stay
        // at rest although the phase still creeps on.
        float gait = Math.Clamp(_speed / 2.5f, 0f, 1f);
        float swing = MathF.Sin(_phase);
        float breathe = MathF.Sin(t * 2.4f);

        var (windUp, strike) = AttackPhase();

        PoseLegs(swing, gait);
        PoseArms(swing, gait, breathe, windUp, strike);
        if (Body is not null)
        {
            // The absolute value gives two rises per cycle, one for each step. The thrower rises
            // more than three times as high, which makes it hop.
            float bob = Kind == MonsterKind.Thrower ? MathF.Abs(swing) * 0.18f * gait : MathF.Abs(swing) * 0.05f * gait;
            Body.LocalPosition = _bodyRest + new Vector3(0, bob + breathe * 0.02f, 0);
            // Positive angles lean forward. The wind-up pulls the body back and the strike throws
            // it forward.
            float lean = Kind switch
            {
                MonsterKind.Thrower => -20f * windUp + 30f * strike,
                MonsterKind.Runner => -12f * windUp + 18f * strike,
                _ => 8f * gait - 6f * windUp + 10f * strike,
            };
            // With the rest on the left, the lean turns about the body's own axes; the limbs
            // multiply the other way round, so they swing about the model's axes.
            Body.LocalRotation = _bodyRot * Transform.FromEuler(lean, 0, 0);
        }
        if (Head is not null)
        {
            // The thrower rears its head back and snaps it forward as it spits; others only nod
            // with their breath.
            float nod = Kind == MonsterKind.Thrower ? -25f * windUp + 35f * strike : 4f * breathe;
            Head.LocalRotation = Transform.FromEuler(nod, 6f * MathF.Sin(t * 0.9f), 0);
            Head.LocalPosition = _headRest + new Vector3(0, breathe * 0.02f, Kind == MonsterKind.Runner ? 0.15f * strike : 0f);
        }
    }

    // Asks for every part's transform at once, so the cache misses of a crowd's limbs overlap
    // instead of each part's write waiting for the last.
    private void FetchParts()
    {
        const int bytes = 96; // a transform's parent, dirty flag, position, rotation and scale
        var legs = _legs;
        for (int i = 0; i < legs.Length; i++)
            CacheHint.Fetch(legs[i].Part, bytes);
        var arms = _arms;
        for (int i = 0; i < arms.Length; i++)
            CacheHint.Fetch(arms[i].Part, bytes);
        CacheHint.Fetch(Body, bytes);
        CacheHint.Fetch(Head, bytes);
        CacheHint.Fetch(Model, bytes);
        CacheHint.Fetch(Animator);
    }

    private void PoseLegs(float swing, float gait)
    {
        var legs = _legs;
        for (int i = 0; i < legs.Length; i++)
        {
            float angle;
            if (Kind == MonsterKind.Runner)
            {
                // Two tripods of legs step in turn.
                float s = ((i / 2) + (i % 2)) % 2 == 0 ? swing : -swing;
                // The legs with indices 0, 3 and 4 swing one way while 1, 2 and 5 swing the other,
                // so each set has two legs on one side and one on the other.
                angle = 28f * s * gait;
            }
            else
            {
                // Neighbouring indices swing in opposite directions; the two heavy bodies take a
                // shorter stride.
                angle = (i % 2 == 0 ? 1f : -1f) * swing * (Kind is MonsterKind.Heavy or MonsterKind.Boss ? 26f : 38f) * gait;
            }
            legs[i].Part.LocalRotation = Transform.FromEuler(angle, 0, 0) * legs[i].Rest;
        }
    }

    private void PoseArms(float swing, float gait, float breathe, float windUp, float strike)
    {
        var arms = _arms;
        for (int i = 0; i < arms.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            // The minus sign makes an arm swing against the leg on its own side, as in a natural
            // walk.
            float angle = -side * swing * 30f * gait + 3f * breathe;
            bool striking = Kind != MonsterKind.Boss || i == 1;
            if (striking)
            {
                float raise = Kind is MonsterKind.Heavy ? -170f : Kind == MonsterKind.Boss ? -160f : -140f;
                // Blends from the walking swing to the raised arm: at a wind-up of 0.5 the angle
                // is halfway between them, at 1 it is the raise alone.
                angle = angle * (1f - windUp) + raise * windUp;
                // At release the arm is at -40 degrees, pointing down and forward, and it drifts
                // back to the walking swing as the strike value falls to 0.
                angle += (-40f - angle) * strike;
            }
            float spread = Kind == MonsterKind.Heavy ? 12f : 6f;
            // The spread's sign follows the side, so both arms are held slightly away from the
            // body.
            arms[i].Part.LocalRotation = Transform.FromEuler(angle, 0, side * -spread) * arms[i].Rest;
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
        // Set together with the renderers below, since Die skips its colour writes when _alpha
        // already holds the wanted value.
        _alpha = 1f;
        foreach (var r in _renderers)
            r.Color = r.Color with { A = 1f };
    }

    private void Die(float since)
    {
        float f = MathF.Min(1f, since / FallTime);
        // Starts fast and slows into the ground: halfway through the time, f = 0.5 gives 0.75 of
        // the fall.
        float ease = 1f - (1f - f) * (1f - f);
        if (Model is not null)
        {
            // Sinks 0.3 units per second once the fade has begun, so about 0.45 units by the time
            // it ends.
            float sink = MathF.Max(0f, since - FadeAfter) * 0.3f;
            if (Kind > MonsterKind.Boss)
                FallKind(since, ease, sink);
            else if (Kind == MonsterKind.Tower)
            {
                // Crumbles down to 45 percent of its height while keeping its width.
                Model.LocalScale = new Vector3(_modelScale.X, _modelScale.Y * (1f - 0.55f * ease), _modelScale.Z);
                Model.LocalPosition = _modelRest - new Vector3(0, sink, 0);
            }
            else
            {
                // The runner rolls over on its long axis; the others tip over backward, a little
                // short of flat.
                var fall = Kind == MonsterKind.Runner ? Transform.FromEuler(0, 0, 170f * ease) : Transform.FromEuler(-82f * ease, 0, 0);
                Model.LocalRotation = _modelRot * fall;
                // Flipped on its back, the skitterer's legs stick up: lift the shell so it lies on the ground.
                float lift = Kind == MonsterKind.Runner ? 0.5f * ease : -0.15f * ease;
                Model.LocalPosition = _modelRest + new Vector3(0, lift - sink, 0);
            }
        }
        // Stays at 1 until the fade begins, then falls evenly: at 4.25 seconds it is 0.5. It stops
        // at 0 however long the body remains.
        float alpha = since < FadeAfter ? 1f : MathF.Max(0f, 1f - (since - FadeAfter) / FadeTime);
        // Renderers are written only when the value changes, so none are touched before the fade
        // or after it is complete.
        if (alpha == _alpha)
            return;
        _alpha = alpha;
        foreach (var r in _renderers)
            r.Color = r.Color with { A = alpha };
    }

    /// <summary>
    /// Turns the attack flag into two values from 0 to 1. While the flag is set the wind-up grows
    /// to 1 over the attack delay; once it clears, the strike starts at 1 and fades over 0.3
    /// seconds. At most one of them is above 0, which the blends in the callers depend on.
    /// </summary>
    private (float WindUp, float Strike) AttackPhase()
    {
        if (Animator is null)
            return (0f, 0f);
        float since = Animator.SecondsSinceChange("attack");
        // A delay of 0.05 or less, or no monster, gives 0.3 seconds, which also keeps the division
        // below away from zero.
        float span = Monster is { At_DelayAnimation: > 0.05f } m ? m.At_DelayAnimation : 0.3f;
        if (Animator.GetBool("attack"))
            return (MathF.Min(1f, since / span), 0f);
        return since < 0.3f ? (0f, 1f - since / 0.3f) : (0f, 0f);
    }

    // The walks and attacks of the kinds with a move of their own.
    private void PoseKind(float dt, float t)
    {
        _phase += dt * Cadence * MathF.Max(_speed, 0.001f) * MathF.Tau;
        float gait = Math.Clamp(_speed / 2.5f, 0f, 1f);
        float swing = MathF.Sin(_phase);
        float breathe = MathF.Sin(t * 2.4f);
        var (windUp, strike) = AttackPhase();
        // Kinds without a move of their own, such as the mortar and the colossus, get 0, so the
        // terms with act drop out.
        float act = Move?.Action ?? 0f;

        var legs = _legs;
        for (int i = 0; i < legs.Length; i++)
        {
            float front = i < 2 ? 1f : -1f;
            float pair = i % 2 == 0 ? 1f : -1f;
            float ax = 0f, ay = 0f;
            switch (Kind)
            {
                // Indices 0 and 1 are the fore legs, 2 and 3 the hind ones, and the two pairs
                // swing against each other.
                case MonsterKind.Leaper:
                    // A bound: fore legs together, hind legs together; folded in the crouch and the air.
                    ax = 42f * front * swing * gait + (i < 2 ? -35f : 35f) * act;
                    break;
                case MonsterKind.Charger:
                case MonsterKind.Colossus:
                    // Diagonal legs, 0 with 3 and 1 with 2, move together. The charger's fore legs
                    // also paw quickly as its move progresses.
                    ax = (i is 0 or 3 ? 1f : -1f) * swing * (Kind == MonsterKind.Colossus ? 16f : 26f) * gait - (Kind == MonsterKind.Charger && i < 2 ? 25f * act * MathF.Abs(MathF.Sin(t * 14f)) : 0f);
                    break;
                case MonsterKind.Burrower:
                    // Slides each segment sideways, with a lag of 1.1 radians per index, so a wave
                    // runs along the body. The 0.4 keeps it wriggling at a standstill.
                    legs[i].Part.LocalPosition = legs[i].At + new Vector3(0.16f * MathF.Sin(t * 4f + i * 1.1f) * (0.4f + gait), 0, 0);
                    ay = 12f * MathF.Sin(t * 4f + i * 1.1f);
                    break;
                case MonsterKind.Beamer:
                    ax = 14f * MathF.Sin(t * 1.7f + i * 2.1f) + 12f * swing * gait;
                    break;
                case MonsterKind.Stalker:
                    // The offset of 2.094 radians is a third of a turn, so three legs in a row
                    // step one after another.
                    ax = 20f * MathF.Sin(_phase + i * 2.094f) * gait;
                    break;
                case MonsterKind.Mender:
                    ax = pair * swing * 34f * gait;
                    break;
                default:
                    // Side legs that scuttle in two sets.
                    ax = (((i / 2) + (i % 2)) % 2 == 0 ? swing : -swing) * 30f * gait;
                    break;
            }
            legs[i].Part.LocalRotation = Transform.FromEuler(ax, ay, 0) * legs[i].Rest;
        }

        var arms = _arms;
        for (int i = 0; i < arms.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            Quaternion turn;
            switch (Kind)
            {
                case MonsterKind.Flyer:
                    // Wings beat on time, not on speed, so it flaps while hovering too. The side
                    // factor mirrors the two wings.
                    turn = Transform.FromEuler(0, 0, side * 40f * MathF.Sin(t * 17f) - side * 10f);
                    break;
                case MonsterKind.Mortar:
                    turn = Transform.FromEuler(-45f * windUp + 25f * strike + 4f * breathe, side * -10f * swing * gait, 0);
                    break;
                default:
                    float angle = -side * swing * 30f * gait + 3f * breathe;
                    angle = angle * (1f - windUp) - 150f * windUp;
                    angle += (-40f - angle) * strike;
                    turn = Transform.FromEuler(angle, 0, side * -8f);
                    break;
            }
            arms[i].Part.LocalRotation = turn * arms[i].Rest;
        }

        if (Model is not null)
        {
            float shrink = Kind switch { MonsterKind.Blinker => 1f - 0.95f * act, _ => 1f };
            Model.LocalScale = _modelScale * shrink;
            float down = Kind == MonsterKind.Burrower ? MonsterLooks.HeightOf(Kind) * 1.15f * act : 0f;
            Model.LocalPosition = _modelRest - new Vector3(0, down, 0);
            // The blinker makes one and a half turns as act goes from 0 to 1, while the scale
            // above shrinks it to 5 percent.
            Model.LocalRotation = Kind == MonsterKind.Blinker ? _modelRot * Transform.FromEuler(0, 540f * act, 0) : _modelRot;
        }

        if (Body is not null)
        {
            float bob = MathF.Abs(swing) * 0.05f * gait + breathe * 0.02f;
            float lean = 8f * gait - 6f * windUp + 10f * strike;
            var scale = Vector3.One;
            switch (Kind)
            {
                case MonsterKind.Leaper:
                    // The crouch lowers the body with act, but at exactly 1 the drop is removed,
                    // so the body is back at full height while the legs stay folded.
                    bob = MathF.Abs(swing) * 0.16f * gait - 0.25f * act * (act < 1f ? 1f : 0f);
                    lean = -10f * windUp + 14f * strike - 12f * act;
                    break;
                case MonsterKind.Flyer:
                case MonsterKind.Warden:
                case MonsterKind.Beamer:
                    bob = 0.12f * MathF.Sin(t * 2.2f);
                    lean = Kind == MonsterKind.Flyer ? 18f * gait - 25f * windUp + 30f * strike : 0f;
                    break;
                case MonsterKind.Charger:
                    lean = 6f * gait + 10f * act;
                    break;
                case MonsterKind.Splitter:
                    // Positive values flatten the body and widen it by 0.6 as much. Standing at
                    // full wind-up, about 0.2 gives a height of 0.8 and a width of 1.12, before
                    // the small breathing term.
                    float squash = MathF.Abs(swing) * gait * 0.18f + 0.04f * breathe + 0.2f * windUp - 0.15f * strike;
                    scale = new Vector3(1f + squash * 0.6f, 1f - squash, 1f + squash * 0.6f);
                    bob = 0f;
                    lean = 0f;
                    break;
                case MonsterKind.Bomber:
                    // Swells by up to 45 percent through the wind-up, with a fast tremble that
                    // grows along with it.
                    scale = new Vector3(1f + 0.45f * windUp + 0.04f * breathe + 0.06f * MathF.Sin(t * 20f) * windUp);
                    break;
                case MonsterKind.Brood:
                    // The sac throbs only in the last fifth of its move, as a sign that the birth
                    // is near.
                    float pulse = act > 0.8f ? 0.08f * MathF.Sin(t * 14f) : 0f;
                    scale = new Vector3(1f + pulse + 0.03f * breathe, 1f - pulse + 0.03f * breathe, 1f + pulse);
                    lean = 0f;
                    break;
                case MonsterKind.Colossus:
                    bob = 0.5f * windUp - 0.3f * strike + MathF.Abs(swing) * 0.08f * gait;
                    lean = -8f * windUp + 6f * strike;
                    break;
                case MonsterKind.Blinker:
                    bob = 0.1f * MathF.Sin(t * 1.8f);
                    break;
            }
            Body.LocalPosition = _bodyRest + new Vector3(0, bob, 0);
            Body.LocalRotation = _bodyRot * Transform.FromEuler(lean, 0, 0);
            // Written on every pose, also when it is one. This is what undoes the flattened body
            // FallKind leaves behind, since Revive restores only the model.
            Body.LocalScale = scale;
        }

        if (Head is not null)
        {
            float nod = 4f * breathe;
            var at = _headRest + new Vector3(0, breathe * 0.02f, 0);
            var scale = Vector3.One;
            switch (Kind)
            {
                case MonsterKind.Charger:
                    nod = 28f * act - 20f * strike;
                    break;
                case MonsterKind.Mortar:
                    nod = -10f * windUp;
                    at -= new Vector3(0, 0.15f * strike, 0);
                    break;
                case MonsterKind.Beamer:
                    scale = new Vector3(1f + 0.18f * windUp + 0.1f * act);
                    nod = 0f;
                    break;
                case MonsterKind.Mender:
                    // The fourth power holds the swelling back until late: act 0.5 gives 0.06, act
                    // 0.9 gives 0.66.
                    float glow = act * act * act * act;
                    scale = new Vector3(1f + 0.15f * glow, 1f - 0.05f * glow, 1f + 0.15f * glow);
                    nod = 0f;
                    break;
                case MonsterKind.Burrower:
                    nod = -25f * windUp + 30f * strike + 6f * MathF.Sin(t * 4f);
                    break;
                case MonsterKind.Splitter:
                    nod = 0f;
                    break;
            }
            Head.LocalRotation = Transform.FromEuler(nod, 6f * MathF.Sin(t * 0.9f), 0);
            Head.LocalPosition = at;
            Head.LocalScale = scale;
        }
    }

    // The deaths of the kinds with a move of their own.
    private void FallKind(float since, float ease, float sink)
    {
        // Die calls this only after checking that Model is set, so the value is not null here.
        var model = Model!;
        float h = MonsterLooks.HeightOf(Kind) * _modelScale.Y;
        switch (Kind)
        {
            case MonsterKind.Leaper:
                model.LocalRotation = _modelRot * Transform.FromEuler(0, 0, 88f * ease);
                model.LocalPosition = _modelRest + new Vector3(0, 0.1f * ease - sink, 0);
                break;
            case MonsterKind.Flyer:
                model.LocalRotation = _modelRot * Transform.FromEuler(-70f * ease, 0, 50f * ease);
                model.LocalPosition = _modelRest - new Vector3(0, sink, 0);
                break;
            case MonsterKind.Charger:
            case MonsterKind.Mortar:
                // The mortar turns over onto its back and the charger drops on its side; the lift
                // two lines down is larger for the mortar and grows with body size, because the
                // turn is about the feet.
                float roll = Kind == MonsterKind.Mortar ? 170f : -88f;
                model.LocalRotation = _modelRot * Transform.FromEuler(0, 0, roll * ease);
                model.LocalPosition = _modelRest + new Vector3(0, (Kind == MonsterKind.Mortar ? 0.9f : 0.2f) * ease * _modelScale.Y - sink, 0);
                break;
            case MonsterKind.Splitter:
            case MonsterKind.Brood:
                // Flattens the torso part alone: the splitter to 20 percent of its height, the
                // brood to 45 percent.
                float flat = Kind == MonsterKind.Splitter ? 0.8f : 0.55f;
                if (Body is not null)
                    Body.LocalScale = new Vector3(1f + 0.35f * ease, 1f - flat * ease, 1f + 0.35f * ease);
                model.LocalPosition = _modelRest - new Vector3(0, sink, 0);
                break;
            case MonsterKind.Warden:
            case MonsterKind.Beamer:
                // The floating body drops to the ground.
                model.LocalRotation = _modelRot * Transform.FromEuler(-35f * ease, 0, 20f * ease);
                model.LocalPosition = _modelRest - new Vector3(0, (Kind == MonsterKind.Warden ? 0.9f : 1.45f) * _modelScale.Y * ease + sink, 0);
                break;
            case MonsterKind.Burrower:
                // Draws the worm down by 1.15 of its scaled height over 1.2 seconds, so it is
                // below ground before the fade begins and needs no extra sink.
                model.LocalPosition = _modelRest - new Vector3(0, h * 1.15f * MathF.Min(1f, since / 1.2f), 0);
                break;
            case MonsterKind.Bomber:
                // It bursts: a quick swell, then nothing.
                float swell = since < 0.12f ? 1f + 4f * since : 0.001f;
                model.LocalScale = _modelScale * swell;
                break;
            case MonsterKind.Blinker:
                // Shrinks away over the normal fall time while it spins two full turns; the lower
                // limit keeps the scale above zero.
                model.LocalScale = _modelScale * MathF.Max(0.001f, 1f - ease);
                model.LocalRotation = _modelRot * Transform.FromEuler(0, 720f * ease, 0);
                break;
            case MonsterKind.Colossus:
                // Uses its own 1.3 seconds, with the same slowing curve, so that the huge body
                // topples more slowly than the others.
                float slow = MathF.Min(1f, since / 1.3f);
                slow = 1f - (1f - slow) * (1f - slow);
                model.LocalRotation = _modelRot * Transform.FromEuler(-80f * slow, 0, 0);
                model.LocalPosition = _modelRest - new Vector3(0, 0.2f * slow + sink, 0);
                break;
            // The stalker and the mender come here and fall on their backs like the common kinds.
            default:
                model.LocalRotation = _modelRot * Transform.FromEuler(-82f * ease, 0, 0);
                model.LocalPosition = _modelRest - new Vector3(0, 0.15f * ease + sink, 0);
                break;
        }
    }
}
