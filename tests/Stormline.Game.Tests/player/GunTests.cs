/*
 * Checks the gun's rate of fire, its magazine, the direction of its bullets and the choice of
 * weapon. The tests start the fixture, hold the trigger through Trigger and step single frames of
 * 0.02 s, which is also the physics step. ShotTimes turns those frames into a list of shot times
 * by watching the bullet count. shotInterval is set after the start, so that the test's value is
 * the one in force.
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

public sealed class GunTests : IDisposable
{
    private PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Holds or lets go of the fire button the desktop way: the left mouse button with the pointer captured.</summary>
    private void Trigger(bool down)
    {
        // Both are needed: the left button counts as the trigger while the pointer is captured.
        _f.Input.PointerCaptured = true;
        _f.Input.SetMouseButton(MouseButton.Left, down);
    }

    /// <summary>Runs frames and returns the engine times of the shots made meanwhile.</summary>
    private List<float> ShotTimes(int frames)
    {
        var times = new List<float>();
        int bullets = _f.Bullets;
        for (int i = 0; i < frames; i++)
        {
            _f.Run(1);
            // Only frames that add a bullet are recorded, so a dry shot leaves no time, and two
            // bullets in one frame would give one entry.
            if (_f.Bullets != bullets)
                times.Add(_f.Gun.lastShotTime);
            bullets = _f.Bullets;
        }
        return times;
    }

    [Fact]
    public void A_press_fires_at_once_and_a_held_trigger_fires_on_the_first_physics_step_after_each_interval()
    {
        _f.Start(20);
        _f.Gun.shotInterval = 0.175f;
        Trigger(true);
        var times = ShotTimes(50);
        // 0.175 s is rounded up to nine steps, or 0.18 s, so 50 frames hold the shots of frames 1,
        // 10, 19, 28, 37 and 46.
        Assert.Equal(6, times.Count);
        for (int i = 1; i < times.Count; i++)
            Assert.Equal(0.18f, times[i] - times[i - 1], 3);

        // Let go and press again within the interval: nothing until it has passed.
        Trigger(false);
        // The last shot was on frame 46, so the new press comes about 0.12 s after it, inside the
        // interval.
        _f.Run(2);
        Trigger(true);
        float last = times[^1];
        var again = ShotTimes(20);
        Assert.NotEmpty(again);
        Assert.True(again[0] - last >= 0.175f, $"fired {again[0] - last} s after the last shot");
    }

    /// <summary>
    /// An interval of 0.25 s is 12.5 steps and so becomes 13, or 0.26 s, while 0.1 s and 0.5 s are
    /// whole steps and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.25f, 0.26f)]
    [InlineData(0.5f, 0.5f)]
    public void The_real_interval_is_the_interval_taken_up_to_whole_physics_steps(float interval, float real)
    {
        _f.Start(20);
        _f.Gun.shotInterval = interval;
        Trigger(true);
        var times = ShotTimes(120);
        Assert.True(times.Count > 3);
        // Starts at the second gap, leaving out the one that follows the shot made by the press
        // itself.
        for (int i = 2; i < times.Count; i++)
            Assert.Equal(real, times[i] - times[i - 1], 3);
    }

    [Fact]
    public void Outside_play_neither_the_trigger_nor_the_automatic_fire_shoots()
    {
        _f.Start(20);
        // State 9 is set after the start, then all three ways to fire are tried: the held trigger,
        // a direct call and the broadcast message.
        Game_Script.GameState = 9;
        Trigger(true);
        _f.Gun.FireBullet();
        _f.Rig.Root.BroadcastMessage(Messages.FireBullet);
        _f.Run(60);
        Assert.Equal(0, _f.Bullets);
    }

    [Fact]
    public void The_forty_first_shot_after_a_reload_moves_the_gun_but_makes_no_bullet()
    {
        _f.Start(20);
        // A zero interval gives one shot a frame, so 40 frames empty the magazine of 40 exactly.
        _f.Gun.shotInterval = 0f;
        Trigger(true);
        _f.Run(40);
        Assert.Equal(40, _f.Bullets);
        Assert.Equal(0, _f.Gun.bulletCount);
        int attacks = 0;
        // Subscribed after the magazine is empty, so the count covers the dry shot alone.
        _f.Chara.PLAYERANI!.TriggerSet += n => attacks += n == "Attack" ? 1 : 0;
        _f.Run(1);
        Assert.Equal(40, _f.Bullets);
        Assert.Equal(1, attacks);
        Assert.True(_f.Gun.Aimani!.IsPlaying("AIM_ATTACK"));

        Trigger(false);
        _f.Run(1);
        _f.Screen.Hud.ReloadButton.Click();
        Assert.Equal(40, _f.Gun.bulletCount);
        Trigger(true);
        _f.Run(1);
        Assert.Equal(41, _f.Bullets);
    }

    [Fact]
    public void Bullets_leave_the_muzzle_along_the_aim()
    {
        _f.Start(20);
        _f.Chara.Aim(30f, -20f);
        // The shown aim trails the aim that was set, so it gets a second to settle before the
        // shot.
        _f.RunSeconds(1f);
        Trigger(true);
        // One frame only, since the position check needs the bullet still at the muzzle.
        _f.Run(1);
        var bullet = _f.World.FindFirst<PlayerFixture.Counted>()!.Transform;
        var forward = _f.Rig.ViewCamera.Transform.Forward;
        Assert.True(Vector3.Dot(bullet.Forward, forward) > 0.999f, $"bullet {bullet.Forward} view {forward}");
        Assert.Equal(_f.Gun.projectileOrigin!.Position, bullet.Position);
    }

    [Fact]
    public void The_gun_takes_the_bullet_of_the_chosen_weapon_and_only_its_model_shows()
    {
        var bullets = Enumerable.Range(0, 16).Select(i => new Template("B" + i, w => w.CreateObject("B" + i))).ToArray();
        _f.Dispose();
        _f = new PlayerFixture(w =>
        {
            var gun = w.FindFirst<GunCS>()!;
            gun.BulletOb = bullets;
        });
        PrefKeys.Gun.Set(_f.Game.Prefs, 7);
        _f.Start(2);
        Assert.Same(bullets[7], _f.Gun.bulletTemplate);
        Assert.Contains("7 Num Gun", _f.Game.Log.Lines);
        // Collects the indexes of all active models, so a second visible weapon fails the test as
        // surely as a wrong one.
        Assert.Equal([7], _f.Rig.WeaponModels.WeaponOb.Select((o, i) => (o, i)).Where(p => p.o!.ActiveSelf).Select(p => p.i));
    }
}
