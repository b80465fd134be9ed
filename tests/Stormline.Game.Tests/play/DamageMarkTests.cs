/*
 * Checks that a hit from outside the view raises the HUD's damage mark in the right direction, and
 * that a hit from the front raises none. The constructor loads a stage and clears it of enemies;
 * ShootFrom then releases one real projectile at a chosen bearing and steps the game until the
 * player loses health. The mark is read a frame after that.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Settings;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

/// <summary>The red arc that points at a hit from outside the view.</summary>
public sealed class DamageMarkTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// Settings, player level, mode and stage are in place before the scene loads. The last frame
    /// lets the removal of the enemies take effect before a test shoots.
    /// </summary>
    public DamageMarkTests()
    {
        SettingsApplier.Attach(_game.World, DesktopSettings.InMemory());
        Singleton<DataManager>.Of(_game.World).gameData.playerLevel = 1;
        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, 1);
        _game.Load(GameScene.Name, frames: 60);
        // Only the test's own shot may hit the player.
        foreach (var o in _game.World.Objects.Where(o => o.CompareTag("Enemy")).ToList())
            _game.World.Destroy(o);
        _game.Host.Run(1);
    }

    public void Dispose() => _game.Dispose();

    private DamageMark Mark => _game.World.FindFirst<DesktopHud>()!.DamageMark;

    /// <summary>Releases a tower's bolt 6 m from the view at <paramref name="bearing"/> degrees (0 ahead, 90 right) and runs until it hits.</summary>
    private void ShootFrom(float bearing)
    {
        var chara = DemoFppCharaCS.instance!;
        var view = chara.playerViewCam!.Transform;
        var ahead = Vector3.Normalize(view.Forward with { Y = 0f });
        // A quarter turn to the right on the ground plane: ahead (0, 0, 1) gives right (1, 0, 0).
        var right = Vector3.Normalize(new Vector3(ahead.Z, 0f, -ahead.X));
        float r = bearing * MathF.PI / 180f;
        var at = view.Position + (ahead * MathF.Cos(r) + right * MathF.Sin(r)) * 6f;
        var data = MonsterTable.Monsters.Values.First(m => m.Kind == MonsterKind.Tower);
        _game.World.Instantiate(MonsterCatalogue.ProjectileOf(data), at, Quaternion.Identity);
        int hp = Game_Script.Hp;
        // Stops at the first loss of health, or after 120 frames so that a missed shot fails the
        // assertion instead of hanging.
        for (int i = 0; i < 120 && Game_Script.Hp == hp; i++)
            _game.Host.Run(1);
        Assert.True(Game_Script.Hp < hp, "the bolt hit the player");
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(-100f)]
    [InlineData(110f)]
    public void A_hit_from_outside_the_view_shows_the_mark_towards_it_for_about_a_second(float bearing)
    {
        ShootFrom(bearing);
        _game.Host.Run(1);
        Assert.NotNull(Mark.Bearing);
        // The smallest angle between the two bearings, across the jump at 180. A mark at -175 for
        // a shot from 180 gives -355, then 185, then 5.
        float off = MathF.Abs(((Mark.Bearing!.Value - bearing) % 360f + 540f) % 360f - 180f);
        Assert.True(off < 15f, $"the mark points at {Mark.Bearing}, the shot came from {bearing}");
        // The mark's own sprite is left out, so it is a child, the arc, that has to be visible.
        Assert.Contains(Mark.GameObject.GetComponentsInChildren<Stormline.Engine.UI.Sprite>(), s => s != Mark.GameObject.GetComponent<Stormline.Engine.UI.Sprite>() && s.IsShown);

        // The mark's lifetime in frames at 60 per second, with five to spare.
        _game.Host.Run((int)(DamageMark.Seconds * 60f) + 5);
        Assert.Null(Mark.Bearing);
        Assert.DoesNotContain(Mark.GameObject.GetComponentsInChildren<Stormline.Engine.UI.Sprite>(), s => s != Mark.GameObject.GetComponent<Stormline.Engine.UI.Sprite>() && s.IsShown);
    }

    [Fact]
    public void A_hit_from_inside_the_view_shows_no_mark()
    {
        ShootFrom(0f);
        _game.Host.Run(1);
        Assert.Null(Mark.Bearing);
        // Proves that the hit was registered, so the missing mark is due to its direction.
        Assert.NotNull(DemoFppCharaCS.instance!.LastHit);
    }
}
