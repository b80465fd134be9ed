using System.Numerics;

namespace Stormline.Engine.Physics;

/// <summary>How a <see cref="PhysicsWorld"/> steps.</summary>
public sealed class PhysicsSettings
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver sub-steps per physics step.</summary>
    public int SubstepCount { get; set; } = 1;

    public int SolverIterations { get; set; } = 6;

    /// <summary>Gap kept between a swept body and what it struck.</summary>
    public float SkinWidth { get; set; } = 0.005f;
}
