/*
 * Turns command-line options into bot plays and reports on them. Run parses the options, has
 * PlayAll collect one StageLine per stage or scene, renders those lines with Table and Csv, and
 * passes the campaign stages to BalanceCurve.Faults. Plays go strictly one after another, since
 * BalanceRun resets and refills static managers around each. The seed of a play is derived from
 * the user's seed, the stage and the run number, so it doesn't depend on which other stages are
 * chosen. Reports go to standard output, progress and errors to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Game.Scenes;
using Stormline.Game.Tables;

namespace Stormline.Game.Balance;

/// <summary>
/// <c>stormline balance [--stages 1-70] [--survival] [--world] [--runs N] [--seed S] [--csv FILE]</c>:
/// plays each stage headless with the bot and its loadout, and prints per stage the clear rate,
/// median time, damage taken and stars as a table (and as CSV to FILE), then the curve's faults.
/// Survival and world maps are played until the player falls or <see cref="EndlessLimit"/> seconds pass.
/// </summary>
public static class BalanceCommand
{
    public const string Usage = "stormline balance [--stages 1-70] [--survival] [--world] [--runs N] [--seed S] [--csv FILE]";
    /// <summary>
    /// Seconds of play time, not real time: BalanceRun counts it in frames of a sixtieth of a
    /// second.
    /// </summary>
    public const float EndlessLimit = 180f;
    /// <summary>
    /// Exit code for bad options; a faulty data table or a CSV that cannot be written gives 1
    /// instead.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// The position in the array matters: Endless passes it to BalanceRun as the choice stored in
    /// the preferences, so reordering pairs a scene with another choice.
    /// </summary>
    public static readonly string[] SurvivalScenes = ["Game_Survival1", "Game_Survival2", "Game_Survival3"];
    public static readonly string[] WorldScenes = ["Game_World1", "Game_World2"];

    /// <summary>
    /// Curve faults are printed but do not change the exit code, which stays 0 once the plays and
    /// any CSV are done.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var (stages, survival, world, runs, seed, csv, error) = Parse(args);
        if (error is not null)
        {
            stderr.WriteLine($"stormline balance: {error}");
            stderr.WriteLine($"Try: {Usage}");
            return UsageError;
        }
        var clock = Stopwatch.StartNew();
        List<StageLine> lines;
        // Warnings and errors of the plays (a bad row of a table, a stage that cannot be placed) go to
        // standard error as the game's own run shows them.
        using var warnings = PlatformLog.Attach(dataFolder: null, stderr, consoleLevel: LogLevel.Warning);
        try
        {
            // PlayAll returns a finished list, so a DataFileException from any play is thrown
            // here, inside the try, and not later while the table is printed.
            lines = PlayAll(stages, survival, world, runs, seed, stderr);
        }
        catch (DataFileException e)
        {
            stderr.WriteLine($"stormline balance: {e}");
            return 1;
        }
        stdout.Write(Table(lines));
        // Survival and world lines carry stage 0; they are left out because the curve rules
        // compare numbered stages and chapters.
        var stageLines = lines.Where(l => l.Stage > 0).ToList();
        var faults = BalanceCurve.Faults(stageLines);
        foreach (var f in faults)
            stdout.WriteLine("curve: " + f);
        if (stageLines.Count > 0 && faults.Count == 0)
            stdout.WriteLine("curve: rises (every stage cleared in two of three runs or more, none clearly easier than the one before, damage rising chapter by chapter)");
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{lines.Sum(l => l.Runs.Count)} runs in {clock.Elapsed.TotalSeconds:0} s"));
        // The CSV comes last, so a file that cannot be written still leaves the whole table on
        // standard output.
        if (csv is not null)
        {
            try
            {
                File.WriteAllText(csv, Csv(lines));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"stormline balance: cannot write {csv}: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    public static List<StageLine> PlayAll(IEnumerable<int> stages, bool survival, bool world, int runs, ulong seed, TextWriter? progress = null)
    {
        var lines = new List<StageLine>();
        foreach (int stage in stages)
        {
            var loadout = LoadoutTable.For(stage);
            // ToList makes the plays happen here, once and in order; a lazy sequence would replay
            // them whenever the line's figures were read.
            var results = Enumerable.Range(0, runs).Select(r => BalanceRun.Stage(stage, loadout, SeedOf(seed, stage, r))).ToList();
            // Ten stages make a chapter, by whole-number division: stage 10 gives 19 / 10 = 1,
            // stage 11 gives 20 / 10 = 2, stage 70 gives 7.
            var line = new StageLine($"stage {stage}", stage, (stage + 9) / 10, loadout, results);
            progress?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage {stage}: cleared {line.Cleared}/{runs}, {line.MedianSeconds:0.0} s, damage {line.MedianDamage:0}"));
            lines.Add(line);
        }
        if (survival)
            lines.AddRange(Endless(SurvivalScenes, mode: 1, runs, seed, progress));
        if (world)
            lines.AddRange(Endless(WorldScenes, mode: 2, runs, seed, progress));
        return lines;
    }

    /// <summary>
    /// Runs lazily: a scene is played only when the caller's AddRange asks for its line. Every
    /// scene uses the last loadout row.
    /// </summary>
    private static IEnumerable<StageLine> Endless(string[] scenes, int mode, int runs, ulong seed, TextWriter? progress)
    {
        // This world is never played; it only tells which scene names are registered, so an absent
        // scene is skipped instead of failing on load.
        var catalogue = new GameWorld(new Stormline.Engine.Prefs.InMemoryPreferenceStore());
        SceneRegistry.RegisterAll(catalogue);
        var loadout = LoadoutTable.Rows[^1];
        for (int i = 0; i < scenes.Length; i++)
        {
            if (!catalogue.Scenes.Catalogue.Contains(scenes[i]))
            {
                progress?.WriteLine($"{scenes[i]}: not in this build, left out");
                continue;
            }
            // Numbers from 1000 up keep these seeds apart from those of stages 1 to 70.
            var results = Enumerable.Range(0, runs).Select(r => BalanceRun.Endless(scenes[i], mode, i, loadout, SeedOf(seed, 1000 + i, r), EndlessLimit)).ToList();
            yield return new StageLine(scenes[i], 0, 0, loadout, results);
        }
    }

    /// <summary>
    /// The factor 101 exceeds the highest run number, 99, so no two runs of neighbouring stages
    /// share a seed. Seed 1, stage 5, run 2 gives 1000003 + 505 + 2 = 1000510. Large seeds wrap
    /// around instead of throwing.
    /// </summary>
    private static ulong SeedOf(ulong seed, int stage, int run) => unchecked(seed * 1_000_003UL + (ulong)stage * 101UL + (ulong)run);

    public static string Table(IReadOnlyList<StageLine> lines)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| stage | gun/level | cleared | median time s | median damage | median stars | kills | skills dash/bomb/heal |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var l in lines)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {l.Name} | {l.Loadout.Gun}/{l.Loadout.Level} | {l.Cleared}/{l.Runs.Count} | {l.MedianSeconds:0.0} | {l.MedianDamage:0} | {l.MedianStars:0.#} | {l.MedianKills:0} | {l.MedianDashes:0.#}/{l.MedianBombs:0.#}/{l.MedianHeals:0.#} |"));
        return sb.ToString();
    }

    /// <summary>
    /// The values must stay in the header's order. Nothing is quoted, so names must hold no comma;
    /// the invariant culture keeps decimal commas out.
    /// </summary>
    public static string Csv(IReadOnlyList<StageLine> lines)
    {
        var sb = new StringBuilder("NAME,STAGE,CHAPTER,GUN,LEVEL,RUNS,CLEARED,CLEAR_RATE,MEDIAN_SECONDS,MEDIAN_DAMAGE,MEDIAN_STARS,MEDIAN_KILLS,PLAYER_LEVEL,MEDIAN_DASHES,MEDIAN_BOMBS,MEDIAN_HEALS\n");
        foreach (var l in lines)
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{l.Name},{l.Stage},{l.Chapter},{l.Loadout.Gun},{l.Loadout.Level},{l.Runs.Count},{l.Cleared},{l.ClearRate:0.###},{l.MedianSeconds:0.0},{l.MedianDamage:0.#},{l.MedianStars:0.#},{l.MedianKills:0.#},{l.Loadout.PlayerLevel},{l.MedianDashes:0.#},{l.MedianBombs:0.#},{l.MedianHeals:0.#}\n"));
        return sb.ToString();
    }

    /// <summary>
    /// When Error is set the other values are only fillers, so the caller checks it first. A
    /// repeated option overrides its earlier value.
    /// </summary>
    private static (List<int> Stages, bool Survival, bool World, int Runs, ulong Seed, string? Csv, string? Error) Parse(IReadOnlyList<string> args)
    {
        List<int>? stages = null;
        bool survival = false, world = false;
        int runs = 3;
        ulong seed = 1;
        string? csv = null;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's index past the value so it isn't read as an option; at the end of
            // the arguments it gives null, which each caller refuses.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--survival": survival = true; break;
                case "--world": world = true; break;
                case "--stages":
                    stages = StageRange(Value());
                    if (stages is null)
                        return ([], false, false, 0, 0, null, "--stages takes a stage or a range within 1-70, such as 11-20 or 5");
                    break;
                case "--runs":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1 || runs > 100)
                        return ([], false, false, 0, 0, null, "--runs takes a whole number of runs from 1 to 100");
                    break;
                case "--seed":
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                        return ([], false, false, 0, 0, null, "--seed takes a non-negative whole number");
                    break;
                case "--csv":
                    csv = Value();
                    if (string.IsNullOrEmpty(csv))
                        return ([], false, false, 0, 0, null, "--csv takes a file name");
                    break;
                default:
                    return ([], false, false, 0, 0, null, $"unknown option '{args[i]}'");
            }
        }
        // With only --survival or --world the stages are left out; with nothing, all 70 are played.
        stages ??= survival || world ? [] : [.. Enumerable.Range(1, 70)];
        return (stages, survival, world, runs, seed, csv, null);
    }

    /// <summary>
    /// Gives null for anything but a stage or rising range within 1-70.
    /// </summary>
    private static List<int>? StageRange(string? text)
    {
        if (text is null)
            return null;
        var parts = text.Split('-');
        // A single number is both first and last part, so "5" gives 5 to 5. "1-2-3" fails on its
        // three parts, "-5" on its empty first one.
        if (parts.Length is < 1 or > 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from) ||
            !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) ||
            from < 1 || to > 70 || from > to)
            return null;
        return [.. Enumerable.Range(from, to - from + 1)];
    }
}
