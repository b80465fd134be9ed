using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<MeshShape, float> Shapes => new()
    {
        { MeshShape.Box, MathF.Sqrt(0.75f) },
        { MeshShape.Sphere, 0.5f },
        { MeshShape.Capsule, 1f },
        { MeshShape.Cylinder, MathF.Sqrt(0.5f) },
        { MeshShape.Cone, MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Solid_shapes_are_closed_and_wind_to_face_outward(MeshShape shape, float radius)
    {
        var mesh = Mesh.Of(shape);
        Assert.Equal(radius, mesh.BoundingRadius, 3);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < mesh.Positions.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            var n = mesh.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0f, $"triangle {i / 3} of {shape} faces inward");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f);
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Round(p), Round(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Closed: every directed edge is met once, in the opposite direction, by a neighbour.
        foreach (var ((p, q), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((q, p)), $"{shape} has an open edge {p} → {q}");
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Shapes_are_shared_and_combined_parts_keep_their_place_tint_and_outward_faces()
    {
        Assert.Same(Mesh.Of(MeshShape.Sphere), Mesh.Sphere);
        var red = new Color(1, 0, 0);
        var body = Mesh.Combine("body",
            MeshPart.Of(MeshShape.Box, new Vector3(0, 1, 0), new Vector3(2, 1, 1), Color.White),
            new MeshPart(Mesh.Box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0), red));
        Assert.Equal(24, body.TriangleCount);
        Assert.Equal(Color.White, body.Colors[0]);
        Assert.Equal(red, body.Colors[^1]);
        for (int i = 36; i < body.Positions.Length; i += 3)
        {
            var (a, b, c) = (body.Positions[i], body.Positions[i + 1], body.Positions[i + 2]);
            var centroid = (a + b + c) / 3f;
            Assert.InRange(centroid.X, 2.4f, 3.6f);
            Assert.True(Vector3.Dot(body.Normals[i], centroid - new Vector3(3, 0, 0)) > 0f, "the mirrored part faces inward");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), body.Normals[i]) > 0f);
        }
    }
}
