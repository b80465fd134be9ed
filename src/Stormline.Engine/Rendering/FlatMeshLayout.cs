using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>
/// A mesh laid out for flat shading in the vertex stage with shared corners: every triangle lists
/// last a corner that no other triangle lists last, and that corner carries the face's normal. The
/// GPU takes a flat value from a triangle's last corner, so each face is lit once, in the vertex
/// stage, while the other corners stay shared (a software renderer transforms each corner once,
/// and a closed mesh has about half as many corners as triangles).
/// </summary>
internal sealed class FlatMeshLayout
{
    private FlatMeshLayout(Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    /// <summary>The face normal on each triangle's last corner; zero on corners that end no triangle.</summary>
    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    /// <summary>Three a triangle, in the mesh's winding or the reverse of it.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    /// <summary>
    /// Lays out <paramref name="mesh"/>; <paramref name="reverseWinding"/> turns each triangle round
    /// (for a host that mirrors the mesh on the way in). Normals stay those of the mesh's own space.
    /// </summary>
    public static FlatMeshLayout Of(Mesh mesh, bool reverseWinding)
    {
        var corners = new Dictionary<(Vector3, Color), int>();
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var claimed = new List<bool>();
        int n = mesh.Positions.Length;
        var indices = new ushort[n];

        int Add(Vector3 p, Color c)
        {
            if (positions.Count == ushort.MaxValue)
                throw new InvalidOperationException($"{mesh} has more than {ushort.MaxValue} corners.");
            positions.Add(p);
            colors.Add(c);
            normals.Add(Vector3.Zero);
            claimed.Add(false);
            return positions.Count - 1;
        }

        Span<int> tri = stackalloc int[3];
        for (int t = 0; t < n; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = t + (reverseWinding ? (3 - k) % 3 : k);
                var key = (mesh.Positions[i], mesh.Colors[i]);
                if (!corners.TryGetValue(key, out int index))
                    corners[key] = index = Add(key.Item1, key.Item2);
                tri[k] = index;
            }
            // The first free corner ends the triangle; when all three already end others, a copy does.
            int last = -1;
            for (int k = 0; k < 3 && last < 0; k++)
                if (!claimed[tri[k]])
                    last = k;
            if (last < 0)
            {
                last = 2;
                tri[2] = Add(positions[tri[2]], colors[tri[2]]);
            }
            claimed[tri[last]] = true;
            normals[tri[last]] = FaceNormal(mesh, t);
            // Turning the corners round keeps the winding.
            for (int k = 0; k < 3; k++)
                indices[t + k] = (ushort)tri[(last + 1 + k) % 3];
        }
        return new FlatMeshLayout([.. positions], [.. normals], [.. colors], indices);
    }

    /// <summary>The outward normal from the corners; the stored one for a sliver too thin to tell.</summary>
    private static Vector3 FaceNormal(Mesh mesh, int t)
    {
        var a = mesh.Positions[t];
        var n = Vector3.Cross(mesh.Positions[t + 1] - a, mesh.Positions[t + 2] - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : mesh.Normals[t];
    }
}
