using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.UI;
using Stormline.Game.Monsters;
using Stormline.Game.Play;

namespace Stormline.Game.Player;

/// <summary>
/// A built-in player for tests, demonstrations and the balance report: every frame it works the
/// same keys, mouse and captured pointer a person would. It turns towards the nearest monster it can
/// see, walks up to the gun's range, fires once the crosshair is on it, reloads (R) when the
/// magazine runs dry or, with nothing in sight, runs low; it backs away from monsters that strike
/// close, strafes against those that shoot, dashes towards far monsters and away from one at its
/// throat, throws the bomb into a crowd (never one at its feet), heals when hurt, jumps a colossus's
/// shock wave as it runs up to its feet, and jumps and
/// sidesteps when stuck, shoots first and backs away from what explodes; with no monster in sight it follows the walking grid towards the nearest one.
/// </summary>
public sealed class PlayerBot : IWorldSystem
{
    /// <summary>Closer than this it stops walking in; it backs off when closer still.</summary>
    public float StandOff { get; set; } = 8f;
    public float TooClose { get; set; } = 4f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 300f;

    /// <summary>How far off the target (degrees) the aim may be when it fires.</summary>
    public float FireCone { get; set; } = 4f;

    /// <summary>Frames in which the bot had a monster in sight, and frames it held the trigger.</summary>
    public int FramesWithTarget { get; private set; }
    public int FramesFiring { get; private set; }

    /// <summary>Times it pressed the reload key, each skill's key, and jumped a shock wave.</summary>
    public int Reloads { get; private set; }
    public int WaveJumps { get; private set; }

    /// <summary>Whether it jumps the shock waves it sees coming (on by default).</summary>
    public bool JumpsWaves { get; set; } = true;

    /// <summary>
    /// It jumps when a ring's front is this far from its feet: the jump is above the ring's
    /// clearance two frames after the press and stays there for about seventeen (at 60 a second),
    /// the ring takes about thirteen to pass under, so its front should arrive four frames in.
    /// </summary>
    public const float WaveJumpGap = 0.7f;

    /// <summary>It heals at or below this share of full health, so the heal is never wasted on a scratch.</summary>
    public const float HealShare = 0.6f;
    public int[] SkillPresses { get; } = new int[3];

    /// <summary>Below this share of the magazine it reloads when nothing is in sight.</summary>
    public float ReloadShare { get; set; } = 0.3f;

    /// <summary>A monster whose attack reaches less far than this strikes close; the bot keeps it at a distance.</summary>
    public const float MeleeReach = 4f;

    /// <summary>Seconds between changes of strafing side while it fights one that shoots.</summary>
    public float StrafePeriod { get; set; } = 1.3f;

    /// <summary>The monster it is after (null when none is in sight).</summary>
    public GameObject? Target { get; private set; }

    private readonly GameWorld _world;
    private readonly List<GameObject> _enemies = [];
    private bool _colossusAlive;
    private bool _subscribed;
    private bool _holding, _hasWaypoint;
    private Vector3 _lastPosition;
    private float _stuckTime, _unstickTime, _strafeSign = 1f, _dodgeClock, _dodgeSign = 1f;
    private bool _reloadPressed;
    private float _closestBomber = float.PositiveInfinity;

    /// <summary>It backs away from a monster that explodes while it is nearer than this (its blast reaches 3).</summary>
    public const float BlastKeepAway = 7f;

    private PlayerBot(GameWorld world) => _world = world;

    /// <summary>Lets the bot play in <paramref name="world"/> from the next frame on, in every play scene.</summary>
    public static PlayerBot Attach(GameWorld world) => world.GetOrAddSystem(() => new PlayerBot(world));

    // Joins the input phase after the host did (the window host copies the real keyboard there
    // first), so the bot's keys are the ones the frame sees.
    void IWorldSystem.Update()
    {
        if (_subscribed)
            return;
        _world.InputPhase += Play;
        _subscribed = true;
    }

