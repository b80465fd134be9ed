using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Raylib;
using Stormline.Engine.Scripting;
using Stormline.Game.Settings;

namespace Stormline;

/// <summary>Runs a loaded world in the window host, or refuses clearly where no window can open.</summary>
internal static class WindowRun
{
    /// <summary>Exit code when no display is available for the window.</summary>
    public const int NoDisplay = WindowHost.NoDisplayExitCode;

    public static int Run(GameWorld world, CommandLine options, ScriptRunner? runner, DesktopSettings settings, CrashReports crashes, TextWriter stdout, TextWriter stderr)
    {
        if (!WindowHost.CanOpen(out var refusal))
        {
            stderr.WriteLine($"stormline: {refusal}");
            return NoDisplay;
        }
        // The native library refuses inside its own call; the process ends there with NoDisplay.
        WindowHost.StartFailed = reason =>
        {
            var report = crashes.Write("the window could not start:\n" + reason);
            stderr.WriteLine($"stormline: {reason}");
            if (report is not null)
                stderr.WriteLine($"stormline: crash report: {report}");
            stderr.Flush();
        };
        int x = settings.Get(SettingsTable.X), y = settings.Get(SettingsTable.Y);
        using var host = new WindowHost(world, new WindowOptions
        {
            Width = settings.Get(SettingsTable.Width),
            Height = settings.Get(SettingsTable.Height),
            Position = x >= 0 && y >= 0 ? (x, y) : null,
            Antialiasing = settings.Get(SettingsTable.Antialiasing),
            Verbose = options.Verbose,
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
            crashes.Write("the window could not start:\n" + e.Message);
            return NoDisplay;
        }
        if (runner is null && options.Frames is null)
            Remember(host, world, settings); // scripted and counted runs leave the player's window alone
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

    /// <summary>The next start opens the window where and as this one was.</summary>
    private static void Remember(WindowHost host, GameWorld world, DesktopSettings settings)
    {
        var (x, y, w, h) = host.WindowedPlacement;
        if (w <= 0 || h <= 0)
            return;
        settings.Set(SettingsTable.WindowMode, SettingsApplier.NameOf(world.Frame.Mode));
        settings.Set(SettingsTable.Width, w);
        settings.Set(SettingsTable.Height, h);
        settings.Set(SettingsTable.X, Math.Max(x, 0));
        settings.Set(SettingsTable.Y, Math.Max(y, 0));
    }
}
