/*
 * Exercises a reusable routine through its whole life: taken, run, put back on a spare stack when
 * it ends, and taken again. The small routine logs its name and step number, so the log shows the
 * order of steps and where a run began. The spare stack is a local of the test, passed by ref.
 */
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

public class ReusableRoutineTests
{
    private sealed class Blink(List<string> log, string name) : ReusableRoutine<Blink>
    {
        private static readonly WaitSeconds Wait = new(0.1f);

        /// <summary>
        /// The name and log go in only when a new object is built, so a reused one keeps its old
        /// name: taking "c" gives one that still logs as "a" or "b".
        /// </summary>
        public static Blink Take(List<string> log, string name, ref Stack<Blink>? spare) =>
            (TakeSpare(ref spare) ?? new Blink(log, name)).Ready(spare);

        /// <summary>
        /// True at step 0 asks for another step after the wait; false at step 1 ends the run.
        /// </summary>
        protected override bool Step(int step, out object? wait)
        {
            log.Add($"{name}{step}");
            wait = Wait;
            return step == 0;
        }
    }

    [Fact]
    public void Overlapping_runs_each_get_their_own_and_an_ended_one_comes_back_once_from_its_first_step()
    {
        var world = new GameWorld(seed: 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var p = world.CreateObject("p").AddComponent<Probe>();
        var log = new List<string>();
        Stack<Blink>? spare = null;
        world.RunFrame(0.02f);

        var a = Blink.Take(log, "a", ref spare);
        var b = Blink.Take(log, "b", ref spare);
        Assert.NotSame(a, b);
        p.StartSequence(a);
        p.StartSequence(b);
        new HeadlessHost(world, 0.02f).Run(10);
        Assert.Equal(["a0", "b0", "a1", "b1"], log);
        Assert.False(a.MoveNext()); // a routine that ended is not put back a second time
        Assert.Equal(2, spare!.Count);

        log.Clear();
        var again = Blink.Take(log, "c", ref spare);
        Assert.True(again == a || again == b);
        p.StartSequence(again);
        new HeadlessHost(world, 0.02f).Run(10);
        Assert.Equal(2, log.Count);
        // The name depends on which object came back, so just the step number is compared.
        Assert.EndsWith("0", log[0]);
        Assert.Equal(2, spare!.Count);
    }
}
