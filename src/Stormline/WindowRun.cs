using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Raylib;

namespace Stormline;

/// <summary>Runs a loaded world in the window host, or refuses clearly where no window can open.</summary>
internal static class WindowRun
{
    /// <summary>Exit code when no display is available for the window.</summary>
    public const int NoDisplay = 3;

    public static int Run(GameWorld world, CommandLine options, TextWriter stdout, TextWriter stderr)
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
            IconPath = Path.Combine(AppContext.BaseDirectory, "assets", "icons", "stormline-64.png"),
        });
        int frames;
        try
        {
            frames = host.Run();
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
        return 0;
    }
}
