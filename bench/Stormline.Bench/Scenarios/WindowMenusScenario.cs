using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Raylib;
using Stormline.Game.Scenes;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Frames per second of each menu screen drawn in a 1280 × 720 window with no frame-rate cap (run
/// it under Xvfb for software GL): the lobby with its character on show, the stage map, the weapon
/// shop with its turning gun, the character select, the currency shop and the gem mine.
/// </summary>
public sealed class WindowMenusScenario : IScenario
{
    private static readonly string[] Screens = ["Lobby", "MapSelect", "Weapon", "Character", "Shop", "Mine"];

    public string Name => "window-menus";
    public string Description => "lobby and each menu screen in a 1280x720 window, uncapped: frames per second (target >= 60); needs a display";

    public void Run(BenchOutput output)
    {
        if (!BenchWindow.CanOpen(output, Name))
            return;
        var world = new GameWorld(new InMemoryPreferenceStore(), seed: 1);
        SceneRegistry.RegisterAll(world);
        world.InputPhase += () =>
        {
            world.Frame.TargetFrameRate = 0;
            world.Frame.VSyncCount = 0;
        };
        world.Scenes.LoadNow(Screens[0]);
        using var host = new WindowHost(world, new WindowOptions { Width = 1280, Height = 720, Audio = false, FixedFrameTime = 1f / 60f });
        host.Open();
        host.InjectInput = _ => { };
        foreach (var screen in Screens)
        {
            world.Scenes.LoadNow(screen);
            for (int i = 0; i < 60; i++)
                host.Step();
            var frameMs = new List<double>(300);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < 300; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            double seconds = clock.Elapsed.TotalSeconds;
            frameMs.Sort();
            output.Report($"{Name} {screen} fps", 300 / seconds, "fps");
            output.Report($"{Name} {screen} p99 frame", frameMs[(int)(frameMs.Count * 0.99)], "ms");
        }
    }
}
