namespace Stormline.Engine.Physics;

/// <summary>Axes along or about which a dynamic body may not move (world axes).</summary>
[Flags]
public enum BodyLocks
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,

    /// <summary>An upright character: it may turn about the vertical axis only.</summary>
    Upright = RotationX | RotationZ,
}
