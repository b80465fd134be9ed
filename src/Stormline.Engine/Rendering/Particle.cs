using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>One live particle: world position, velocity, age and life in seconds, current size and colour.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public Color Color;
}
