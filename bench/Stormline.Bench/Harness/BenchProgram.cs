/*
 * Turns the command-line arguments into benchmark runs. It creates the scenarios it finds in this
 * assembly, selects them by exact name and gives each one the same output. Every argument is
 * checked before anything runs, so one unknown name means no scenario starts and the result is 2;
 * listing or running gives 0.
 */
using System.Reflection;

namespace Stormline.Bench.Harness;

/// <summary>The command line: "--list" lists the scenarios, a name runs one, "--all" runs every one.</summary>
public static class BenchProgram
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var scenarios = Discover();
        if (args.Length == 0 || args[0] == "--list")
        {
            foreach (var s in scenarios)
                stdout.WriteLine($"{s.Name}\t{s.Description}");
            return 0;
        }
        var output = new BenchOutput(stdout);
        // Selected scenarios run in the ordinal name order of Discover, not in argument order, and
        // a name given twice runs once.
        var chosen = args[0] == "--all"
            ? scenarios
            : scenarios.Where(s => args.Contains(s.Name, StringComparer.Ordinal)).ToList();
        var unknown = args.Where(a => a != "--all" && scenarios.All(s => s.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            stderr.WriteLine($"stormline-bench: unknown scenario '{unknown[0]}'. Try --list.");
            return 2;
        }
        foreach (var s in chosen)
            s.Run(output);
        return 0;
    }

    private static List<IScenario> Discover() =>
        typeof(BenchProgram).Assembly.GetTypes()
            .Where(t => typeof(IScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false }
                        && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IScenario)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
}
