/*
 * Checks the built-in shapes, their chains of coarser Far versions, and meshes combined from
 * placed and tinted parts. Meshes are read as plain triangle lists, three consecutive positions,
 * normals and colours per triangle, which is why the tests step by 3 and count corners as
 * triangles times 3. AssertClosedOutward holds the geometric rules for the solid shapes, and Round
 * lets it match corners that are stored separately.
 */
using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each shape comes with its expected bounding radius, such as √(3 · 0.5²) = √0.75 for a unit
    /// box. Shapes added here must be closed: an open surface such as a plane fails the edge check.
    /// </summary>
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
    public void Solid_shapes_and_their_far_versions_are_closed_and_wind_to_face_outward(MeshShape shape, float radius)
    {
        var mesh = Mesh.Of(shape);
        int levels = 0;
        while (true)
        {
            AssertClosedOutward(mesh, radius);
            levels++;
            // A mesh that is its own Far ends the chain. The strict drop in triangles demanded
            // below keeps the walk from going round in a circle.
            if (mesh.Far == mesh)
                break;
            Assert.True(mesh.Far.TriangleCount < mesh.TriangleCount, $"{mesh.Far} is not coarser than {mesh}");
            mesh = mesh.Far;
        }
        // A box has nothing coarser and counts one level; the round shapes have the full mesh and
        // two coarser ones.
        Assert.Equal(shape == MeshShape.Box ? 1 : 3, levels);
    }

    private static void AssertClosedOutward(Mesh mesh, float radius)
    {
        // Applied to every level, so a coarser version must keep the full shape's bounding radius
        // to three decimals.
        Assert.Equal(radius, mesh.BoundingRadius, 3);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < mesh.Positions.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            var n = mesh.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            // Comparing with the direction from the origin to the triangle's middle works because
            // these shapes are convex and surround the origin. It would not hold for a hollow or
            // off-centre mesh.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0f, $"triangle {i / 3} of {mesh} faces inward");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f);
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Neighbouring triangles store their own copies of a corner, so tiny float
                // differences would make a shared edge look open without rounding.
                var key = (Round(p), Round(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Closed: every directed edge is met once, in the opposite direction, by a neighbour.
        foreach (var ((p, q), count) in edges)
        {
            // A count of 2 means a doubled triangle, or a neighbour wound the wrong way along this
            // edge.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((q, p)), $"{mesh} has an open edge {p} → {q}");
        }
    }

    [Fact]
    public void A_combined_mesh_far_away_keeps_its_big_parts_and_coarsens_the_others_a_step_at_a_time()
    {
        var red = new Color(1, 0, 0);
        var body = Mesh.Combine("body",
            MeshPart.Of(MeshShape.Sphere, new Vector3(0, 1, 0), new Vector3(2f), Color.White),
            MeshPart.Of(MeshShape.Sphere, new Vector3(0, 1, 0.8f), new Vector3(0.6f), Color.White),
            MeshPart.Of(MeshShape.Sphere, new Vector3(0.4f, 1.5f, 0.8f), new Vector3(0.1f), red),
            MeshPart.Of(MeshShape.Box, new Vector3(0, 0, 0), new Vector3(1f), Color.White));
        int sphere = Mesh.Sphere.TriangleCount, far = Mesh.Sphere.Far.TriangleCount, farthest = Mesh.Sphere.Far.Far.TriangleCount;
        // In the first step the 2-wide sphere stays full, the 0.6 one drops one level and the 0.1
        // one is already at its coarsest. The box keeps its 12 triangles at each step.
        Assert.Equal(sphere + far + farthest + 12, body.Far.TriangleCount);
        Assert.Equal(far + 2 * farthest + 12, body.Far.Far.TriangleCount);
        Assert.Equal(3 * farthest + 12, body.Far.Far.Far.TriangleCount);
        // Once no part can get coarser, the chain ends by pointing at itself.
        Assert.Same(body.Far.Far.Far, body.Far.Far.Far.Far);

        // Same place and colours: the small red part's triangles stay red and where it was.
        var eye = Enumerable.Range(0, body.Far.Positions.Length).Where(i => body.Far.Colors[i] == red).ToList();
        Assert.Equal(farthest * 3, eye.Count);
        // A sphere of radius 0.5 scaled by 0.1 has its corners 0.05 from its centre.
        Assert.All(eye, i => Assert.InRange(Vector3.Distance(body.Far.Positions[i], new Vector3(0.4f, 1.5f, 0.8f)), 0.049f, 0.051f));
        Assert.InRange(body.Far.BoundingRadius, body.BoundingRadius * 0.9f, body.BoundingRadius);

        var boxes = Mesh.Combine("boxes", MeshPart.Of(MeshShape.Box, Vector3.Zero, Vector3.One, Color.White));
        Assert.Same(boxes, boxes.Far);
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
        // Starts after the first box, whose 12 triangles fill 36 corners, so it relies on parts
        // being stored in the order given.
        for (int i = 36; i < body.Positions.Length; i += 3)
        {
            var (a, b, c) = (body.Positions[i], body.Positions[i + 1], body.Positions[i + 2]);
            var centroid = (a + b + c) / 3f;
            Assert.InRange(centroid.X, 2.4f, 3.6f);
            // A scale of -1 on one axis turns the winding inside out, so combining must reverse
            // the corner order for such a part as well as transform its normals.
            Assert.True(Vector3.Dot(body.Normals[i], centroid - new Vector3(3, 0, 0)) > 0f, "the mirrored part faces inward");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), body.Normals[i]) > 0f);
        }
    }

    [Fact]
    public void The_opaque_version_leaves_out_only_faces_wholly_inside_a_solid_opaque_part()
    {
        var glass = Color.White with { A = 0.5f };
        var body = Mesh.Combine("body",
            MeshPart.Of(MeshShape.Box, Vector3.Zero, new Vector3(2f), Color.White),
            // Wholly inside the body: all of it goes.
            MeshPart.Of(MeshShape.Box, Vector3.Zero, new Vector3(0.2f), Color.White),
            // Pokes out of the body's side: only its inner end goes.
            MeshPart.Of(MeshShape.Box, new Vector3(1f, 0f, 0f), new Vector3(0.4f), Color.White),
            // See-through around everything, and a flat floor above everything: neither hides anything.
            MeshPart.Of(MeshShape.Box, Vector3.Zero, new Vector3(4f), glass),
            MeshPart.Of(MeshShape.Plane, new Vector3(0f, 3f, 0f), new Vector3(10f), Color.White));
        Assert.Equal(50, body.TriangleCount);

        var opaque = body.Opaque;
        // Of the 50 triangles, 12 go with the enclosed box and 2 with the inner end at x = 0.8.
        // The poking box's four sides run from 0.8 to 1.2, so they cross the surface and stay
        // whole.
        Assert.Equal(36, opaque.TriangleCount);
        Assert.Same(opaque, opaque.Opaque);
        Assert.Same(Mesh.Box, Mesh.Box.Opaque);
        for (int i = 0; i < opaque.Positions.Length; i += 3)
        {
            bool inside = true;
            for (int k = 0; k < 3; k++)
            {
                var p = Vector3.Abs(opaque.Positions[i + k]);
                // The body reaches from -1 to 1 on each axis, so a point is inside when its
                // largest absolute coordinate is below 1. The 0.999 keeps the body's own faces
                // from counting as inside.
                inside &= MathF.Max(p.X, MathF.Max(p.Y, p.Z)) < 0.999f;
            }
            Assert.False(inside, $"triangle {i / 3} lies inside the body");
            Assert.True(Vector3.Dot(Vector3.Cross(opaque.Positions[i + 1] - opaque.Positions[i], opaque.Positions[i + 2] - opaque.Positions[i]), opaque.Normals[i]) > 0f);
        }
        Assert.Contains(glass, opaque.Colors);
    }
}
