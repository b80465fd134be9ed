using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Raylib;
using Stormline.Engine.Scripting;

namespace Stormline;

/// <summary>Runs a loaded world in the window host, or refuses clearly where no window can open.</summary>
internal static class WindowRun
{
    /// <summary>Exit code when no display is available for the window.</summary>
    public const int NoDisplay = 3;

    public static int Run(GameWorld world, CommandLine options, ScriptRunner? runner, TextWriter stdout, TextWriter stderr)
    {
        if (!WindowHost.CanOpen(out var refusal))
        {
            stderr.WriteLine($"stormline: {refusal}");
            return NoDisplay;
        }
        using var host = new WindowHost(world, new WindowOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            // A script steps the same frame time as a headless run, so both play it alike.
            FixedFrameTime = runner is null ? null : options.FrameTime,
            IconPath = Path.Combine(AppContext.BaseDirectory, "assets", "icons", "stormline-64.png"),
        });
        if (runner is not null)
        {
            host.InjectInput = runner.Apply; // the real keyboard and mouse sit out a scripted run
            runner.Screenshot = host.SaveNextFrame;
        }
        int frames;
        try
        {
            frames = host.Run(runner is null ? null : () => runner.Finished);
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"stormline: {e.Message}");
            return NoDisplay;
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window: scene {world.Scenes.ActiveSceneName}, {frames} frames, {world.Time.TimeAsDouble:0.###} s game time, {world.Objects.Count} objects"));
        if (options.ScreenshotPath is not null)
        {
            if (host.LastScreenshotPath is { } saved)
                stdout.WriteLine($"screenshot: {saved}");
            else
                stderr.WriteLine("stormline: --screenshot needs a run that ends by --frames; no screenshot was taken");
        }
        return ScriptedRun.Finish(world, options, runner, stdout, stderr);
    }
}
