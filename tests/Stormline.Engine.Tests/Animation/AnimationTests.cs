using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Animation;

public class AnimationTests
{
    [Fact]
    public void Triggers_stay_set_until_consumed_and_parameters_remember_when_they_changed()
    {
        var world = new GameWorld(seed: 1);
        var animator = world.CreateObject("body").AddComponent<Animator>();
        var fired = new List<string>();
        animator.TriggerSet += fired.Add;
        animator.SetTrigger("Jump");
        animator.SetBool("Move", true);
        new HeadlessHost(world, 0.1f).Run(3);
        Assert.True(animator.IsTriggerSet("Jump"));
        Assert.True(animator.ConsumeTrigger("Jump"));
        Assert.False(animator.ConsumeTrigger("Jump"));
        Assert.Equal(["Jump"], fired);
        Assert.True(animator.GetBool("Move"));
        Assert.False(animator.GetBool("Death"));
        Assert.Equal(0.3f, animator.SecondsSinceChange("Move"), 4);
        animator.SetBool("Move", true); // same value: not a change
        Assert.Equal(0.3f, animator.SecondsSinceChange("Move"), 4);
    }

    [Fact]
    public void A_clip_restarts_on_play_holds_its_last_pose_and_freezes_at_time_scale_zero()
    {
        var world = new GameWorld(seed: 1);
        var go = world.CreateObject("gun");
        var player = go.AddComponent<ClipPlayer>();
        player.Add(new AnimationClip("AIM_ATTACK", 0.2f, loop: false, (t, s) => t.LocalPosition = new Vector3(0, 0, -s)));
        Assert.True(player.Play("AIM_ATTACK"));
        Assert.False(player.Play("missing"));
        new HeadlessHost(world, 0.05f).Run(2);
        Assert.Equal(-0.1f, go.Transform.LocalPosition.Z, 4);
        player.Play("AIM_ATTACK");
        Assert.Equal(0f, go.Transform.LocalPosition.Z, 4);
        world.Time.TimeScale = 0;
        new HeadlessHost(world, 0.05f).Run(5);
        Assert.Equal(0f, go.Transform.LocalPosition.Z, 4);
        world.Time.TimeScale = 1;
        new HeadlessHost(world, 0.05f).Run(10);
        Assert.Equal(-0.2f, go.Transform.LocalPosition.Z, 4);
        Assert.False(player.IsPlaying("AIM_ATTACK"));
    }
}
