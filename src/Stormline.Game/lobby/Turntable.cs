using Stormline.Engine.Core;
using Stormline.Game.Player;

namespace Stormline.Game.Lobby;

/// <summary>Turns its object slowly about the vertical axis: models on show in the menus.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 40f;

    protected override void OnUpdate() => Transform.Rotation *= DemoFppCharaCS.Yaw(Speed * Time.DeltaTime);
}
