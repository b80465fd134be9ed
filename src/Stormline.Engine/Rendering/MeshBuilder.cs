/*
 * Turns a few numbers into triangle lists for the shared meshes. Each static factory makes its own
 * builder, works out corner points, sends them through Quad, Disc or straight to Triangle, and
 * finishes with Build. Triangle is the only place that writes to the two lists, so winding and
 * normals are settled there and the factories may pass corners in either turning direction.
 * Positions and normals grow in step, three entries per triangle with no index list, so corners
 * shared by neighbouring faces are stored again.
 */
using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>Builds the flat-shaded unit shapes. Every shape is convex, so each face is turned to face away from the centre.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];

    /// <summary>
    /// Needs outwardFrom to lie behind the face, off its plane; the stored winding then makes
    /// Cross(b - a, c - a) point outward.
    /// </summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outwardFrom)
    {
        var n = Vector3.Cross(b - a, c - a);
        // The cross product's length is twice the area, so this drops slivers such as the
        // collapsed halves of quads at a sphere's poles, whose normal could not be normalized
        // reliably.
        if (n.LengthSquared() < 1e-12f)
            return;
        // A negative dot means the normal points back toward outwardFrom. Swapping two corners
        // reverses the winding, and the normal must be negated with it or the two would disagree.
        if (Vector3.Dot(n, (a + b + c) / 3f - outwardFrom) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
    }

    /// <summary>
    /// Corners must follow the outline, since the split runs along the diagonal from a to c; each
    /// half is turned and given its normal separately.
    /// </summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outwardFrom)
    {
        Triangle(a, b, c, outwardFrom);
        Triangle(a, c, d, outwardFrom);
    }

    /// <summary>
    /// A flat round end of radius 0.5 at height <paramref name="y"/>: a fan from one rim corner,
    /// two triangles fewer than a fan from the middle and the same pixels.
    /// </summary>
    private void Disc(int segments, float y, Vector3 outwardFrom)
    {
        Vector3 Rim(int s) => new(0.5f * MathF.Cos(MathF.Tau * s / segments), y, 0.5f * MathF.Sin(MathF.Tau * s / segments));
        // With 8 segments s runs from 1 to 6, giving six triangles; fewer than 3 segments give
        // none.
        for (int s = 1; s < segments - 1; s++)
            Triangle(Rim(0), Rim(s), Rim(s + 1), outwardFrom);
    }

    private Mesh Build(string name)
    {
        var colors = new Color[_positions.Count];
        // White leaves a renderer's colour unchanged when the two are multiplied.
        Array.Fill(colors, Color.White);
        return new Mesh(name, [.. _positions], [.. _normals], colors);
    }

    public static Mesh Box(string name)
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // Puts the fixed coordinate on the current axis and u, v on the other two, so one
                // corner pattern serves all six faces: 12 triangles, 36 vertices.
                Vector3 P(float u, float v) => axis switch
                {
                    0 => new(sign * h, u, v),
                    1 => new(u, sign * h, v),
                    _ => new(u, v, sign * h),
                };
                b.Quad(P(-h, -h), P(h, -h), P(h, h), P(-h, h), Vector3.Zero);
            }
        }
        return b.Build(name);
    }

    public static Mesh Plane(string name)
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // The reference point sits below because the origin lies in the plane itself, where the
        // dot would be 0 and this corner order would stay facing down.
        b.Quad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), new Vector3(0, -1, 0));
        return b.Build(name);
    }

    /// <summary>A point on a sphere of radius 0.5: latitude from −90° (bottom) to 90°, longitude 0–360°.</summary>
    private static Vector3 OnSphere(float lat, float lon, float yOffset = 0f) =>
        new(0.5f * MathF.Cos(lat) * MathF.Cos(lon), 0.5f * MathF.Sin(lat) + yOffset, 0.5f * MathF.Cos(lat) * MathF.Sin(lon));

    public static Mesh Sphere(string name, int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            // Four rings give bands from −90° to −45°, 0°, 45° and 90°. In the first and last band
            // one edge shrinks to a pole, so only one triangle per segment survives there.
            float lat0 = -MathF.PI / 2 + MathF.PI * r / rings;
            float lat1 = -MathF.PI / 2 + MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float lon0 = MathF.Tau * s / segments, lon1 = MathF.Tau * (s + 1) / segments;
                b.Quad(OnSphere(lat0, lon0), OnSphere(lat0, lon1), OnSphere(lat1, lon1), OnSphere(lat1, lon0), Vector3.Zero);
            }
        }
        return b.Build(name);
    }

    public static Mesh Capsule(string name, int segments, int capRings)
    {
        var b = new MeshBuilder();
        for (int half = 0; half < 2; half++)
        {
            float y = half == 0 ? -0.5f : 0.5f;
            var centre = new Vector3(0, y, 0);
            for (int r = 0; r < capRings; r++)
            {
                float a0 = MathF.PI / 2 * r / capRings, a1 = MathF.PI / 2 * (r + 1) / capRings;
                // The lower half climbs from −90° to 0° and the upper from 0° to 90°, so both open
                // rims end at the equator, where the straight wall meets them.
                float lat0 = half == 0 ? -MathF.PI / 2 + a0 : a0;
                float lat1 = half == 0 ? -MathF.PI / 2 + a1 : a1;
                for (int s = 0; s < segments; s++)
                {
                    float lon0 = MathF.Tau * s / segments, lon1 = MathF.Tau * (s + 1) / segments;
                    b.Quad(OnSphere(lat0, lon0, y), OnSphere(lat0, lon1, y), OnSphere(lat1, lon1, y), OnSphere(lat1, lon0, y), centre);
                }
            }
        }
        for (int s = 0; s < segments; s++)
        {
            float lon0 = MathF.Tau * s / segments, lon1 = MathF.Tau * (s + 1) / segments;
            // Latitude 0 gives the full radius of 0.5, and the offsets place the wall's edges at y
            // −0.5 and 0.5.
            b.Quad(OnSphere(0, lon0, -0.5f), OnSphere(0, lon1, -0.5f), OnSphere(0, lon1, 0.5f), OnSphere(0, lon0, 0.5f), Vector3.Zero);
        }
        return b.Build(name);
    }

    public static Mesh Cylinder(string name, int segments)
    {
        var b = new MeshBuilder();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int s = 0; s < segments; s++)
        {
            float lon0 = MathF.Tau * s / segments, lon1 = MathF.Tau * (s + 1) / segments;
            var p0 = new Vector3(0.5f * MathF.Cos(lon0), 0, 0.5f * MathF.Sin(lon0));
            var p1 = new Vector3(0.5f * MathF.Cos(lon1), 0, 0.5f * MathF.Sin(lon1));
            b.Quad(p0 + bottom, p1 + bottom, p1 + top, p0 + top, Vector3.Zero);
        }
        b.Disc(segments, 0.5f, Vector3.Zero);
        b.Disc(segments, -0.5f, Vector3.Zero);
        return b.Build(name);
    }

    public static Mesh Cone(string name, int segments)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, 0.5f, 0);
        // A point on the axis above the base and below the tip is behind both the sloping sides
        // and the base, so it serves for all of them.
        var inside = new Vector3(0, -0.25f, 0);
        for (int s = 0; s < segments; s++)
        {
            float lon0 = MathF.Tau * s / segments, lon1 = MathF.Tau * (s + 1) / segments;
            var p0 = new Vector3(0.5f * MathF.Cos(lon0), -0.5f, 0.5f * MathF.Sin(lon0));
            var p1 = new Vector3(0.5f * MathF.Cos(lon1), -0.5f, 0.5f * MathF.Sin(lon1));
            b.Triangle(p0, p1, tip, inside);
        }
        b.Disc(segments, -0.5f, inside);
        return b.Build(name);
    }
}
