using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>
/// A flat-shaded triangle mesh: three vertices a triangle, each with its face's normal and a
/// colour that multiplies the renderer's colour. Meshes are shared: many renderers draw one mesh,
/// and the host uploads each once. Each triangle (a, b, c) winds so that (b − a) × (c − a) points
/// out of the shape.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;
    private static readonly Lazy<Mesh>[] Shapes =
    [
        new(() => MeshBuilder.Box("box")),
        // Low-poly on purpose: the software renderer's cost follows the triangle count.
        new(() => MeshBuilder.Sphere("sphere", 10, 6)),
        new(() => MeshBuilder.Capsule("capsule", 10, 2)),
        new(() => MeshBuilder.Cylinder("cylinder", 10)),
        new(() => MeshBuilder.Cone("cone", 10)),
        new(() => MeshBuilder.Plane("plane")),
    ];

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors)
    {
        if (positions.Length % 3 != 0 || normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}' needs three vertices a triangle with a normal and a colour each.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        float r = 0f;
        foreach (var p in positions)
            r = MathF.Max(r, p.Length());
        BoundingRadius = r;
    }

    /// <summary>Unique per mesh, for hosts that cache uploads.</summary>
    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int TriangleCount => Positions.Length / 3;

    /// <summary>Distance of the farthest vertex from the mesh origin.</summary>
    public float BoundingRadius { get; }

    /// <summary>The shared mesh of a shape.</summary>
    public static Mesh Of(MeshShape shape) => Shapes[(int)shape].Value;

    public static Mesh Box => Of(MeshShape.Box);
    public static Mesh Sphere => Of(MeshShape.Sphere);
    public static Mesh Capsule => Of(MeshShape.Capsule);
    public static Mesh Cylinder => Of(MeshShape.Cylinder);
    public static Mesh Cone => Of(MeshShape.Cone);
    public static Mesh Plane => Of(MeshShape.Plane);

    /// <summary>
    /// One mesh made of placed, tinted parts (a monster's body plan, say), drawn in one go.
    /// Make it once per kind and share it.
    /// </summary>
    public static Mesh Combine(string name, params MeshPart[] parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        foreach (var part in parts)
        {
            var m = part.Mesh;
            Matrix4x4.Invert(part.Transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = part.Transform.GetDeterminant() < 0f;
            for (int i = 0; i < m.Positions.Length; i += 3)
            {
                // A mirroring transform turns the winding inside out; swap two corners back.
                int b = mirrored ? 2 : 1, c = mirrored ? 1 : 2;
                foreach (int k in (ReadOnlySpan<int>)[0, b, c])
                {
                    positions.Add(Vector3.Transform(m.Positions[i + k], part.Transform));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(m.Normals[i + k], normalMatrix)));
                    colors.Add(m.Colors[i + k] * part.Tint);
                }
            }
        }
        return new Mesh(name, [.. positions], [.. normals], [.. colors]);
    }

    public override string ToString() => $"Mesh '{Name}' ({TriangleCount} triangles)";
}
