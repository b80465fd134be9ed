using System.Numerics;
using EColor = Stormline.Engine.Rendering.Color;
using EMesh = Stormline.Engine.Rendering.Mesh;

namespace Stormline.Engine.Raylib;

/// <summary>
/// The distinct corners of a mesh being uploaded. A corner that is the last of some face carries
/// that face's normal and is "lit"; it can be the last corner of other faces only with the same
/// normal. Any corner can be a first or second one.
/// </summary>
internal sealed class MeshCorners
{
    private readonly List<(Vector3 Position, Vector3 Normal, EColor Color)> _corners = [];
    private readonly List<bool> _lit = [];
    private readonly Dictionary<(Vector3, EColor), List<ushort>> _byPlace = [];
    private readonly Dictionary<(Vector3, EColor, Vector3), ushort> _litAt = [];

    public int Count => _corners.Count;

    /// <summary>
    /// Adds the corners of a mesh and returns its triangles as corner numbers, wound for the
    /// window's mirrored Z (two corners of each swapped), each ending with a corner lit by its face.
    /// </summary>
    public ushort[] Index(EMesh mesh)
    {
        int n = mesh.Positions.Length;
        var indices = new ushort[n];
        Span<int> order = stackalloc int[3];
        for (int i = 0; i < n; i += 3)
        {
            order[0] = i; order[1] = i + 2; order[2] = i + 1;
            var normal = mesh.Normals[i];
            int last = PickLast(mesh, order, normal);
            for (int k = 1; k <= 3; k++)
            {
                // Turning the corners round keeps the winding.
                int c = order[(last + k) % 3];
                indices[i + k - 1] = k == 3
                    ? Lit(mesh.Positions[c], mesh.Colors[c], normal, mesh)
                    : Any(mesh.Positions[c], mesh.Colors[c], mesh);
            }
        }
        return indices;
    }

    public (Vector3 Position, Vector3 Normal, EColor Color) this[int i] => _corners[i];

    /// <summary>
    /// Which of a face's three corners (mesh vertex numbers) to put last: one already lit with
    /// this normal, else one with a corner not lit yet, else the first; so faces add few corners.
    /// </summary>
    private int PickLast(EMesh mesh, ReadOnlySpan<int> face, Vector3 normal)
    {
        int spare = -1;
        for (int r = 0; r < 3; r++)
        {
            var p = mesh.Positions[face[r]];
            var c = mesh.Colors[face[r]];
            if (_litAt.ContainsKey((p, c, normal)))
                return r;
            if (spare < 0 && _byPlace.TryGetValue((p, c), out var list) && list.Exists(i => !_lit[i]))
                spare = r;
        }
        return Math.Max(spare, 0);
    }

    /// <summary>The corner to end a face with this normal at this place.</summary>
    private ushort Lit(Vector3 position, EColor color, Vector3 normal, EMesh mesh)
    {
        if (_litAt.TryGetValue((position, color, normal), out var index))
            return index;
        if (_byPlace.TryGetValue((position, color), out var list))
        {
            int free = list.FindIndex(i => !_lit[i]);
            if (free >= 0)
            {
                index = list[free];
                _corners[index] = (position, normal, color);
                _lit[index] = true;
                _litAt[(position, color, normal)] = index;
                return index;
            }
        }
        index = Add(position, normal, color, mesh);
        _lit[index] = true;
        _litAt[(position, color, normal)] = index;
        return index;
    }

    /// <summary>A corner for a face's first or second place.</summary>
    private ushort Any(Vector3 position, EColor color, EMesh mesh) =>
        _byPlace.TryGetValue((position, color), out var list) ? list[0] : Add(position, Vector3.UnitY, color, mesh);

    private ushort Add(Vector3 position, Vector3 normal, EColor color, EMesh mesh)
    {
        if (_corners.Count == ushort.MaxValue)
            throw new InvalidOperationException($"{mesh} has more than {ushort.MaxValue} distinct corners.");
        var index = (ushort)_corners.Count;
        _corners.Add((position, normal, color));
        _lit.Add(false);
        if (!_byPlace.TryGetValue((position, color), out var list))
            _byPlace[(position, color)] = list = [];
        list.Add(index);
        return index;
    }
}
