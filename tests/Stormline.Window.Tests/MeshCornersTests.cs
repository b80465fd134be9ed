/*
 * Checks the geometry the window uploads and the matrices it draws with, using no window at all.
 * The first test runs MeshCorners over each named mesh and compares every indexed face with the
 * three source vertices it came from. The second rebuilds the shader's normal calculation on the
 * CPU and compares it with the textbook inverse transpose.
 */
using System.Numerics;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;
using Xunit;

namespace Stormline.Window.Tests;

/// <summary>Uploaded meshes: shared corners, the window's winding, and each face lit by its own normal.</summary>
public sealed class MeshCornersTests
{
    public static TheoryData<string> Meshes => new() { "box", "sphere", "capsule", "cone", "combined" };

    /// <summary>
    /// Any name without an arm of its own yields the combined mesh. Its last part has a negative x
    /// scale, so a mirrored part goes through the same checks.
    /// </summary>
    private static Mesh Named(string name) => name switch
    {
        "box" => Mesh.Box,
        "sphere" => Mesh.Sphere,
        "capsule" => Mesh.Capsule,
        "cone" => Mesh.Cone,
        _ => Mesh.Combine("combined",
            MeshPart.Of(MeshShape.Capsule, new Vector3(0, 1.1f, 0), new Vector3(1.1f, 0.7f, 0.9f), Color.FromHex("#7FBF4D")),
            MeshPart.Of(MeshShape.Sphere, new Vector3(0, 2.3f, 0.15f), new Vector3(0.9f), Color.FromHex("#8FD45A")),
            MeshPart.Of(MeshShape.Cylinder, new Vector3(0.8f, 1.2f, 0.1f), new Vector3(0.25f, 0.9f, 0.25f), Color.FromHex("#6DA943"), new Vector3(0, 0, -25)),
            new MeshPart(Mesh.Cone, Matrix4x4.CreateScale(-0.2f, 0.5f, 0.2f) * Matrix4x4.CreateTranslation(0.3f, 2.85f, 0f), Color.White)),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_face_keeps_its_corners_turned_for_mirrored_z_and_ends_on_a_corner_with_its_normal(string name)
    {
        var mesh = Named(name);
        var corners = new MeshCorners();
        var indices = corners.Index(mesh);
        Assert.Equal(mesh.Positions.Length, indices.Length);
        for (int i = 0; i < indices.Length; i += 3)
        {
            // The source mesh lists three vertices per face without sharing. Mirroring z reverses
            // the winding, so the last two are swapped.
            var want = new[] { i, i + 2, i + 1 };
            var got = new[] { corners[indices[i]], corners[indices[i + 1]], corners[indices[i + 2]] };
            // A face may start at any of its corners but may not be reversed. If the first corner
            // found is vertex i + 2, turn is 1 and the loop expects i + 2, i + 1, i.
            int turn = Array.FindIndex(want, w => mesh.Positions[w] == got[0].Position);
            Assert.True(turn >= 0, $"face {i / 3} lost its first corner");
            for (int k = 0; k < 3; k++)
            {
                int w = want[(turn + k) % 3];
                Assert.Equal(mesh.Positions[w], got[k].Position);
                Assert.Equal(mesh.Colors[w], got[k].Color);
            }
            // Only the last corner has to carry the face's normal, which leaves the first two free
            // to be shared with faces that point elsewhere.
            Assert.Equal(mesh.Normals[i], got[2].Normal);
        }
        // Corners are shared: a closed mesh has far fewer corners than three a face.
        Assert.True(corners.Count < indices.Length * 2 / 3, $"{corners.Count} corners for {indices.Length / 3} faces");
    }

    [Fact]
    public void The_scales_put_in_the_instance_matrix_turn_normals_as_the_inverse_transpose_does()
    {
        var m = Matrix4x4.CreateScale(3f, 0.5f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f) * Matrix4x4.CreateTranslation(4, 5, 6);
        var mirrored = m * Matrix4x4.CreateScale(1, 1, -1);
        var withScales = SceneRenderer.WithInverseScales(mirrored);
        Matrix4x4.Invert(mirrored, out var inverse);
        // The slanted normals matter most: for an axis alone, normalising would hide a wrong
        // weight. A row scaled by 3 has length 3, and its weight of 1/9 brings it to 1/3, just as
        // the inverse transpose does.
        foreach (var normal in (ReadOnlySpan<Vector3>)[Vector3.UnitX, Vector3.Normalize(new Vector3(1, 2, -3)), Vector3.Normalize(new Vector3(-0.2f, 0.1f, 0.9f))])
        {
            // What the lit shader does: the axes of the matrix weighted by the normal and 1 / scale².
            var shader = Vector3.Normalize(
                new Vector3(withScales.M11, withScales.M12, withScales.M13) * normal.X * withScales.M14 +
                new Vector3(withScales.M21, withScales.M22, withScales.M23) * normal.Y * withScales.M24 +
                new Vector3(withScales.M31, withScales.M32, withScales.M33) * normal.Z * withScales.M34);
            var expected = Vector3.Normalize(Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse)));
            Assert.True(Vector3.Distance(expected, shader) < 1e-4f, $"{normal}: {shader} instead of {expected}");
        }
        // The weights sit in the first three rows of the fourth column, so the corner element and
        // the translation must come through unchanged.
        Assert.Equal(1f, withScales.M44);
        Assert.Equal(mirrored.Translation, withScales.Translation);
    }
}