    private void Play()
    {
        var input = InputState.Of(_world);
        var chara = DemoFppCharaCS.instance;
        if (chara is null || chara.IsDestroyed || chara.World != _world || Game_Script.GameState != 0)
        {
            Release(input);
            Target = null;
            return;
        }
        input.PointerCaptured = true;
        float dt = _world.Time.UnscaledDeltaTime;
        var eye = chara.playerViewCam?.Transform.Position ?? chara.Transform.Position + Vector3.UnitY * 1.6f;

        var (target, aimPoint, distance, crowd) = Choose(chara, eye);
        Target = target;
        float yawWanted, pitchWanted;
        if (target is not null)
        {
            FramesWithTarget++;
            var to = aimPoint - eye;
            yawWanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            pitchWanted = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        }
        else if (Waypoint(chara) is { } next)
        {
            // Nothing in sight: walk the walking grid towards the nearest monster.
            var to = next - chara.Transform.Position;
            yawWanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            pitchWanted = 0f;
        }
        else
        {
            // No monster anywhere: look around, level.
            yawWanted = chara.aimHorz + 90f;
            pitchWanted = 0f;
        }
        pitchWanted = Math.Clamp(pitchWanted, DemoFppCharaCS.MIN_AIM_ANGLE, DemoFppCharaCS.MAX_AIM_ANGLE);
        float yawError = Wrap(yawWanted - chara.aimHorz);
        float pitchError = pitchWanted - chara.aimVertRaw;
        Turn(input, chara, Step(yawError, TurnSpeed * dt), Step(pitchError, TurnSpeed * dt));

        // Close monsters fill more of the view, so the aim may be further off them.
        float cone = MathF.Max(FireCone, MathF.Atan2(0.4f, MathF.Max(distance, 0.1f)) * 180f / MathF.PI);
        bool onTarget = target is not null && MathF.Abs(Wrap(yawWanted - chara.aimHorzDisplay)) < cone &&
                        MathF.Abs(pitchWanted - chara.aimVertDisplay) < cone && distance <= Game_Script.At_Range;
        Hold(input, onTarget);
        if (onTarget)
            FramesFiring++;

        bool seeking = target is null && _hasWaypoint;
        float closest = ClosestStriker(chara.Transform.Position);
        Walk(input, chara, target, seeking, distance, closest, MathF.Abs(yawError) < 30f, dt);
        UseSkills(input, chara, target, distance, crowd, closest);
        JumpWaves(input, chara);
        Reload(input, chara, target);
    }

    /// <summary>Space when the front of a colossus's shock wave is about to reach its feet.</summary>
    private void JumpWaves(InputState input, DemoFppCharaCS chara)
    {
        if (!JumpsWaves || !_colossusAlive || chara.IsJump || chara.charaCtrl is { IsGrounded: false })
            return;
        // Only while a colossus lives, so the search over every object is rare.
        var here = chara.Transform.Position;
        foreach (var wave in _world.FindAll<Shockwave>())
        {
            if (wave.Struck)
                continue;
            var d = wave.Transform.Position - here;
            float gap = new Vector2(d.X, d.Z).Length() - wave.Radius;
            if (gap > Shockwave.Width && gap <= Shockwave.Width + WaveJumpGap)
            {
                input.TapKey(Key.Space);
                WaveJumps++;
                return;
            }
        }
    }

