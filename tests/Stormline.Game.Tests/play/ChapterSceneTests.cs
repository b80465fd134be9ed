/*
 * Plays the last stage of every chapter in GameScene.Chapters from the loading screen on, with a
 * bot as the player. For each chapter it checks the scene reached, the planned number of monsters,
 * the presence of a boss, and that the log has no line about skipped or missing content.
 */
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

public sealed class ChapterSceneTests
{
    [Fact]
    public void Every_chapter_opens_from_the_loading_screen_and_its_boss_stage_plays_600_frames_with_the_bot()
    {
        foreach (var chapter in GameScene.Chapters)
        {
            // A new game per chapter, so preferences, log lines and the bot's frame count do not
            // carry over.
            using var game = new TestGame();
            var bot = PlayerBot.Attach(game.World);
            PrefKeys.Mode.Set(game.Prefs, 0);
            PrefKeys.Stage.Set(game.Prefs, chapter.LastStage);
            game.Load(LoadingScenes.Loading);
            Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveSceneName != LoadingScenes.Loading, 300));
            Assert.Equal(chapter.Scene, game.World.Scenes.ActiveSceneName);

            game.Host.Run(600);
            var clear = StageClearManager.instance!;
            // The kill target must equal the sum of all table entries for this stage, so a monster
            // group that was not counted shows up here.
            int planned = MonsterTable.StagesOf(chapter.Stages).Where(e => e.Stage == chapter.LastStage).Sum(e => e.Count);
            Assert.Equal(planned, clear.ClearNum);
            Assert.Contains(game.World.FindAll<Enemy_Control>(), m => MonsterTable.Monsters[m.Name["Monster_".Length..]].Kind == MonsterKind.Boss);
            Assert.True(bot.FramesWithTarget > 0, $"{chapter.Scene}: the bot never saw a monster");
            Assert.DoesNotContain(game.Log.Lines, l => l.Contains("skipped", StringComparison.Ordinal) || l.Contains("left out", StringComparison.Ordinal) || l.Contains("back to the stage map", StringComparison.Ordinal));
        }
    }
}
