/*
 * Drives a world with chosen frame times and counts the fixed steps and frame updates a probe
 * component receives. The tests compare scaled time, unscaled time and the fixed step, including a
 * stopped clock and one very long frame.
 */
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Each row adds up to one second, hence 50 steps of 0.02 s. At 1/30 s some frames need two
    /// steps; at 0.01 s a step comes due every second frame.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 60, 50)]
    [InlineData(1 / 30f, 30, 50)]
    [InlineData(0.01f, 100, 50)]
    public void Fixed_steps_follow_scaled_time_at_0_02_seconds(float dt, int frames, int expectedSteps)
    {
        var world = new GameWorld(seed: 1);
        var p = world.CreateObject("p").AddComponent<Probe>();
        new HeadlessHost(world, dt).Run(frames);
        Assert.Equal(expectedSteps, p.FixedUpdates);
        Assert.Equal(1.0, world.Time.TimeAsDouble, 4);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_scaled_time_and_waits_but_not_frame_updates()
    {
        var world = new GameWorld(seed: 1);
        var p = world.CreateObject("p").AddComponent<Probe>();
        bool waited = false;
        bool realWaited = false;
        p.StartSequence(Wait(new WaitSeconds(0.5f), () => waited = true));
        p.StartSequence(Wait(new WaitRealSeconds(0.5f), () => realWaited = true));
        world.Time.TimeScale = 0f;
        new HeadlessHost(world).Run(120);
        Assert.Equal(0, p.FixedUpdates);
        Assert.Equal(120, p.Updates);
        Assert.Equal(0.0, world.Time.TimeAsDouble);
        Assert.Equal(0f, world.Time.DeltaTime);
        // 120 frames of 1/60 s are 2 s of real time, enough for the 0.5 s real wait.
        Assert.Equal(2.0, world.Time.UnscaledTimeAsDouble, 3);
        Assert.False(waited);
        Assert.True(realWaited);

        world.Time.TimeScale = 1f;
        // 30 frames make up the 0.5 s; one more allows for rounding.
        new HeadlessHost(world).Run(31);
        Assert.True(waited);
        Assert.True(p.FixedUpdates > 0);
    }

    [Fact]
    public void A_long_stall_is_clamped_instead_of_turning_into_hundreds_of_steps()
    {
        var world = new GameWorld(seed: 1);
        var p = world.CreateObject("p").AddComponent<Probe>();
        world.RunFrame(5f);
        // The small addition keeps a quotient that rounding left just below a whole number from
        // losing a step in the cast.
        Assert.Equal((int)(world.Time.MaximumDeltaTime / world.Time.FixedDeltaTime + 1e-3), p.FixedUpdates);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_fixed_step()
    {
        var world = new GameWorld(seed: 1);
        var p = world.CreateObject("p").AddComponent<Probe>();
        var seen = new List<float>();
        p.OnFixedDo = x => seen.Add(x.Time.DeltaTime);
        new HeadlessHost(world, 0.05f).Run(2);
        Assert.All(seen, d => Assert.Equal(0.02f, d));
        // Once the frame is over, the value is the frame's own 0.05 s again.
        Assert.Equal(0.05f, world.Time.DeltaTime, 5);
    }

    private static System.Collections.IEnumerator Wait(IWait wait, Action then)
    {
        yield return wait;
        then();
    }
}
