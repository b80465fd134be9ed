using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stormline.Engine.Raylib;

/// <summary>
/// The widget layer's quads for one frame, grouped by texture before they reach the native batch:
/// every texture switch is a draw call, and the software renderer pays dearly for each. A run of
/// quads with one texture (a sprite, a line of text) joins the latest earlier group with that
/// texture when nothing drawn since that group overlaps it, so the picture is the same as drawing
/// in order; otherwise it starts a group of its own.
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>How many groups back a run looks for one with its texture.</summary>
    private const int LookBack = 48;

    private struct Quad
    {
        public Vector4 X, Y, U, V; // the four corners in drawing order
        public RColor Color;
        public int Next;
    }

    private struct Group
    {
        public uint Texture;
        public int First, Last, Count;
        public float Left, Top, Right, Bottom;
    }

    private Quad[] _quads = new Quad[512];
    private int _count;
    private Group[] _groups = new Group[64];
    private int _groupCount;
    private uint _runTexture;
    private int _runStart = -1;

    /// <summary>Draw calls the last flush made (one per group).</summary>
    public int LastGroups { get; private set; }

    /// <summary>Starts a run of quads drawn with one texture.</summary>
    public void Begin(uint texture)
    {
        End();
        _runTexture = texture;
        _runStart = _count;
    }

    /// <summary>An axis-aligned quad: screen rectangle and texture rectangle (0–1).</summary>
    public void Add(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor color) =>
        Add(new Vector4(x0, x0, x1, x1), new Vector4(y0, y1, y1, y0), new Vector4(u0, u0, u1, u1), new Vector4(v0, v1, v1, v0), color);

    /// <summary>A quad of any shape, corners in drawing order (top left, bottom left, bottom right, top right for a rectangle).</summary>
    public void Add(Vector4 x, Vector4 y, Vector4 u, Vector4 v, RColor color)
    {
        if (_count == _quads.Length)
            Array.Resize(ref _quads, _quads.Length * 2);
        _quads[_count++] = new Quad { X = x, Y = y, U = u, V = v, Color = color, Next = -1 };
    }

    /// <summary>Ends the current run, placing it in a group.</summary>
    public void End()
    {
        if (_runStart < 0)
            return;
        int start = _runStart;
        _runStart = -1;
        if (start == _count)
            return;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = start; i < _count; i++)
        {
            ref var q = ref _quads[i];
            left = MathF.Min(left, MathF.Min(MathF.Min(q.X.X, q.X.Y), MathF.Min(q.X.Z, q.X.W)));
            right = MathF.Max(right, MathF.Max(MathF.Max(q.X.X, q.X.Y), MathF.Max(q.X.Z, q.X.W)));
            top = MathF.Min(top, MathF.Min(MathF.Min(q.Y.X, q.Y.Y), MathF.Min(q.Y.Z, q.Y.W)));
            bottom = MathF.Max(bottom, MathF.Max(MathF.Max(q.Y.X, q.Y.Y), MathF.Max(q.Y.Z, q.Y.W)));
            if (i + 1 < _count)
                q.Next = i + 1;
        }
        int target = -1;
        for (int g = _groupCount - 1; g >= 0 && g >= _groupCount - LookBack; g--)
        {
            ref var group = ref _groups[g];
            if (group.Texture == _runTexture)
            {
                target = g;
                break;
            }
            // Touching counts as overlapping: the run may not pass a group it could share a pixel with.
            if (left <= group.Right && group.Left <= right && top <= group.Bottom && group.Top <= bottom)
                break;
        }
        if (target < 0)
        {
            if (_groupCount == _groups.Length)
                Array.Resize(ref _groups, _groups.Length * 2);
            target = _groupCount++;
            _groups[target] = new Group { Texture = _runTexture, First = start, Last = start, Count = 0, Left = left, Top = top, Right = right, Bottom = bottom };
        }
        else
        {
            ref var group = ref _groups[target];
            _quads[group.Last].Next = start;
            group.Left = MathF.Min(group.Left, left);
            group.Top = MathF.Min(group.Top, top);
            group.Right = MathF.Max(group.Right, right);
            group.Bottom = MathF.Max(group.Bottom, bottom);
        }
        _groups[target].Last = _count - 1;
        _groups[target].Count += _count - start;
    }

    /// <summary>The groups made so far.</summary>
    internal int Groups => _groupCount;

    /// <summary>Each quad (by the order it was added) with its texture, in the order a flush draws them; then starts afresh.</summary>
    internal void Drain(Action<uint, int> visit)
    {
        End();
        for (int g = 0; g < _groupCount; g++)
            for (int i = _groups[g].First; i >= 0; i = _quads[i].Next)
                visit(_groups[g].Texture, i);
        _count = 0;
        _groupCount = 0;
    }

    /// <summary>Hands every group to the native batch, in order, and starts afresh.</summary>
    public void Flush()
    {
        End();
        for (int g = 0; g < _groupCount; g++)
        {
            ref var group = ref _groups[g];
            Rlgl.CheckRenderBatchLimit(Math.Min(group.Count, 1024) * 4);
            Rlgl.SetTexture(group.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, 1f);
            var last = default(RColor);
            bool first = true;
            int n = 0;
            for (int i = group.First; i >= 0; i = _quads[i].Next)
            {
                ref var q = ref _quads[i];
                if (++n % 1024 == 0)
                {
                    // A long group is handed over in parts, so the native batch never splits a quad.
                    Rlgl.End();
                    Rlgl.CheckRenderBatchLimit(1024 * 4);
                    Rlgl.SetTexture(group.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    first = true;
                }
                if (first || q.Color.R != last.R || q.Color.G != last.G || q.Color.B != last.B || q.Color.A != last.A)
                {
                    Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                    last = q.Color;
                    first = false;
                }
                Rlgl.TexCoord2f(q.U.X, q.V.X);
                Rlgl.Vertex2f(q.X.X, q.Y.X);
                Rlgl.TexCoord2f(q.U.Y, q.V.Y);
                Rlgl.Vertex2f(q.X.Y, q.Y.Y);
                Rlgl.TexCoord2f(q.U.Z, q.V.Z);
                Rlgl.Vertex2f(q.X.Z, q.Y.Z);
                Rlgl.TexCoord2f(q.U.W, q.V.W);
                Rlgl.Vertex2f(q.X.W, q.Y.W);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        LastGroups = _groupCount;
        _count = 0;
        _groupCount = 0;
    }
}
