using System.Numerics;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>
/// A flyer has no walking agent: it flies straight at the player above the cover, keeping its height
/// over whatever stands below and closing in over the cover until it sees the player (two rays a few
/// times a second), spits from above, and at death drops to the ground under it.
/// </summary>
public sealed class FlyMove : MonsterMove
{
    public const float Cruise = 4f;
    public const float OverRoof = 2f;
    public const float ProbeEvery = 0.2f;

    private float _ground;
    private float _floor;
    private float _nextProbe;
    private float _fall;
    private bool _sees = true;

    protected override void OnStart()
    {
        _ground = _floor = Transform.Position.Y;
        Transform.Position += new Vector3(0, Cruise, 0);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || Monster.Knockbacking)
            return;
        var here = Transform.Position;
        if (Dead)
        {
            _fall += dt * 9.8f;
            Transform.Position = new Vector3(here.X, MathF.Max(_floor, here.Y - _fall * dt), here.Z);
            return;
        }
        var player = TargetPosition;
        var flat = new Vector3(player.X - here.X, 0, player.Z - here.Z);
        float d = flat.Length();
        var step = Vector3.Zero;
        float hover = _sees ? MathF.Max(2f, Monster.attackdist * 0.55f) : 1.5f;
        if (Awake && d > hover && d > 1e-3f)
            step = flat / d * MathF.Min(Data.Speed * dt, d - hover);
        if (Time.Time >= _nextProbe)
        {
            _nextProbe = Time.Time + ProbeEvery;
            _sees = ClearShot(MonsterLooks.MuzzleOf(Data.Kind).Y * Data.Size);
            // Look a little ahead, so it climbs before it reaches a roof.
            var ahead = here + (d > 1e-3f ? flat / d * 1.5f : Vector3.Zero);
            _floor = PhysicsWorld.Of(World).Raycast(new Vector3(ahead.X, _ground + 60f, ahead.Z), -Vector3.UnitY, out var hit, 80f, PlayLayers.AimMask & ~(1 << PlayLayers.Enemy) & ~(1 << PlayLayers.Player))
                ? hit.Point.Y : _ground;
        }
        float height = MathF.Max(_ground + Cruise, _floor + OverRoof) + 0.25f * MathF.Sin((float)Time.TimeAsDouble * 2.6f);
        float y = here.Y + Math.Clamp(height - here.Y, -3f * dt, 6f * dt);
        Transform.Position = new Vector3(here.X + step.X, y, here.Z + step.Z);
    }

    public override void Died()
    {
        var here = Transform.Position;
        _floor = PhysicsWorld.Of(World).Raycast(here, -Vector3.UnitY, out var hit, 80f, PlayLayers.AimMask & ~(1 << PlayLayers.Enemy) & ~(1 << PlayLayers.Player))
            ? hit.Point.Y : _ground;
    }
}
