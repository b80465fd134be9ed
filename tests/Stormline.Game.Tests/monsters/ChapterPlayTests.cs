/*
 * Plays chosen stages of the first chapter from loading to clearing in the whole game scene rather
 * than in the bare arena. The mode and stage go into the preferences first, then the scene is
 * loaded, the monsters reach a player held in place, and killing them must end the stage. Play
 * state is static, so it is reset both before and after each case.
 */
using System.Numerics;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Monsters;

public sealed class ChapterPlayTests : IDisposable
{
    private readonly TestGame _game = new();

    public ChapterPlayTests()
    {
        Game_Script.ResetShared();
        MonsterArena.ResetPlay();
    }

    public void Dispose()
    {
        // The game goes first, so that the resets also clear whatever its shutdown leaves in the
        // static state.
        _game.Dispose();
        Game_Script.ResetShared();
        MonsterArena.ResetPlay();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void A_stage_set_wakes_when_the_player_comes_crosses_the_map_to_hurt_it_and_its_kills_clear_the_stage(int stage)
    {
        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, stage);
        _game.Load(GameScene.Name);
        var monsters = _game.World.FindAll<Enemy_Control>();
        int expected = MonsterTable.StagesOf("chapter1").Where(e => e.Stage == stage).Sum(e => e.Count);
        Assert.Equal(expected, monsters.Count);

        // The player walks in to the middle of the square and stands there.
        var player = _game.World.Find("PlayerTarget")!;
        var inbox = player.GetComponent<Inbox>() ?? player.AddComponent<Inbox>();
        _game.Host.RunSeconds(3.2f);
        Assert.Equal(expected, StageClearManager.instance!.ClearNum);
        var keep = player.Transform.Position with { Z = -8f };
        // Putting the player back in each input phase keeps the monsters' blows and the scene from
        // moving it.
        _game.World.InputPhase += () => player.Transform.Position = keep;
        Assert.True(_game.Host.RunUntil(() => inbox.Of(Messages.damaged).Any(), 60 * 30), $"no monster of stage {stage} reached the player: {string.Join(", ", monsters.Select(m => $"{m.Name} {m.state} {m.Transform.Position}"))}");

        foreach (var m in monsters)
            m.GameObject.SendMessage(Messages.Hit, 1_000_000);
        Assert.Equal(expected, StageClearManager.instance.KilledMonster);
        // The stage ends on a delay after the last kill, so the state is read only after 5.1
        // seconds.
        _game.Host.RunSeconds(5.1f);
        Assert.Equal(10, Game_Script.GameState);
        Assert.True(Game_Script.GetGold >= monsters.Sum(m => m.GetGold));
    }
}
