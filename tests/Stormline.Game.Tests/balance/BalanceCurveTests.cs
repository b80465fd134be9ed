using Stormline.Game.Balance;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Balance;

public sealed class BalanceCurveTests
{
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
    // cleared, none is clearly easier than the sampled one before it, and the later stages hurt
    // more than the earlier. One run of three stages cannot stand for a chapter's mean damage (a
    // single bot hit more or less moves it by several points), so the chapter-by-chapter rise is
    // left to the full report.
    [Fact]
    public void Sampled_stages_of_every_chapter_keep_the_curve_rising()
    {
        var stages = GameScene.Chapters.SelectMany(c => new[] { c.FirstStage + 1, c.FirstStage + 6, c.LastStage }).ToList();
        var lines = BalanceCommand.PlayAll(stages, survival: false, world: false, runs: 1, seed: 1);

        var faults = BalanceCurve.Faults(lines, perChapter: false);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + BalanceCommand.Table(lines));
        Assert.All(lines, l => Assert.InRange(l.MedianStars, 1f, 3f));
        Assert.True(BalanceCurve.RisesOverall(lines), BalanceCommand.Table(lines));
    }

    [Fact]
    public void The_overall_rise_compares_the_later_stages_with_the_earlier()
    {
        Assert.True(BalanceCurve.RisesOverall([Line(1, 10, 0), Line(2, 10, 10), Line(69, 10, 5), Line(70, 10, 30)]));
        Assert.False(BalanceCurve.RisesOverall([Line(1, 10, 20), Line(2, 10, 10), Line(69, 10, 5), Line(70, 10, 20)]));
    }
}
