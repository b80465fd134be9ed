using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Headless frames of each of the twelve play scenes (the last stage of every chapter, each survival
/// map and each world map) with the built-in bot fighting and its health topped up.
/// </summary>
public sealed class PlayScenesScenario : IScenario
{
    private const float FrameTime = 1f / 60f;

    public string Name => "play-scenes";
    public string Description => "each of the twelve play scenes headless, the bot fighting: ms per frame per scene (target median <= 2 ms)";

    public void Run(BenchOutput output)
    {
        foreach (var choice in PlayChoice.EveryScene)
        {
            var world = BotPlay.NewWorld(choice);
            var host = new HeadlessHost(world, FrameTime);
            if (!host.RunUntil(() => BotPlay.InPlay(world), 600))
                throw new InvalidOperationException($"the loading screen did not open the play scene for {choice.Label} ({world.Scenes.ActiveSceneName} is open)");
            string scene = world.Scenes.ActiveSceneName;
            host.Run(300);
            var warmup = Stopwatch.StartNew();
            for (int i = 0; i < 60 || warmup.Elapsed.TotalSeconds < 0.5; i++)
                world.RunFrame(FrameTime);

            var sample = FrameSample.Measure(1_200, () => world.RunFrame(FrameTime));
            output.Report($"{Name} {choice.Label} ({scene})", sample);
            output.Report($"{Name} {choice.Label} live monsters", BotPlay.LiveMonsters(world), "count");
        }
    }
}
