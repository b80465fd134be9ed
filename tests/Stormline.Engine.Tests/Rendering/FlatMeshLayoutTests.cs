/*
 * Checks the layout that turns a mesh with three separate corners per triangle into shared corners
 * plus indices, while still giving each triangle one flat normal. That normal is read from the
 * triangle's last corner, so no two triangles may end on the same one. The theory takes mesh
 * names, which Named turns into meshes, and a flag that asks for reversed winding.
 */
using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Rendering;

public class FlatMeshLayoutTests
{
    public static TheoryData<string, bool> Meshes => new()
    {
        { "box", false }, { "sphere", true }, { "capsule.far", false }, { "cone", true }, { "plane", false },
        { "monster", false }, { "monster", true }, { "monster.far", true },
    };

    private static Mesh Named(string name) => name switch
    {
        "box" => Mesh.Box,
        "sphere" => Mesh.Sphere,
        "capsule.far" => Mesh.Capsule.Far,
        "cone" => Mesh.Cone,
        "plane" => Mesh.Plane,
        "monster" => Monster,
        "monster.far" => Monster.Far,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The cone has a negative X scale, which mirrors it, so the layout is also tried on a part
    /// whose winding had to survive a mirroring.
    /// </summary>
    private static readonly Mesh Monster = Mesh.Combine("monster",
        MeshPart.Of(MeshShape.Capsule, new Vector3(0, 1.1f, 0), new Vector3(1.1f, 0.7f, 0.9f), Color.FromHex("#7FBF4D")),
        MeshPart.Of(MeshShape.Sphere, new Vector3(0, 2.3f, 0.15f), new Vector3(0.9f), Color.FromHex("#8FD45A")),
        MeshPart.Of(MeshShape.Box, new Vector3(0.2f, 2.4f, 0.55f), new Vector3(0.18f), Color.FromHex("#FFF3B0")),
        MeshPart.Of(MeshShape.Cone, new Vector3(-0.3f, 2.85f, 0f), new Vector3(-0.2f, 0.5f, 0.2f), Color.FromHex("#E8E0D0"), new Vector3(0, 0, 20)));

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_keeps_its_corners_and_winding_and_ends_on_a_corner_of_its_own_with_its_face_normal(string name, bool reverse)
    {
        var mesh = Named(name);
        var layout = FlatMeshLayout.Of(mesh, reverse);
        Assert.Equal(mesh.Positions.Length, layout.Indices.Length);
        // Last corners seen so far. Add returns false on a repeat, which would force two faces to
        // share one normal.
        var ends = new HashSet<int>();
        for (int t = 0; t < layout.Indices.Length; t += 3)
        {
            int a = layout.Indices[t], b = layout.Indices[t + 1], c = layout.Indices[t + 2];
            Assert.True(ends.Add(c), $"triangle {t / 3} ends on corner {c}, which ends another");

            // The same corners (position and colour), turned round but in the same (or the reversed) order.
            var original = new[] { t, t + 1, t + 2 }.Select(i => (mesh.Positions[i], mesh.Colors[i])).ToArray();
            // Swapping two corners turns (0, 1, 2) into (0, 2, 1), the same triangle wound the
            // other way.
            if (reverse)
                (original[1], original[2]) = (original[2], original[1]);
            var laid = new[] { a, b, c }.Select(i => (layout.Positions[i], layout.Colors[i])).ToArray();
            // The layout may start a triangle at a different corner to choose its last one. If it
            // holds corners 1, 2, 0, shift is 1 and (shift + k) % 3 walks 1, 2, 0; a flipped
            // winding would not match.
            int shift = Array.IndexOf(original, laid[0]);
            Assert.True(shift >= 0, $"triangle {t / 3} lost a corner");
            for (int k = 0; k < 3; k++)
                Assert.Equal(original[(shift + k) % 3], laid[k]);

            var p = mesh.Positions;
            // Computed from the mesh's own corner order, so the expected normal stays the same
            // when the layout is reversed.
            var face = Vector3.Normalize(Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]));
            Assert.True(Vector3.Distance(face, layout.Normals[c]) < 1e-4f, $"triangle {t / 3}: normal {layout.Normals[c]}, face {face}");
        }
        // Corners stay shared: about one a triangle, where three a triangle would be unshared.
        Assert.True(layout.VertexCount <= 2 * mesh.TriangleCount, $"{layout.VertexCount} corners for {mesh.TriangleCount} triangles");
    }
}
