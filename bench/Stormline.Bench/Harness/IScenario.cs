namespace Stormline.Bench.Harness;

/// <summary>
/// One benchmark. Scenarios are found by reflection: add a class with a public parameterless
/// constructor anywhere in this project and it is listed.
/// </summary>
public interface IScenario
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>One line for the list.</summary>
    string Description { get; }

    /// <summary>Runs the scenario and reports its figures.</summary>
    void Run(BenchOutput output);
}
