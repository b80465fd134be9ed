/*
 * Moves the player capsule, turns its view and fires its bullets, all from OnUpdate. Each frame
 * takes a horizontal move from the keys or from Wander, adds a vertical speed, moves the
 * controller, writes the rotations and then may call Fire. That order lets a shot leave along the
 * view of the same frame. Once _manual is set it stays set, and Wander and the stuck check no
 * longer run.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Physics;

namespace Stormline.Game.Scenes.Dev;

/// <summary>
/// The lab's capsule: walked with the keyboard and turned with the mouse in the window; until a key
/// is pressed it walks a seeded round of waypoints by itself (headless runs use that), passing
/// through the trigger zone. It falls at a constant speed, like the game's player.
/// </summary>
public sealed class LabPlayer : Component
{
    public float Speed = 6f;
    public float Fall = 10f;
    public float TurnSpeed = 0.15f;
    public Vector3 ZoneCentre;
    /// <summary>
    /// Smaller than the 30 at which PhysicsLabScene puts its walls, so random waypoints stay clear
    /// of them.
    /// </summary>
    public float ArenaHalf = 26f;
    public Transform? Head;
    public float FireInterval = 0.3f;
    public Template? Bullet;
    public LabStats? Stats;

    private CharacterController? _controller;
    private bool _manual;
    private float _yaw, _pitch;
    private Vector3 _waypoint;
    private int _waypointCount;
    private float _stuckTime;
    private float _jump;
    private float _sinceShot;

    public float Yaw => _yaw;

    protected override void OnStart()
    {
        _controller = GetComponent<CharacterController>();
        NextWaypoint();
    }

    protected override void OnUpdate()
    {
        if (_controller is null)
            return;
        var input = InputState.Of(World);
        var walk = Vector2.Zero;
        if (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up)) walk.Y += 1;
        if (input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down)) walk.Y -= 1;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right)) walk.X += 1;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left)) walk.X -= 1;
        // A click on the view captures the pointer for looking; Escape lets it go.
        if (!input.PointerCaptured && input.WasMousePressed(MouseButton.Left))
            input.PointerCaptured = true;
        else if (input.PointerCaptured && input.BackPressed)
            input.PointerCaptured = false;
        if (walk != Vector2.Zero || input.PointerCaptured)
            _manual = true;

        float dt = Time.DeltaTime;
        Vector3 move;
        if (_manual)
        {
            if (input.PointerCaptured)
            {
                _yaw += input.MouseDelta.X * TurnSpeed;
                _pitch = Math.Clamp(_pitch + input.MouseDelta.Y * TurnSpeed, -55f, 55f);
            }
            var facing = Transform.FromEuler(0, _yaw, 0);
            // Normalizing keeps diagonals as fast as straight lines; zero is handled apart because
            // normalizing it gives NaN.
            var local = walk == Vector2.Zero ? Vector3.Zero : Vector3.Normalize(new Vector3(walk.X, 0, walk.Y));
            move = Vector3.Transform(local, facing) * Speed;
            if (input.WasKeyPressed(Key.Space) && _controller.IsGrounded)
                _jump = 0.3f;
        }
        else
        {
            move = Wander(dt);
        }

        // A jump is a timer, not an impulse: while _jump is above zero the capsule rises at twice
        // Fall, otherwise it sinks at Fall. With Fall 10, the 0.3 seconds lift it about 6 units.
        float vertical = _jump > 0f ? 2f * Fall : -Fall;
        _jump -= dt;
        var before = Transform.Position;
        _controller.Move(new Vector3(move.X * dt, vertical * dt, move.Z * dt));
        if (!_manual)
        {
            var moved = Transform.Position - before;
            // Stuck means covering less than half the expected ground distance, compared as
            // squares, hence 0.25. At Speed 6 and dt 0.02 the full step is 0.12 and the limit
            // 0.06; one faster frame resets the timer.
            _stuckTime = moved.X * moved.X + moved.Z * moved.Z < 0.25f * Speed * Speed * dt * dt ? _stuckTime + dt : 0f;
            if (_stuckTime > 1f)
                NextWaypoint();
        }
        Transform.Rotation = Transform.FromEuler(0, _yaw, 0);
        if (Head is not null)
            Head.LocalRotation = Transform.FromEuler(_pitch, 0, 0);

        // Time also adds up while not firing, so the first shot after a long enough pause comes at
        // once.
        _sinceShot += dt;
        bool firing = !_manual || (input.PointerCaptured && input.IsMouseDown(MouseButton.Left));
        if (firing && _sinceShot >= FireInterval)
        {
            _sinceShot = 0f;
            Fire();
        }
    }

    private Vector3 Wander(float dt)
    {
        var here = Transform.Position;
        var to = new Vector3(_waypoint.X - here.X, 0, _waypoint.Z - here.Z);
        if (to.Length() < 1f)
        {
            NextWaypoint();
            to = new Vector3(_waypoint.X - here.X, 0, _waypoint.Z - here.Z);
        }
        // UnitZ serves when the waypoint lies right under the capsule and gives no direction to
        // normalize.
        var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitZ;
        float wanted = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        // Wraps the turn into -180 to 180 so the view takes the short way; adding 540 keeps the
        // remainder positive. From yaw -170 to 170 the difference of 340 becomes 160, then -20.
        float delta = ((wanted - _yaw) % 360f + 540f) % 360f - 180f;
        _yaw += Math.Clamp(delta, -240f * dt, 240f * dt);
        return dir * Speed;
    }

    private void NextWaypoint()
    {
        _stuckTime = 0f;
        _waypointCount++;
        // The first waypoint and every third after it is the trigger zone; the others are anywhere in the arena.
        _waypoint = _waypointCount % 3 == 1
            ? ZoneCentre
            : new Vector3(World.Random.Range(-ArenaHalf, ArenaHalf), 0, World.Random.Range(-ArenaHalf, ArenaHalf));
    }

    /// <summary>
    /// Starts the bullet 0.6 ahead of the head, beyond the controller radius of 0.4 that
    /// PhysicsLabScene sets. Without a template or a head nothing is fired or counted.
    /// </summary>
    private void Fire()
    {
        if (Bullet is null || Head is null)
            return;
        var forward = Head.Forward;
        var bullet = Instantiate(Bullet, Head.Position + forward * 0.6f, Head.Rotation);
        var body = bullet.GetComponent<Rigidbody>();
        if (body is not null)
            body.Velocity = forward * 150f;
        if (Stats is not null)
            Stats.BulletsFired++;
    }
}
