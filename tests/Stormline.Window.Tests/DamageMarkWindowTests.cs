/*
 * Plays from the loading scene into a stage, clears the enemies, fires one projectile from behind
 * the player and compares two patches of the captured frame. Reading the picture rather than the
 * game's state shows that the mark is really drawn, and at the bottom edge only. The steps depend
 * on their order: the hit must land before time is stopped, and the capture must be requested
 * before the frame that it records.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Window.Tests;

/// <summary>A bolt from behind the player draws the red damage mark at the bottom edge of the window.</summary>
[Collection(WindowCollection.Name)]
public class DamageMarkWindowTests(WindowFixture window) : WindowTest
{
    private static bool IsRed(Color c) => c.R > 0.7f && c.G < 0.35f && c.B < 0.35f;

    [WindowFact]
    public void A_hit_from_behind_draws_the_mark_at_the_bottom_edge()
    {
        Game_Script.ResetShared();
        var prefs = new InMemoryPreferenceStore();
        PrefKeys.Mode.Set(prefs, 0);
        PrefKeys.Stage.Set(prefs, 1);
        var world = new GameWorld(prefs, seed: 3);
        SceneRegistry.RegisterAll(world);
        world.Scenes.LoadNow(LoadingScenes.Loading);
        var host = _host = window.Host(world);
        host.InjectInput = _ => { };
        // Loading takes a varying number of frames, so this stops as soon as the game scene is
        // active, after 400 steps at most.
        for (int i = 0; i < 400 && world.Scenes.ActiveSceneName != GameScene.Name; i++)
            host.Step();
        for (int i = 0; i < 90; i++)
            host.Step();
        // With the enemies gone, a later drop in Hp can be put down to the bolt. ToList fixes the
        // matches before Destroy touches the world's objects.
        foreach (var o in world.Objects.Where(o => o.CompareTag("Enemy")).ToList())
            world.Destroy(o);

        var view = DemoFppCharaCS.instance!.playerViewCam!.Transform;
        // Dropping Y keeps the start at eye height however the camera is tilted: from (0, 2, 0)
        // facing +Z, the bolt starts at (0, 2, -6).
        var behind = view.Position - Vector3.Normalize(view.Forward with { Y = 0f }) * 6f;
        var data = MonsterTable.Monsters.Values.First(m => m.Kind == MonsterKind.Tower);
        world.Instantiate(MonsterCatalogue.ProjectileOf(data), behind, Quaternion.Identity);
        int hp = Game_Script.Hp;
        for (int i = 0; i < 120 && Game_Script.Hp == hp; i++)
            host.Step();
        Assert.True(Game_Script.Hp < hp, "the bolt did not hit");

        // Hold the moment, without the red flash over the whole view, so only the mark reads red.
        world.Time.TimeScale = 0f;
        DemoFppCharaCS.instance!.UI_RED!.SetActive(false);
        Directory.CreateDirectory(Shots);
        host.SaveNextFrame(Path.Combine(Shots, "damage-mark.png"));
        host.CaptureNextFrame();
        host.Step();
        var shot = host.LastCapture!;
        world.Time.TimeScale = 1f;
        // Both patches are centred and lie 30 pixels from their edge: in a 1280 × 720 shot, x runs
        // from 500 to 780, and y from 610 to 690 here, from 30 to 110 at the top.
        var bottom = new UiRect(shot.Width / 2f - 140f, shot.Height - 110f, 280f, 80f);
        var top = new UiRect(shot.Width / 2f - 140f, 30f, 280f, 80f);
        Assert.True(Pixels.Share(shot, bottom, IsRed) > 0.04f, "no red mark at the bottom edge");
        Assert.True(Pixels.Share(shot, top, IsRed) < 0.01f, "red at the top edge too");
    }
}
