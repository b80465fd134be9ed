using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stormline.Engine.Physics;

/// <summary>
/// Static level geometry made of triangles (in the object's own axes, scaled by its scale). Meant for
/// ground and walls that boxes do not describe; it never moves with a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>Sets the triangles: three indices into <paramref name="vertices"/> per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        Rebuild();
    }

    public int TriangleCount => _indices.Length / 3;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        if (_indices.Length == 0)
            yield break;
        var vertices = new JVector[_vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = (_vertices[i] * scale).ToJ();
        var mesh = new TriangleMesh(vertices, _indices, ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh))
            yield return shape;
    }

    internal override float SweepRadius(Vector3 scale) => 0.01f;
}
