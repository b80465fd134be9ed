using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>
/// A splitter that dies bursts into two smaller blobs (a third of its health, no drop) on open cells
/// beside it, never in a wall or on the player; a blob born of a split does not split again.
/// </summary>
public sealed class SplitMove : MonsterMove
{
    public const int Pieces = 2;

    public override void Died()
    {
        if (Data.Offspring)
            return;
        var bit = MonsterCatalogue.BitOf(Data);
        var here = Transform.Position;
        var side = Transform.Right;
        for (int i = 0; i < Pieces; i++)
        {
            var from = here + side * (i == 0 ? 1f : -1f);
            if (!OpenSpot(here, from, 1.2f * Data.Size, 1.2f, out var spot))
                continue;
            if (Instantiate(bit, spot, Transform.Rotation).GetComponent<Enemy_Control>() is { } piece)
                Born(piece);
        }
    }
}
