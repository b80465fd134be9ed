using Stormline.Game.Monsters;
using Stormline.Game.Scenes;

namespace Stormline.Game.Tests.Balance;

public sealed class StageDropTests
{
    // Every gun is crafted from materials 1 to 15: each must drop from a monster placed in some
    // stage, with a chance above nothing, or that gun can never be made from play.
    [Fact]
    public void Every_material_drops_from_some_monster_of_some_stage()
    {
        var dropped = GameScene.Chapters
            .SelectMany(c => MonsterTable.StagesOf(c.Stages))
            .Select(e => MonsterTable.Monsters[e.Monster])
            .Where(m => m.ItemPersent > 0)
            .Select(m => m.ItemNum)
            .ToHashSet();

        Assert.Equal([], Enumerable.Range(1, 15).Where(n => !dropped.Contains(n)));
    }
}
