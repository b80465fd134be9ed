using System.Diagnostics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Raylib;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// Frames per second of stage 10 drawn in a 1280 × 720 window with no frame-rate cap (run it under
/// Xvfb for software GL); the built-in bot fights and cannot die.
/// </summary>
public sealed class WindowStageScenario : IScenario
{
    public string Name => "window-stage10";
    public string Description => "stage 10 in a 1280x720 window, uncapped: frames per second (target >= 60); needs a display";

    public void Run(BenchOutput output)
    {
        if (!WindowHost.CanOpen(out var refusal))
        {
            output.Note($"{Name} skipped: {refusal}");
            return;
        }
        var prefs = new InMemoryPreferenceStore();
        PrefKeys.Mode.Set(prefs, 0);
        PrefKeys.Stage.Set(prefs, 10);
        var world = new GameWorld(prefs, seed: 1);
        SceneRegistry.RegisterAll(world);
        world.InputPhase += () =>
        {
            Game_Script.Hp = Game_Script.max_hp;
            world.Frame.TargetFrameRate = 0;
            world.Frame.VSyncCount = 0;
        };
        world.Scenes.LoadNow(LoadingScenes.Loading);
        PlayerBot.Attach(world);
        using var host = new WindowHost(world, new WindowOptions { Width = 1280, Height = 720, Audio = false, FixedFrameTime = 1f / 60f });
        host.Open();
        host.InjectInput = _ => { };
        for (int i = 0; i < 600 && world.Scenes.ActiveSceneName == LoadingScenes.Loading; i++)
            host.Step();
        for (int i = 0; i < 240; i++)
            host.Step();

        var frameMs = new List<double>(900);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 900; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        frameMs.Sort();
        output.Report($"{Name} fps", 900 / seconds, "fps");
        output.Report($"{Name} median frame", frameMs[frameMs.Count / 2], "ms");
        output.Report($"{Name} p99 frame", frameMs[(int)(frameMs.Count * 0.99)], "ms");
        output.Report($"{Name} live monsters", world.FindAll<Stormline.Game.Monsters.Enemy_Control>().Count(e => e.state != Stormline.Game.Monsters.STATE_MON.DEATH), "count");
        var (calls, instances) = host.Stats;
        output.Report($"{Name} draw calls", calls, "count");
        output.Report($"{Name} instances", instances, "count");
    }
}
