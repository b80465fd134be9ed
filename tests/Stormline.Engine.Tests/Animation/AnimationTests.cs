/*
 * Checks Animator parameters and ClipPlayer playback in a GameWorld stepped by a fixed frame time,
 * so the expected times are frame count times step. Each test builds its own world and shares no
 * state with the others. The Animator tests cover triggers, the time since a change, one name used
 * for several kinds of value, and reuse from a pool; the last test follows one clip through
 * restart, pause and end.
 */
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
        // Three frames of 0.1 s make the 0.3 s expected below, and the trigger has to outlast
        // them.
        new HeadlessHost(world, 0.1f).Run(3);
        Assert.True(animator.IsTriggerSet("Jump"));
        // The first call reports the trigger and clears it, so the second finds nothing.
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
    public void Each_kind_of_value_is_kept_apart_under_one_name_and_found_by_an_equal_name()
    {
        var world = new GameWorld(seed: 1);
        var animator = world.CreateObject("body").AddComponent<Animator>();
        // A name that was never set reads as changed endlessly long ago, not as just changed.
        Assert.Equal(float.MaxValue, animator.SecondsSinceChange("speed"));
        animator.SetFloat("speed", 2.5f);
        animator.SetBool("flag", false); // a first set is a change even when it is the default
        animator.SetInteger("speed", 3);
        foreach (var name in new[] { "a", "b", "c", "d", "e" }) // past the first storage
            animator.SetBool(name, true);
        // Built at run time, so a lookup that compared references with the literal "speed" would
        // miss it.
        var built = new string(['s', 'p', 'e', 'e', 'd']); // equal, not the same string
        Assert.Equal(2.5f, animator.GetFloat(built));
        Assert.Equal(3, animator.GetInteger(built));
        // "speed" holds a float and an integer here; as a bool or a trigger it is still unset and
        // reads false.
        Assert.False(animator.GetBool(built));
        Assert.False(animator.IsTriggerSet(built));
        Assert.True(animator.GetBool("e"));
        Assert.Equal(0f, animator.GetFloat("e"));
        new HeadlessHost(world, 0.1f).Run(2);
        Assert.Equal(0.2f, animator.SecondsSinceChange("flag"), 4);
        animator.SetInteger("speed", 3); // same value: not a change
        Assert.Equal(0.2f, animator.SecondsSinceChange(built), 4);
        animator.SetTrigger("speed");
        // The change time belongs to the name, not to the kind of value: setting the trigger
        // restarts the clock for "speed", while its float stays 2.5.
        Assert.Equal(0f, animator.SecondsSinceChange("speed"), 4);
        animator.ResetTrigger("speed");
        Assert.False(animator.ConsumeTrigger("speed"));
        Assert.Equal(2.5f, animator.GetFloat("speed"));
    }

    [Fact]
    public void A_body_taken_again_from_its_pool_starts_with_no_parameters()
    {
        var template = new Template("body", w => w.CreateObject("body").AddComponent<Animator>().GameObject) { Pooled = true };
        var world = new GameWorld(seed: 1);
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var animator = first.GetComponent<Animator>()!;
        animator.SetBool("run", true);
        animator.SetTrigger("hit");
        world.RunFrame(0.1f);
        world.Destroy(first);
        // This frame lets the destroyed body go back to the pool before the next Instantiate.
        world.RunFrame(0.1f);
        var again = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Proves the body was reused; on a new one the checks below would pass without any
        // clearing.
        Assert.Same(first, again);
        Assert.False(animator.GetBool("run"));
        Assert.False(animator.IsTriggerSet("hit"));
        Assert.Equal(float.MaxValue, animator.SecondsSinceChange("run"));
    }

    [Fact]
    public void A_clip_restarts_on_play_holds_its_last_pose_and_freezes_at_time_scale_zero()
    {
        var world = new GameWorld(seed: 1);
        var go = world.CreateObject("gun");
        var player = go.AddComponent<ClipPlayer>();
        // The pose puts the clip time, negated, into Z, so Z shows directly how far the clip has
        // played.
        player.Add(new AnimationClip("AIM_ATTACK", 0.2f, loop: false, (t, s) => t.LocalPosition = new Vector3(0, 0, -s)));
        Assert.True(player.Play("AIM_ATTACK"));
        Assert.False(player.Play("missing"));
        new HeadlessHost(world, 0.05f).Run(2);
        Assert.Equal(-0.1f, go.Transform.LocalPosition.Z, 4);
        player.Play("AIM_ATTACK");
        // Play applies the first pose at once: Z goes from -0.1 to 0 before another frame runs.
        Assert.Equal(0f, go.Transform.LocalPosition.Z, 4);
        world.Time.TimeScale = 0;
        new HeadlessHost(world, 0.05f).Run(5);
        Assert.Equal(0f, go.Transform.LocalPosition.Z, 4);
        world.Time.TimeScale = 1;
        // Ten frames make 0.5 s, well past the clip's 0.2 s, so Z rests at -0.2 and the clip no
        // longer counts as playing.
        new HeadlessHost(world, 0.05f).Run(10);
        Assert.Equal(-0.2f, go.Transform.LocalPosition.Z, 4);
        Assert.False(player.IsPlaying("AIM_ATTACK"));
    }
}
