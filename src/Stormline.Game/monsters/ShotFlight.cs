using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>Starts a shot's body flying along its forward direction at <see cref="Speed"/>; the bullet scripts push nothing themselves.</summary>
public sealed class ShotFlight : Component
{
    public float Speed = 60f;

    protected override void OnCreate()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null)
            body.Velocity = Transform.Forward * Speed;
    }
}
