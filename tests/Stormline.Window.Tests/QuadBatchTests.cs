/*
 * Checks that QuadBatch merges runs of the same texture without changing what ends up on top. Run
 * feeds the batch and records the same quads in _quads, whose indices match the quad numbers that
 * Drain reports.
 */
using Stormline.Engine.Raylib;
using Xunit;
using RColor = Raylib_cs.Color;

namespace Stormline.Window.Tests;

/// <summary>The widget layer's batching: fewer texture switches, never a changed picture.</summary>
public sealed class QuadBatchTests
{
    private readonly QuadBatch _batch = new();
    private readonly List<(float X, float Y, float Right, float Bottom, int Run)> _quads = [];
    private int _runs;

    private void Run(uint texture, float x, float y, float w, float h, int quads = 1)
    {
        _batch.Begin(texture);
        for (int i = 0; i < quads; i++)
        {
            _batch.Add(x, y, x + w, y + h, 0f, 0f, 1f, 1f, RColor.White);
            _quads.Add((x, y, x + w, y + h, _runs));
        }
        _batch.End();
        _runs++;
    }

    [Fact]
    public void A_row_of_buttons_with_captions_draws_in_two_groups()
    {
        for (int i = 0; i < 6; i++)
        {
            // Buttons are 90 wide at a spacing of 100, so no button touches its neighbour or the
            // neighbour's caption, and each can join the first group: 6 × 9 = 54 quads, then 6 × 5
            // = 30.
            Run(1, i * 100f, 0f, 90f, 40f, quads: 9); // the button's nine slices
            Run(2, i * 100f + 20f, 10f, 50f, 20f, quads: 5); // its caption over it
        }
        Assert.Equal(2, _batch.Groups);
        var textures = new List<uint>();
        _batch.Drain((t, _) => textures.Add(t));
        Assert.Equal(Enumerable.Repeat(1u, 54).Concat(Enumerable.Repeat(2u, 30)), textures);
    }

    [Fact]
    public void Quads_that_overlap_or_touch_keep_their_order()
    {
        var rng = new Random(11);
        for (int i = 0; i < 400; i++)
            Run((uint)rng.Next(1, 5), rng.Next(0, 300), rng.Next(0, 300), rng.Next(4, 60), rng.Next(4, 60), rng.Next(1, 4));
        // Sharing only an edge with the second, the third may not join the first.
        Run(7, 1000f, 0f, 10f, 10f);
        // The third quad meets this one along y = 10. Joining the first group would draw it before
        // this one.
        Run(8, 1010f, 0f, 10f, 10f);
        Run(7, 1010f, 10f, 10f, 10f);

        int groups = _batch.Groups;
        var position = new int[_quads.Count];
        int next = 0;
        _batch.Drain((_, quad) => position[quad] = next++);

        Assert.Equal(_quads.Count, next);
        // The last three runs need a group each, and at least one merge must happen among the 403
        // runs.
        Assert.InRange(groups, 3, _runs - 1);
        for (int a = 0; a < _quads.Count; a++)
            for (int b = a + 1; b < _quads.Count; b++)
            {
                var (p, q) = (_quads[a], _quads[b]);
                // The comparisons include equality, so quads that only share an edge count as
                // overlapping.
                bool overlap = p.X <= q.Right && q.X <= p.Right && p.Y <= q.Bottom && q.Y <= p.Bottom;
                if (overlap || p.Run == q.Run)
                    Assert.True(position[a] < position[b], $"quad {b} (run {q.Run}) was drawn before quad {a} (run {p.Run}) under it");
            }
    }
}
