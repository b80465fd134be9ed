using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>Every visible renderer of one mesh and one colour: the host draws it with a single instanced call.</summary>
public sealed class RenderBatch
{
    internal RenderBatch(Mesh mesh, Color color)
    {
        Mesh = mesh;
        Color = color;
    }

    public Mesh Mesh { get; }
    public Color Color { get; }

    /// <summary>World transforms (row-vector convention) of the instances.</summary>
    public List<Matrix4x4> Transforms { get; } = [];

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>The largest world radius among this frame's instances: big surfaces draw last.</summary>
    public float LargestRadius { get; internal set; }
}
