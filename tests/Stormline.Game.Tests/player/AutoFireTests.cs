/*
 * Checks that automatic fire shoots only at a monster under the crosshair, in range and in plain
 * view, and that it takes over from the fire zone. Play swaps the fixture for one with tagged
 * boxes in front of the player, stores the setting as on and starts the game. The tests then run
 * frames and read the bullet count, the crosshair colour and the touch zone. The last test uses
 * the plain fixture to follow the stored setting through the first frames.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Player;

public sealed class AutoFireTests : IDisposable
{
    private PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static GameObject Box(GameWorld w, string tag, Vector3 at, Vector3 size)
    {
        var go = w.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A play with automatic fire on, a monster straight ahead at <paramref name="distance"/> and maybe a wall before it.</summary>
    private void Play(float distance, bool wall = false)
    {
        // The fixture takes its scene at construction, so the one from the field initializer, or
        // from an earlier call, is released and replaced.
        _f.Dispose();
        _f = new PlayerFixture(w =>
        {
            // The boxes are centred at eye height so that a level view ray meets them; at distance
            // 8 the wall stands at 4 and the monster's front face at 7.5.
            float eye = PlayerBodies.SpineHeight + PlayerBodies.EyePosition.Y + PlayerFactory.SpawnLift;
            Box(w, "Enemy", new Vector3(0f, eye, distance), new Vector3(1.5f, 2f, 1f));
            if (wall)
                Box(w, "Building", new Vector3(0f, eye, distance / 2f), new Vector3(4f, 4f, 0.5f));
        });
        PrefKeys.autofire.Set(_f.Game.Prefs, 1);
        _f.Start(20);
        _f.Gun.shotInterval = 0.1f;
    }

    [Fact]
    public void A_monster_under_the_crosshair_within_range_is_fired_at_and_turns_the_crosshair_red()
    {
        Play(distance: 8f);
        Assert.True(Game_Script.At_Range > 9f);
        _f.RunSeconds(1f);
        Assert.True(_f.Rig.AutoFire.attacking);
        Assert.Equal(Color.Red, _f.Screen.Hud.AIM_IMG.Color);
        // At 0.1 s a shot, one second gives about ten bullets; the range leaves room for the delay
        // at the start and for a shot on the edge.
        Assert.InRange(_f.Bullets, 8, 11);
    }

    [Fact]
    public void A_wall_before_the_monster_stops_the_automatic_fire()
    {
        Play(distance: 8f, wall: true);
        _f.RunSeconds(1f);
        Assert.False(_f.Rig.AutoFire.attacking);
        Assert.Equal(Color.White, _f.Screen.Hud.AIM_IMG.Color);
        Assert.Equal(0, _f.Bullets);
    }

    [Fact]
    public void A_monster_beyond_the_gun_s_range_is_not_fired_at()
    {
        Play(distance: 0f);
        var monster = _f.World.Find("Enemy")!;
        // The range is read only after the start. The box is 1 deep, so its near face ends up 1.5
        // beyond the range.
        monster.Transform.Position += new Vector3(0f, 0f, Game_Script.At_Range + 2f);
        _f.RunSeconds(1f);
        Assert.Equal(0, _f.Bullets);
    }

    [Fact]
    public void Automatic_fire_switches_the_fire_zone_off_so_only_the_automatic_fire_shoots()
    {
        Play(distance: 0f);
        // With the monster 1000 away automatic fire has no target, so a bullet could only come
        // from the held mouse button.
        _f.World.Find("Enemy")!.Transform.Position += new Vector3(0f, 0f, 1000f);
        var fire = _f.Rig.Driver.touchCtrl!.GetZone(0);
        Assert.False(fire.Enabled);
        Assert.False(fire.Visible);
        Assert.Equal(auto_fire.LabelOn, _f.Screen.Hud.AUTOLABEL.Color);
        _f.Input.PointerCaptured = true;
        _f.Input.SetMouseButton(MouseButton.Left, true);
        _f.RunSeconds(1f);
        Assert.Equal(0, _f.Bullets);

        // The mouse button is still held from above, so once the click has stored 0 and enabled
        // the zone, shots follow without a new press.
        _f.Screen.Hud.AutoFireButton.Click();
        Assert.Equal(0, PrefKeys.autofire.Get(_f.Game.Prefs));
        Assert.True(fire.Enabled);
        Assert.Equal(Color.White, _f.Screen.Hud.AUTOLABEL.Color);
        _f.RunSeconds(0.5f);
        Assert.True(_f.Bullets > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_settling_at_start_inverts_the_setting_for_a_tenth_and_ends_where_it_began(int setting)
    {
        PrefKeys.autofire.Set(_f.Game.Prefs, setting);
        _f.Start(1);
        var seen = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            // Read before each frame, so the first sample is the value left by Start(1) and the
            // list shows the flip and the return in order.
            seen.Add(PrefKeys.autofire.Get(_f.Game.Prefs));
            _f.Run(1);
        }
        Assert.Equal(setting, seen[0]);
        Assert.Contains(1 - setting, seen);
        Assert.Equal(setting, seen[^1]);
        Assert.Equal(setting == 0, _f.Rig.Driver.touchCtrl!.GetZone(0).Enabled);
    }
}
