/*
 * Boils a stage's runs down to a clear rate and medians, recomputed from Runs at each read; the
 * medians include runs that were not cleared.
 */
namespace Stormline.Game.Balance;

/// <summary>One line of the balance report: a stage (or a survival or world map) and its runs.</summary>
public sealed record StageLine(string Name, int Stage, int Chapter, Loadout Loadout, IReadOnlyList<RunResult> Runs)
{
    public int Cleared => Runs.Count(r => r.Cleared);
    /// <summary>
    /// The cast keeps the fraction: 3 cleared of 4 gives 0.75, where integer division would give 0.
    /// </summary>
    public float ClearRate => Runs.Count == 0 ? 0f : (float)Cleared / Runs.Count;
    public float MedianSeconds => Median(Runs.Select(r => r.Seconds));
    public float MedianDamage => Median(Runs.Select(r => (float)r.Damage));
    public float MedianStars => Median(Runs.Select(r => (float)r.Stars));
    public float MedianKills => Median(Runs.Select(r => (float)r.Kills));
    public float MedianDashes => Median(Runs.Select(r => (float)r.Dashes));
    public float MedianBombs => Median(Runs.Select(r => (float)r.Bombs));
    public float MedianHeals => Median(Runs.Select(r => (float)r.Heals));

    private static float Median(IEnumerable<float> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0)
            return 0f;
        // An even count averages the two middle values: sorted 1, 2, 4, 9 gives (2 + 4) / 2 = 3.
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2f;
    }
}
