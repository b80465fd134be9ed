using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Game.Tables;

namespace Stormline.Game.Monsters;

/// <summary>
/// The stage monster sets of a chapter (the stage clear manager's <c>MonsterSets</c>): from the
/// chapter's table, each stage's monsters spread evenly over the named zones of the map, facing
/// south towards where the player comes in. Entry 0 and stages the table does not name stay empty.
/// </summary>
public static class StageSets
{
    /// <summary>
    /// The sets of <paramref name="chapter"/> (assets/data/stages_CHAPTER.csv), indexed by stage number.
    /// A set is made in a scene whose level is built, so that monsters keep off its cover.
    /// <paramref name="zone"/> gives a zone's centre and size (x, z) on the map, or null when the map has
    /// no such zone: that row is skipped with a warning naming the table line.
    /// </summary>
    public static Template?[] For(string chapter, Func<string, (Vector2 Centre, Vector2 Size)?> zone)
    {
        var entries = MonsterTable.StagesOf(chapter);
        int last = entries.Count == 0 ? 0 : entries.Max(e => e.Stage);
        var sets = new Template?[last + 1];
        var skips = new RowSkips("assets/" + MonsterTable.StagesFile(chapter));
        foreach (var group in entries.GroupBy(e => e.Stage))
        {
            var placed = new List<(MonsterData Data, Vector3 At, int Line)>();
            foreach (var e in group)
            {
                if (zone(e.Zone) is not { } area)
                {
                    skips.Skip(e.Line, $"ZONE: the map has no zone '{RowSkips.Quote(e.Zone)}'");
                    continue;
                }
                var data = MonsterTable.Monsters[e.Monster];
                foreach (var at in Spread(area.Centre, area.Size, e.Count))
                    placed.Add((data, at, e.Line));
            }
            if (placed.Count == 0)
                continue;
            int stage = group.Key;
            var list = placed.ToArray();
            string file = skips.File;
            sets[stage] = new Template($"MonsterSet{stage}", w =>
            {
                var root = w.CreateObject($"MonsterSet{stage}");
                var grid = NavigationSystem.Of(w).Grid;
                foreach (var (data, at, line) in list)
                {
                    if (OnOpenGround(grid, at) is not { } ground)
                    {
                        // Standing it inside a wall would leave a monster no one can reach or kill.
                        GameLog.Warning($"{file}: line {line}: ZONE: no open ground near {at.X:0.#},{at.Z:0.#} for {data.Name}; monster left out");
                        continue;
                    }
                    var monster = MonsterCatalogue.Build(w, data);
                    monster.Transform.SetParent(root.Transform, worldPositionStays: false);
                    monster.Transform.LocalPosition = ground;
                    monster.Transform.LocalRotation = Transform.FromEuler(0, 180, 0);
                }
                return root;
            });
        }
        skips.Finish();
        return sets;
    }

    /// <summary>
    /// Where a monster meant for <paramref name="at"/> stands: there when it is open ground, else the
    /// nearest open cell (a zone may hold cover); null when there is none near.
    /// </summary>
    public static Vector3? OnOpenGround(NavGrid grid, Vector3 at)
    {
        if (grid.IsWalkable(at))
            return at;
        int cell = grid.NearestWalkable(at, maxRings: 8);
        return cell < 0 ? null : grid.CenterOf(cell) with { Y = at.Y };
    }

    /// <summary><paramref name="count"/> points on an even grid over a zone (centre and size on the ground), row by row.</summary>
    public static IEnumerable<Vector3> Spread(Vector2 centre, Vector2 size, int count)
    {
        int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * size.X / MathF.Max(size.Y, 0.01f))));
        cols = Math.Min(cols, count);
        int rows = (count + cols - 1) / cols;
        for (int i = 0; i < count; i++)
        {
            int r = i / cols, c = i % cols;
            int inRow = r == rows - 1 ? count - r * cols : cols;
            float x = centre.X - size.X / 2f + size.X * (c + 0.5f) / inRow;
            float z = centre.Y - size.Y / 2f + size.Y * (r + 0.5f) / rows;
            yield return new Vector3(x, 0f, z);
        }
    }
}
