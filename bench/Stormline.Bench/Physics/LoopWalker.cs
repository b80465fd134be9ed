/*
 * Leads the character controller after a goal point that circles at radius 15. The goal moves at
 * 0.2 rad/s, about 3 units a second, and the walker at 5, so it can make up ground lost at an
 * obstacle.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Bench.Physics;

/// <summary>Walks the target round a circle between the rings of buildings.</summary>
internal sealed class LoopWalker : Component
{
    private CharacterController? _controller;
    private float _angle;

    protected override void OnStart() => _controller = GetComponent<CharacterController>();

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _angle += 0.2f * dt;
        var goal = new Vector3(MathF.Cos(_angle) * 15f, 0, MathF.Sin(_angle) * 15f);
        var here = Transform.Position;
        var to = new Vector3(goal.X - here.X, 0, goal.Z - here.Z);
        // Normalizing a zero vector would give NaN, so a walker already at the goal stays put.
        var step = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) * 5f * dt : Vector3.Zero;
        _controller!.Move(new Vector3(step.X, -10f * dt, step.Z));
    }
}