    /// <summary>The nearest monster in sight, where to aim at it, how far it is and how many stand near it.</summary>
    private (GameObject? Target, Vector3 Aim, float Distance, int Crowd) Choose(DemoFppCharaCS chara, Vector3 eye)
    {
        _enemies.Clear();
        _world.FindAllWithTag("Enemy", _enemies);
        var physics = PhysicsWorld.Of(_world);
        int mask = PlayLayers.AimMask & ~(1 << (chara.GameObject.Layer & 31));
        GameObject? best = null;
        Vector3 bestAim = default;
        float bestDistance = float.MaxValue, bestRank = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (!e.IsAlive() || !e.ActiveInHierarchy || e.GetComponent<Enemy_Control>() is { state: STATE_MON.DEATH })
                continue;
            var aim = AimPointOf(e);
            var to = aim - eye;
            float d = to.Length();
            // Stay on the monster it is after unless another is clearly nearer; one that explodes
            // is shot first, before it comes close.
            float rank = (e == Target ? d * 0.7f : d) * (e.GetComponent<BombMove>() is not null ? 0.4f : 1f);
            if (rank >= bestRank || d < 1e-3f)
                continue;
            if (!physics.Raycast(eye, to, out var hit, d + 0.5f, mask) || !hit.GameObject.CompareTag("Enemy"))
                continue;
            best = e;
            bestAim = aim;
            bestDistance = d;
            bestRank = rank;
        }
        int crowd = 0;
        if (best is not null)
            foreach (var e in _enemies)
                if (e.IsAlive() && Vector3.Distance(e.Transform.Position, best.Transform.Position) < 4f)
                    crowd++;
        return (best, bestAim, bestDistance, crowd);
    }

    /// <summary>A point a few grid cells along the way to the nearest living monster, or null when there is none or no way.</summary>
    private Vector3? Waypoint(DemoFppCharaCS chara)
    {
        _hasWaypoint = false;
        var here = chara.Transform.Position;
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (!e.IsAlive() || !e.ActiveInHierarchy || e.GetComponent<Enemy_Control>() is { state: STATE_MON.DEATH })
                continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, here);
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }
        if (nearest is null)
            return null;
        var nav = NavigationSystem.Of(_world);
        var grid = nav.Grid;
        if (grid.CellCount == 0)
            return null;
        var field = nav.FieldFor(grid.ClampedCellOf(nearest.Transform.Position));
        int cell = grid.NearestWalkable(here);
        if (cell < 0)
            return null;
        for (int i = 0; i < 3; i++)
            cell = field.NextCell(cell);
        var point = grid.CenterOf(cell);
        _hasWaypoint = true;
        // At the goal the cell is the monster's own: head for the monster itself.
        return Vector3.DistanceSquared(point, here) < 0.25f ? nearest.Transform.Position : point;
    }

    private static Vector3 AimPointOf(GameObject monster)
    {
        var col = monster.GetComponent<Collider>();
        return col is not null ? monster.Transform.TransformPoint(col.Center) : monster.Transform.Position + Vector3.UnitY;
    }

    /// <summary>Moves the captured pointer so that the look zone turns the view by the given degrees.</summary>
    private void Turn(InputState input, DemoFppCharaCS chara, float yaw, float pitch)
    {
        float scale = 0.1f + 0.9f * Math.Clamp(chara.aimSensitivity, 0f, 1f);
        float PixelsFor(float degrees, float speed) =>
            speed > 0f ? degrees / (speed * scale) / 2.54f * (input.ScreenDpi > 0f ? input.ScreenDpi : 96f) : 0f;
        var delta = new Vector2(PixelsFor(yaw, chara.horzAimSpeed), -PixelsFor(pitch, chara.vertAimSpeed));
        if (chara.touchCtrl is { SeparateDesktopLook: true } && chara.mouseDegreesPerCount > 0f)
            delta = new Vector2(yaw, chara.mouseInvertY ? pitch : -pitch) / chara.mouseDegreesPerCount;
        var centre = UiSystem.Of(_world).ScreenSize / 2f;
        input.SetMouse(centre, delta);
    }

    // Set every frame: the window host copies the real mouse button in before the bot plays.
    private void Hold(InputState input, bool fire)
    {
        _holding = fire;
        if (input.IsMouseDown(MouseButton.Left) != fire)
            input.SetMouseButton(MouseButton.Left, fire);
    }

    private void Walk(InputState input, DemoFppCharaCS chara, GameObject? target, bool seeking, float distance, float closest, bool facing, float dt)
    {
        float reach = target is not null ? ReachOf(target) : 0f;
        bool melee = target is not null && reach < MeleeReach;
        // In to where the gun reaches with room to spare; back from anything that strikes close.
        float standOff = MathF.Min(StandOff, MathF.Max(Game_Script.At_Range - 3f, 3f));
        // One that shoots but reaches less far than the gun is fought from beyond its reach.
        bool outranged = target is not null && !melee && reach + 1.5f < Game_Script.At_Range - 0.5f;
        if (outranged)
            standOff = Game_Script.At_Range - 0.8f;
        bool forward = facing && (seeking || (target is not null && distance > standOff));
        bool back = closest < TooClose + 1.5f || _closestBomber < BlastKeepAway || (melee && distance < TooClose + 2f) || (outranged && distance < reach + 1.2f);
        var position = chara.Transform.Position;

        if ((forward || back) && _unstickTime <= 0f)
        {
            float moved = Vector3.Distance(new Vector3(position.X, 0f, position.Z), new Vector3(_lastPosition.X, 0f, _lastPosition.Z));
            _stuckTime = moved < 0.5f * dt ? _stuckTime + dt : 0f;
            if (_stuckTime > 0.8f)
            {
                // Up and sideways past whatever is in the way.
                _unstickTime = 1f;
                _stuckTime = 0f;
                _strafeSign = -_strafeSign;
                // Near a colossus the jump is kept for its shock waves: one wasted on a wall
                // may still be in the air, falling, as a ring arrives.
                if (!_colossusAlive)
                    input.TapKey(Key.Space);
            }
        }
        _lastPosition = position;
        bool strafing = _unstickTime > 0f;
        if (strafing)
            _unstickTime -= dt;

        // Side to side against a monster that shoots or one backed away from, so shots and claws miss.
        bool dodging = !strafing && target is not null && (!melee || back);
        _dodgeClock += dt;
        if (_dodgeClock > StrafePeriod)
        {
            _dodgeClock = 0f;
            _dodgeSign = -_dodgeSign;
        }
        float side = strafing ? _strafeSign : dodging ? _dodgeSign : 0f;

        input.SetKey(Key.W, forward && !back);
        input.SetKey(Key.S, back);
        input.SetKey(Key.A, side < 0f);
        input.SetKey(Key.D, side > 0f);
    }

    /// <summary>
    /// How near the nearest living monster that strikes close stands (infinity when none does);
    /// also notes how near the nearest one that explodes stands.
    /// </summary>
    private float ClosestStriker(Vector3 here)
    {
        float best = float.PositiveInfinity;
        _closestBomber = float.PositiveInfinity;
        _colossusAlive = false;
        foreach (var e in _enemies)
        {
            if (!_colossusAlive && e.IsAlive() && e.GetComponent<MonsterPose>() is { Kind: MonsterKind.Colossus })
                _colossusAlive = true;
            if (e.IsAlive() && e.GetComponent<BombMove>() is not null && e.GetComponent<Enemy_Control>() is { state: not STATE_MON.DEATH })
            {
                var b = e.Transform.Position - here;
                _closestBomber = MathF.Min(_closestBomber, new Vector2(b.X, b.Z).Length());
            }
            if (!e.IsAlive() || !e.ActiveInHierarchy || e.GetComponent<Enemy_Control>() is not { } m || m.state == STATE_MON.DEATH || m.attackdist >= MeleeReach)
                continue;
            var d = e.Transform.Position - here;
            best = MathF.Min(best, new Vector2(d.X, d.Z).Length());
        }
        return best;
    }

    private static float ReachOf(GameObject monster) => monster.GetComponent<Enemy_Control>()?.attackdist ?? 0f;

    /// <summary>R when the magazine is empty, or low with nothing in sight; one press, then it waits to see the magazine fill.</summary>
    private void Reload(InputState input, DemoFppCharaCS chara, GameObject? target)
    {
        if (chara.gun is not { unlimitedAmmo: false } gun)
            return;
        bool wanted = gun.bulletCount < 1 || (target is null && gun.bulletCount < gun.bulletCapacity * ReloadShare);
        if (wanted && !_reloadPressed)
        {
            input.TapKey(Key.R);
            Reloads++;
        }
        _reloadPressed = wanted && !_reloadPressed;
    }

    private void UseSkills(InputState input, DemoFppCharaCS chara, GameObject? target, float distance, int crowd, float closest)
    {
        // The dash: in towards a far monster, or (walking backwards) away from one at its throat.
        bool dashReady = Ready(chara.Skill1_ColdDown_Stream, chara.Skill1_ColdDown) && !chara.IsSkill;
        if (dashReady && target is not null && (distance > MathF.Max(14f, Game_Script.At_Range) || closest < TooClose - 1f))
            Press(input, Key.Q, 0);
        // The bomb lands a few steps ahead: never into a crowd at its feet.
        if (target is not null && crowd >= 2 && distance is > 5f and < 16f && chara.S2_HAVE > 0 && Ready(chara.Skill2_ColdDown_Stream, chara.Skill2_ColdDown))
            Press(input, Key.E, 1);
        if (Game_Script.Hp <= Game_Script.max_hp * HealShare && chara.S3_HAVE > 0 && Ready(chara.Skill3_ColdDown_Stream, chara.Skill3_ColdDown))
            Press(input, Key.F, 2);
    }

    private void Press(InputState input, Key key, int skill)
    {
        input.TapKey(key);
        SkillPresses[skill]++;
    }

    private static bool Ready(float clock, float coolDown) => clock >= coolDown;

    private void Release(InputState input)
    {
        if (_holding)
            Hold(input, false);
        _reloadPressed = false;
        foreach (var k in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.S, Key.D])
            if (input.IsKeyDown(k))
                input.SetKey(k, false);
    }

    private static float Step(float error, float max) => Math.Clamp(error, -max, max);

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
