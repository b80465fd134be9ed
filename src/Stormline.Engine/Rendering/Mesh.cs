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
    // Low-poly on purpose: the software renderer's cost follows the triangle count. Each round
    // shape comes with two coarser versions for far away, fewest sides last.
    private static readonly Lazy<Mesh>[] Shapes =
    [
        new(() => MeshBuilder.Box("box")),
        new(() => Chain(MeshBuilder.Sphere("sphere", 10, 6), MeshBuilder.Sphere("sphere.far", 6, 4), MeshBuilder.Sphere("sphere.far2", 4, 3))),
        new(() => Chain(MeshBuilder.Capsule("capsule", 10, 2), MeshBuilder.Capsule("capsule.far", 6, 1), MeshBuilder.Capsule("capsule.far2", 4, 1))),
        new(() => Chain(MeshBuilder.Cylinder("cylinder", 10), MeshBuilder.Cylinder("cylinder.far", 6), MeshBuilder.Cylinder("cylinder.far2", 4))),
        new(() => Chain(MeshBuilder.Cone("cone", 10), MeshBuilder.Cone("cone.far", 6), MeshBuilder.Cone("cone.far2", 4))),
        new(() => MeshBuilder.Plane("plane")),
    ];

    /// <summary>
    /// In the first far version of a combined mesh, parts of at least this share of the whole
    /// mesh's radius keep their detail (they make its outline) and parts under the small share
    /// take their coarsest version (eyes, stripes); further versions coarsen every part a step.
    /// </summary>
    private const float BigPart = 0.4f, SmallPart = 0.12f;

    /// <summary>How far inside a part a corner must lie to count as hidden (metres).</summary>
    private const float InsideBy = 1e-4f;

    private MeshPart[]? _parts;
    private int _farLevel;
    private Mesh? _far;
    private Mesh? _opaque;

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

    /// <summary>
    /// A coarser version for drawing far away (round parts with fewer sides, small parts coarsest),
    /// in the same place and colours; the mesh itself when it has none. <c>Far.Far</c> is coarser
    /// again, down to a version whose <see cref="Far"/> is itself.
    /// </summary>
    public Mesh Far
    {
        get
        {
            if (_far is null)
                Interlocked.CompareExchange(ref _far, BuildFar(), null);
            return _far;
        }
    }

    /// <summary>
    /// The mesh without the faces that lie wholly inside another of its solid parts (an arm's end
    /// inside the body, the back of an eye inside the head): drawn opaque it looks the same with
    /// fewer triangles. See-through it shows those faces, so draw the mesh itself then.
    /// </summary>
    public Mesh Opaque
    {
        get
        {
            if (_opaque is null)
                Interlocked.CompareExchange(ref _opaque, BuildOpaque(), null);
            return _opaque;
        }
    }

    private Mesh BuildOpaque()
    {
        if (_parts is null || _parts.Length < 2)
            return this;
        // Each part's triangles follow the ones before it, in order.
        var first = new int[_parts.Length + 1];
        for (int i = 0; i < _parts.Length; i++)
            first[i + 1] = first[i] + _parts[i].Mesh.Positions.Length;
        var keep = new bool[Positions.Length / 3];
        Array.Fill(keep, true);
        int dropped = 0;
        for (int j = 0; j < _parts.Length; j++)
        {
            // Only a basic shape is convex, and only an opaque part hides what is inside it.
            if (_parts[j].Mesh._parts is not null || _parts[j].Tint.A < 1f)
                continue;
            var planes = FacePlanes(first[j], first[j + 1]);
            // A flat part (a plane) has no inside: its middle is not within its faces.
            var middle = Vector3.Zero;
            for (int v = first[j]; v < first[j + 1]; v++)
                middle += Positions[v];
            if (!Inside(planes, middle / (first[j + 1] - first[j])))
                continue;
            for (int t = 0; t < keep.Length; t++)
            {
                int v = t * 3;
                if (!keep[t] || (v >= first[j] && v < first[j + 1]))
                    continue;
                if (Inside(planes, Positions[v]) && Inside(planes, Positions[v + 1]) && Inside(planes, Positions[v + 2]))
                {
                    keep[t] = false;
                    dropped++;
                }
            }
        }
        if (dropped == 0)
            return this;
        int n = (keep.Length - dropped) * 3;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        int k = 0;
        for (int t = 0; t < keep.Length; t++)
        {
            if (!keep[t])
                continue;
            for (int c = 0; c < 3; c++, k++)
            {
                positions[k] = Positions[t * 3 + c];
                normals[k] = Normals[t * 3 + c];
                colors[k] = Colors[t * 3 + c];
            }
        }
        var opaque = new Mesh(Name + ".opaque", positions, normals, colors);
        opaque._opaque = opaque;
        return opaque;
    }

    private List<System.Numerics.Plane> FacePlanes(int from, int to)
    {
        var planes = new List<System.Numerics.Plane>();
        for (int v = from; v < to; v += 3)
        {
            var n = Vector3.Cross(Positions[v + 1] - Positions[v], Positions[v + 2] - Positions[v]);
            if (n.LengthSquared() > 1e-12f)
                planes.Add(System.Numerics.Plane.CreateFromVertices(Positions[v], Positions[v + 1], Positions[v + 2]));
        }
        return planes;
    }

    private static bool Inside(List<System.Numerics.Plane> planes, Vector3 p)
    {
        foreach (var plane in planes)
            if (System.Numerics.Plane.DotCoordinate(plane, p) > -InsideBy)
                return false;
        return planes.Count > 0;
    }

    private Mesh BuildFar()
    {
        if (_parts is null)
            return this;
        var far = new MeshPart[_parts.Length];
        bool coarser = false;
        for (int i = 0; i < far.Length; i++)
        {
            var part = _parts[i];
            var m = part.Mesh.Far;
            if (_farLevel == 0)
            {
                float share = PartRadius(part) / BoundingRadius;
                m = share >= BigPart ? part.Mesh : share < SmallPart ? m.Far : m;
            }
            coarser |= m != part.Mesh;
            far[i] = part with { Mesh = m };
        }
        if (!coarser)
            return this;
        var mesh = Combine(Name + ".far", far);
        mesh._farLevel = _farLevel + 1;
        return mesh;
    }

    private static float PartRadius(MeshPart part)
    {
        var t = part.Transform;
        float sx = new Vector3(t.M11, t.M12, t.M13).LengthSquared();
        float sy = new Vector3(t.M21, t.M22, t.M23).LengthSquared();
        float sz = new Vector3(t.M31, t.M32, t.M33).LengthSquared();
        return part.Mesh.BoundingRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private static Mesh Chain(Mesh near, Mesh far, Mesh farthest)
    {
        farthest._far = farthest;
        far._far = farthest;
        near._far = far;
        return near;
    }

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
        return new Mesh(name, [.. positions], [.. normals], [.. colors]) { _parts = [.. parts] };
    }

    public override string ToString() => $"Mesh '{Name}' ({TriangleCount} triangles)";
}
