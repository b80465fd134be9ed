namespace Stormline.Game.Balance;

/// <summary>
/// The rules a rising difficulty curve keeps, checked over stage lines of the balance report: the
/// bot clears every stage in at least two of three runs; within a chapter no stage is clearly
/// easier than the one before it (quicker by a sixth and less hurtful by a quarter and ten points
/// at once); and the damage taken rises from chapter to chapter (a chapter's mean may lag the one
/// before by at most <see cref="ChapterSlack"/>: one bot hit more or less on one stage moves a mean by more).
/// </summary>
public static class BalanceCurve
{
    public const float MinClearRate = 2f / 3f - 0.001f;
    public const float QuickerBy = 1f / 6f;
    public const float GentlerBy = 0.25f;
    public const float GentlerByAtLeast = 10f;
    public const float ChapterSlack = 1f;

    /// <summary>Each broken rule, as a sentence naming the stage; none when the curve rises.</summary>
    /// <param name="perChapter">Judge the damage chapter by chapter; it needs every stage of each
    /// chapter and a few runs each, so a sample is judged on <see cref="RisesOverall"/> instead.</param>
    public static List<string> Faults(IReadOnlyList<StageLine> stages, bool perChapter = true)
    {
        var faults = new List<string>();
        foreach (var s in stages)
            if (s.ClearRate < MinClearRate)
                faults.Add($"stage {s.Stage}: cleared {s.Cleared} of {s.Runs.Count} runs, fewer than two of three");
        var ordered = stages.OrderBy(s => s.Stage).ToList();
        for (int i = 1; i < ordered.Count; i++)
        {
            var (before, now) = (ordered[i - 1], ordered[i]);
            if (before.Chapter != now.Chapter || before.Cleared == 0 || now.Cleared == 0)
                continue;
            if (ClearlyEasier(before, now))
                faults.Add($"stage {now.Stage} is clearly easier than stage {before.Stage}: {now.MedianSeconds:0.0} s against {before.MedianSeconds:0.0} s, damage {now.MedianDamage:0} against {before.MedianDamage:0}");
        }
        if (!perChapter)
            return faults;
        var chapters = ordered.GroupBy(s => s.Chapter).Select(g => (Chapter: g.Key, Damage: g.Average(s => s.MedianDamage))).ToList();
        for (int i = 1; i < chapters.Count; i++)
            if (chapters[i].Damage < chapters[i - 1].Damage - ChapterSlack)
                faults.Add($"chapter {chapters[i].Chapter} hurts less than chapter {chapters[i - 1].Chapter}: mean damage {chapters[i].Damage:0.0} against {chapters[i - 1].Damage:0.0}");
        return faults;
    }

    public static bool ClearlyEasier(StageLine before, StageLine now) =>
        now.MedianSeconds < before.MedianSeconds * (1f - QuickerBy) &&
        now.MedianDamage < before.MedianDamage - MathF.Max(GentlerByAtLeast, before.MedianDamage * GentlerBy);

    /// <summary>The later half of the stages (by number) costs more damage on average than the earlier half.</summary>
    public static bool RisesOverall(IReadOnlyList<StageLine> stages)
    {
        var ordered = stages.OrderBy(s => s.Stage).ToList();
        int half = ordered.Count / 2;
        return half > 0 && ordered.Skip(ordered.Count - half).Average(s => s.MedianDamage) > ordered.Take(half).Average(s => s.MedianDamage);
    }
}
