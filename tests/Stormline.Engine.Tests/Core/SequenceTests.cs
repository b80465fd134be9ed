/*
 * Runs sequences and timers on a probe component and checks the frame in which every stage
 * happens. The iterator helpers write the frame count into a log, which a test compares as a whole
 * timeline. Several tests run one frame first so that a sequence starts in frame 1, and later
 * frame numbers follow from there. Further tests cover a shared wait object, reuse of an ended
 * sequence, and what ends a sequence early.
 */
using System.Collections;
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

public class SequenceTests
{
    private static IEnumerator Steps(List<string> log, GameTime time)
    {
        log.Add($"begin@{time.FrameCount}");
        yield return null;
        log.Add($"frame@{time.FrameCount}");
        yield return new WaitSeconds(0.1f);
        log.Add($"waited@{time.FrameCount}");
        yield return Nested(log, time);
        log.Add($"end@{time.FrameCount}");
    }

    /// <summary>
    /// Started in frame 7, it passes the null in frame 8 and the condition in frame 9. Its caller
    /// goes on in that same frame, hence "end@9" beside "nested@9".
    /// </summary>
    private static IEnumerator Nested(List<string> log, GameTime time)
    {
        bool flag = false;
        yield return null;
        flag = true;
        // The condition is already true here, yet the wait still costs one frame.
        yield return new WaitUntil(() => flag);
        log.Add($"nested@{time.FrameCount}");
    }

    [Fact]
    public void A_sequence_runs_at_once_then_waits_a_frame_scaled_seconds_a_condition_and_nested_steps()
    {
        var world = new GameWorld(seed: 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var p = world.CreateObject("p").AddComponent<Probe>();
        var log = new List<string>();
        world.RunFrame(0.02f); // frame 1
        p.StartSequence(Steps(log, world.Time));
        // The first stretch runs inside StartSequence, before another frame has begun.
        Assert.Equal(["begin@1"], log);
        new HeadlessHost(world, 0.02f).Run(10);
        // frame 2 resumes after the null; 0.1 s at 0.02 s a frame is 5 frames later.
        Assert.Equal(["begin@1", "frame@2", "waited@7", "nested@9", "end@9"], log);
    }

    /// <summary>
    /// One instance serves both sequences, so the time left must not be kept where the second start
    /// could overwrite the first.
    /// </summary>
    private static readonly WaitSeconds Shared = new(0.1f);

    private static IEnumerator WaitShared(List<string> log, string name, GameTime time)
    {
        yield return Shared;
        log.Add($"{name}@{time.FrameCount}");
    }

    [Fact]
    public void One_WaitSeconds_kept_and_yielded_by_two_sequences_at_different_times_times_each_on_its_own()
    {
        var world = new GameWorld(seed: 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var p = world.CreateObject("p").AddComponent<Probe>();
        var log = new List<string>();
        world.RunFrame(0.02f); // frame 1
        p.StartSequence(WaitShared(log, "first", world.Time));
        new HeadlessHost(world, 0.02f).Run(2);
        p.StartSequence(WaitShared(log, "second", world.Time)); // frame 3
        // The waits overlap: the first runs from frame 1 to 6, the second from frame 3 to 8, five
        // frames each.
        new HeadlessHost(world, 0.02f).Run(10);
        Assert.Equal(["first@6", "second@8"], log);
    }

    /// <summary>
    /// The 10 s wait outlasts the test's frames, so the sequence can end only by being stopped, and
    /// "never" must not reach the log.
    /// </summary>
    private static IEnumerator StoppedMidWait(List<string> log, GameTime time)
    {
        yield return Nested(log, time);
        yield return new WaitSeconds(10f);
        log.Add("never");
    }

    [Fact]
    public void A_sequence_run_without_a_handle_is_reused_after_it_ends_and_starts_clean()
    {
        var world = new GameWorld(seed: 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var a = world.CreateObject("a").AddComponent<Probe>();
        var b = world.CreateObject("b").AddComponent<Probe>();
        var log = new List<string>();
        world.RunFrame(0.02f); // frame 1
        a.RunSequence(StoppedMidWait(log, world.Time));
        new HeadlessHost(world, 0.02f).Run(4); // into the long wait
        a.GameObject.SetActive(false); // ends it mid-wait, inside no routine
        world.RunFrame(0.02f); // frame 6
        // The same steps as in the first test, begun in frame 6 instead of 1, so each number is 5
        // higher. State left by the stopped run would shift them.
        b.RunSequence(Steps(log, world.Time));
        new HeadlessHost(world, 0.02f).Run(10);
        Assert.Equal(["nested@3", "begin@6", "frame@7", "waited@12", "nested@14", "end@14"], log);
        Assert.Equal(0, world.Sequences.Count);
    }

    [Fact]
    public void Sequences_end_when_their_object_is_destroyed_or_deactivated_and_can_run_side_by_side()
    {
        var world = new GameWorld(seed: 1);
        var a = world.CreateObject("a").AddComponent<Probe>();
        var b = world.CreateObject("b").AddComponent<Probe>();
        int ticksA = 0, ticksB = 0, ticksC = 0;
        a.StartSequence(Forever(() => ticksA++));
        a.StartSequence(Forever(() => ticksC++));
        b.StartSequence(Forever(() => ticksB++));
        world.RunFrame(0.016f);
        world.Destroy(a.GameObject);
        world.RunFrame(0.016f); // destroyed at the end of this frame
        // Read after the frame in which the destruction takes effect, because the sequences may
        // still tick in that frame. Deactivation works at once, so its count is read straight
        // after SetActive.
        int atDestroy = ticksA;
        b.GameObject.SetActive(false);
        int atDeactivate = ticksB;
        new HeadlessHost(world).Run(5);
        Assert.Equal(atDestroy, ticksA);
        Assert.Equal(ticksA, ticksC);
        Assert.Equal(atDeactivate, ticksB);
        Assert.Equal(0, world.Sequences.Count);
    }

    [Fact]
    public void A_repeating_timer_fires_first_after_its_delay_then_every_interval_in_scaled_time()
    {
        var world = new GameWorld(seed: 1);
        var p = world.CreateObject("p").AddComponent<Probe>();
        var fired = new List<long>();
        p.InvokeRepeating(() => fired.Add(world.Time.FrameCount), 0.1f, 0.1f);
        int once = 0;
        p.Invoke(() => once++, 0.05f);
        new HeadlessHost(world, 0.05f).Run(8); // 0.4 s
        // At 0.05 s a frame the 0.1 s delay ends in frame 2, and each further 0.1 s is two frames.
        Assert.Equal([2L, 4, 6, 8], fired);
        Assert.Equal(1, once);

        world.Time.TimeScale = 0;
        new HeadlessHost(world, 0.05f).Run(8);
        Assert.Equal(4, fired.Count);

        world.Time.TimeScale = 1;
        // Time runs again from here, so the count stays at 4 because of the cancel and not because
        // of the time scale.
        p.CancelInvoke();
        new HeadlessHost(world, 0.05f).Run(8);
        Assert.Equal(4, fired.Count);
    }

    /// <summary>
    /// It has no end of its own: whatever stops the ticks comes from outside.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
