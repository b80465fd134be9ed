using Stormline.Game.Balance;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Balance;

public sealed class BalanceCurveTests : IDisposable
{
    public BalanceCurveTests() => TestGame.ResetStatics();

    public void Dispose() => TestGame.ResetStatics();

    private static readonly Loadout Pistol = new(1, 0, 0);

    private static StageLine Line(int stage, float seconds, int damage, int cleared = 3) =>
        new($"stage {stage}", stage, (stage + 9) / 10, Pistol,
            [.. Enumerable.Range(0, 3).Select(i => new RunResult(i < cleared, seconds, damage, i < cleared ? 2 : 0, 5))]);

    // Each case: a small curve and the fault it must show (null: it rises).
    public static TheoryData<string, StageLine[], string?> Curves => new()
    {
        { "rising", [Line(1, 10, 0), Line(2, 12, 5), Line(11, 20, 10), Line(12, 22, 20)], null },
        { "noise is not a fault", [Line(1, 20, 30), Line(2, 18, 25)], null },
        { "a chapter a hair below the one before", [Line(10, 30, 20), Line(11, 30, 19)], null },
        { "lost twice in three", [Line(1, 10, 0), Line(2, 12, 5, cleared: 1)], "stage 2: cleared 1 of 3 runs" },
        { "quicker and gentler", [Line(1, 30, 40), Line(2, 20, 10)], "stage 2 is clearly easier than stage 1" },
        { "across chapters a drop is the chapter's", [Line(10, 30, 40), Line(11, 10, 30), Line(12, 12, 35)], "chapter 2 hurts less than chapter 1" },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_curve_rules_name_the_stage_that_breaks_them(string name, StageLine[] lines, string? fault)
    {
        var faults = BalanceCurve.Faults(lines);
        if (fault is null)
            Assert.True(faults.Count == 0, $"{name}: {string.Join("; ", faults)}");
        else
            Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }

    // Three stages a chapter, one seeded run each, played by the bot with its loadout: every one is
    // cleared, none is clearly easier than the sampled one before it, and the hurt rises chapter by chapter.
    [Fact]
    public void Sampled_stages_of_every_chapter_keep_the_curve_rising()
    {
        var stages = GameScene.Chapters.SelectMany(c => new[] { c.FirstStage + 1, c.FirstStage + 6, c.LastStage }).ToList();
        var lines = BalanceCommand.PlayAll(stages, survival: false, world: false, runs: 1, seed: 1);

        var faults = BalanceCurve.Faults(lines);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + BalanceCommand.Table(lines));
        Assert.All(lines, l => Assert.InRange(l.MedianStars, 1f, 3f));
        var first = lines.Where(l => l.Chapter == 1).Average(l => l.MedianDamage);
        var last = lines.Where(l => l.Chapter == 7).Average(l => l.MedianDamage);
        Assert.True(last > first, $"chapter 7 hurts {last}, chapter 1 {first}");
    }
}
