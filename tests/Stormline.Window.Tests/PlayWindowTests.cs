using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Prefs;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.Play;

namespace Stormline.Window.Tests;

/// <summary>
/// Plays in the window with scripted mouse and keys and looks at the screens: the play screen, a
/// hit, the pause, the results and the game over. The frames are kept as PNGs in the folder named
/// by STORMLINE_SHOTS (a temporary folder otherwise).
/// </summary>
[Collection(WindowCollection.Name)]
public class PlayWindowTests(WindowFixture window) : WindowTest
{
    private static (GameWorld World, ScriptedShooter Shooter) Play(int stage)
    {
        Game_Script.ResetShared();
        var prefs = new InMemoryPreferenceStore();
        PrefKeys.Mode.Set(prefs, 0);
        PrefKeys.Stage.Set(prefs, stage);
        var world = new GameWorld(prefs, seed: 3);
        SceneRegistry.RegisterAll(world);
        world.Scenes.LoadNow(LoadingScenes.Loading);
        return (world, new ScriptedShooter(world) { Enabled = false });
    }

    /// <summary>The window with its real devices switched off: only the scripted input reaches the game.</summary>
    private WindowHost Scripted(GameWorld world)
    {
        var host = window.Host(world);
        host.InjectInput = _ => { };
        return _host = host;
    }

    private static Picture Shot(WindowHost host, string name)
    {
        Directory.CreateDirectory(Shots);
        host.SaveNextFrame(Path.Combine(Shots, name + ".png"));
        host.CaptureNextFrame();
        host.Step();
        return host.LastCapture ?? throw new InvalidOperationException("no frame was read back");
    }

    private static bool StepUntil(WindowHost host, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
            host.Step();
        return condition();
    }

    private static void WalkInFrom(System.Numerics.Vector3 at) => DemoFppCharaCS.instance!.Transform.Position = at;

    private static bool IsGold(Color c) => c.R > 0.8f && c.G > 0.6f && c.B < 0.45f;

    [WindowFact]
    public void Stage_1_played_in_the_window_shows_the_display_a_hit_the_pause_and_the_results()
    {
        var (world, shooter) = Play(stage: 1);
        var host = Scripted(world);
        Assert.True(StepUntil(host, () => world.Scenes.ActiveSceneName == GameScene.Name, 200));
        var gs = Game_Script.instance!;
        for (int i = 0; i < 150; i++)
            host.Step();

        var play = Shot(host, "play");
        var hp = Pixels.Average(play, new UiRect(120, 34, 240, 14));
        Assert.True(hp.R > 0.6f && hp.G < 0.4f, $"the health bar reads {hp}");
        Assert.True(Pixels.Share(play, new UiRect(620, 340, 40, 40), c => Pixels.Brightness(c) > 0.85f) > 0.05f, "no crosshair in the middle");

        // Walk into the monsters until one hits (from near the square, to keep the test short), and look at the red flash.
        WalkInFrom(new System.Numerics.Vector3(0f, 0.05f, -12f));
        shooter.Enabled = true;
        shooter.Shoots = false;
        shooter.ApproachDistance = 2f;
        var red = DemoFppCharaCS.instance!.UI_RED!;
        Assert.True(StepUntil(host, () => red.ActiveSelf, 60 * 40), "no monster hit the player");
        // Hold the moment (time stopped) and compare it with and without the flash.
        world.Time.TimeScale = 0f;
        var hit = Shot(host, "hit");
        red.SetActive(false);
        var plain = WindowFixture.Capture(host);
        red.SetActive(true);
        world.Time.TimeScale = 1f;
        var area = new UiRect(0, 200, 300, 320);
        var (flash, without) = (Pixels.Average(hit, area), Pixels.Average(plain, area));
        Assert.True(flash.R - flash.G > without.R - without.G + 0.1f, $"the view reads {flash} with the red flash and {without} without");
        Assert.True(Game_Script.Hp < 100);

        // Pause with the back key.
        shooter.Enabled = false;
        InputState.Of(world).TapKey(Key.Escape);
        host.Step();
        for (int i = 0; i < 20; i++)
            host.Step();
        Assert.Equal(1, Game_Script.GameState);
        var paused = Shot(host, "pause");
        // Between the title and the first of its five buttons.
        Assert.True(Pixels.Brightness(Pixels.Average(paused, new UiRect(400, 182, 480, 36))) < 0.35f, "no dark pause panel in the middle");
        InputState.Of(world).TapKey(Key.Escape);
        host.Step();
        Assert.Equal(0, Game_Script.GameState);

        // Back off, then shoot the stage clear.
        Game_Script.Hp = Game_Script.max_hp;
        shooter.Enabled = true;
        shooter.Shoots = true;
        shooter.ApproachDistance = 12f;
        Assert.True(StepUntil(host, () => Game_Script.GameState is 9 or 10, 60 * 120), $"no end of play: {StageClearManager.instance!.KilledMonster} killed, hp {Game_Script.Hp}");
        Assert.Equal(10, Game_Script.GameState);
        shooter.Enabled = false;
        for (int i = 0; i < 30; i++)
            host.Step();
        var results = Shot(host, "results");
        Assert.True(gs.UI_CLEAR!.ActiveSelf);
        int stars = gs.Star_Ob.Count(s => s!.ActiveSelf);
        Assert.InRange(stars, 1, 3);
        var starRow = new UiRect(460, 190, 360, 120);
        Assert.True(Pixels.Share(results, starRow, IsGold) > 0.03f * stars, "no gold stars on the results panel");
        shooter.Detach();
    }

    [WindowFact]
    public void A_player_who_walks_into_stage_3_without_firing_sees_the_game_over()
    {
        var (world, shooter) = Play(stage: 3);
        var host = Scripted(world);
        Assert.True(StepUntil(host, () => world.Scenes.ActiveSceneName == GameScene.Name, 200));
        WalkInFrom(new System.Numerics.Vector3(0f, 0.05f, -12f));
        shooter.Enabled = true;
        shooter.Shoots = false;
        shooter.ApproachDistance = 1.5f;
        // The whole fall of health is tested headless; here the first hit leaves one point, so the next kills.
        Assert.True(StepUntil(host, () => Game_Script.Hp < 100, 60 * 60), "no monster hit the player");
        Game_Script.Hp = 1;
        Assert.True(StepUntil(host, () => Game_Script.GameState == 9, 60 * 60), $"still alive at {Game_Script.Hp}");
        shooter.Enabled = false;
        for (int i = 0; i < 40; i++)
            host.Step();
        var over = Shot(host, "gameover");
        var title = new UiRect(500, 150, 280, 50);
        Assert.True(Pixels.Share(over, title, c => c.R > 0.7f && c.G < 0.4f) > 0.05f, "no red game-over title");
        Assert.False(InputState.Of(world).PointerCaptured);
        shooter.Detach();
    }
}
