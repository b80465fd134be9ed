using System.Buffers.Binary;
using System.Diagnostics;

namespace Stormline.Window.Tests;

/// <summary>
/// Starts the built executable as a child process (one window per process), with settings of the
/// test's own. Test classes that use it run side by side: each start is a process of its own, and
/// several windows share the virtual display.
/// </summary>
internal static class Executable
{
    public static (int Code, string Out, string Err) Run(bool withDisplay, params string[] args) => Run(withDisplay, TimeSpan.FromMinutes(1), null, args);

    public static (int Code, string Out, string Err) Run(bool withDisplay, TimeSpan limit, params string[] args) => Run(withDisplay, limit, null, args);

    public static (int Code, string Out, string Err) Run(bool withDisplay, Dictionary<string, string>? env, params string[] args) => Run(withDisplay, TimeSpan.FromMinutes(1), env, args);

    public static (int Code, string Out, string Err) Run(bool withDisplay, TimeSpan limit, Dictionary<string, string>? env, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Settings of the test's own: a 1280 × 720 window (remembered sizes are kept while they fit the
        // screen), and no frame cap: a scripted run steps a fixed frame time, so waiting for the clock
        // between frames only makes it slower, never different.
        var config = Directory.CreateTempSubdirectory("stormline-config-").FullName;
        File.WriteAllText(Path.Combine(config, "settings.toml"), "[display]\nwidth = 1280\nheight = 720\nframe_cap = 0\nvsync = false\n");
        info.Environment["STORMLINE_CONFIG_DIR"] = config;
        foreach (var (k, v) in env ?? [])
            info.Environment[k] = v;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "stormline.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"stormline {string.Join(' ', args)} did not finish in {limit.TotalSeconds:0} s");
        }
        var result = (p.ExitCode, stdout.Result, stderr.Result);
        Directory.Delete(config, recursive: true);
        return result;
    }
}

internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("stormline-window-").FullName;
    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>The executable's command line: refusals, crash reports, help and logging.</summary>
public class ExecutableTests
{
    private static (int Code, string Out, string Err) Run(bool withDisplay, params string[] args) => Executable.Run(withDisplay, args);

    private static (int Code, string Out, string Err) Run(bool withDisplay, Dictionary<string, string>? env, params string[] args) => Executable.Run(withDisplay, env, args);

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_message_naming_the_ways_out()
    {
        using var data = new TempDir();
        var (code, _, err) = Run(withDisplay: false, "--scene", "gallery", "--frames", "3", "--data-dir", data.Path);
        Assert.Equal(3, code);
        Assert.Contains("--headless", err);
        Assert.Contains("xvfb-run", err);

        // The headless run of the same scene needs no display at all.
        var headless = Run(withDisplay: false, "--headless", "--scene", "gallery", "--frames", "30", "--data-dir", data.Path);
        Assert.Equal(0, headless.Code);
        Assert.Contains("headless: scene gallery, 30 frames", headless.Out);
    }

    [Fact]
    public void A_window_system_that_refuses_inside_the_native_library_ends_in_exit_3_with_a_crash_report()
    {
        // The probe is skipped so the native start itself meets a display that is not there
        // (as when a busy display refuses after the probe): it used to die in a segmentation fault.
        using var data = new TempDir();
        var env = new Dictionary<string, string> { ["STORMLINE_DISPLAY_PROBE"] = "off", ["DISPLAY"] = ":987" };
        var (code, _, err) = Run(withDisplay: true, env, "--scene", "gallery", "--frames", "3", "--data-dir", data.Path);
        Assert.True(code == 3, $"exit {code}: {err}");
        Assert.Contains("the window system refused to start", err);
        var report = Assert.Single(Directory.GetFiles(System.IO.Path.Combine(data.Path, "crashes"), "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("version: ", text);
        Assert.Contains("Failed to initialize GLFW", text);

        // The next start names the report once.
        var next = Run(withDisplay: false, "--headless", "--scene", "gallery", "--frames", "2", "--data-dir", data.Path);
        Assert.Contains(report, next.Err);
        Assert.DoesNotContain(report, Run(withDisplay: false, "--headless", "--scene", "gallery", "--frames", "2", "--data-dir", data.Path).Err);
    }

    [Fact]
    public void Help_prints_the_usage_and_standard_error_stays_quiet_unless_verbose()
    {
        foreach (var flag in new[] { "--help", "-h" })
        {
            var (code, output, _) = Run(withDisplay: false, flag);
            Assert.Equal(0, code);
            Assert.Contains("--reset-settings", output);
            Assert.Contains("settings.toml", output);
        }
        using var data = new TempDir();
        // The boot scene logs its start-up lines at the info level.
        var quiet = Run(withDisplay: false, "--headless", "--scene", "Main", "--frames", "2", "--data-dir", data.Path);
        Assert.Equal("", quiet.Err.Trim());
        var verbose = Run(withDisplay: false, "--headless", "--verbose", "--scene", "Main", "--frames", "2", "--data-dir", data.Path);
        Assert.NotEqual("", verbose.Err.Trim());
        Assert.Contains(File.ReadAllLines(System.IO.Path.Combine(data.Path, "stormline.log")), l => l.Contains(" info ", StringComparison.Ordinal));
    }
}

/// <summary>The executable in a window of its own, driven by its command line or a script.</summary>
public class ExecutableWindowTests
{
    private static (int Code, string Out, string Err) Run(bool withDisplay, params string[] args) => Executable.Run(withDisplay, args);

    [WindowFact]
    public void A_scripted_window_run_saves_its_last_frame_as_a_png()
    {
        using var data = new TempDir();
        var png = System.IO.Path.Combine(data.Path, "shots", "gallery.png");
        var (code, output, err) = Run(withDisplay: true, "--scene", "gallery", "--frames", "20", "--screenshot", png, "--data-dir", data.Path);
        Assert.True(code == 0, err);
        Assert.Contains("window: scene gallery, 20 frames", output);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(720, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [WindowFact]
    public void A_script_works_the_menus_and_the_pause_panel_by_keyboard_in_the_window()
    {
        using var data = new TempDir();
        var png = System.IO.Path.Combine(data.Path, "lobby.png");
        var script = System.IO.Path.Combine(data.Path, "menus.txt");
        File.WriteAllText(script, $"""
            wait 0.3
            click name:Chapter1
            wait 0.4
            key press Down
            key press Right     # the first stage
            expect selected name:Stage1
            screenshot {png}
            key press Enter
            wait until scene game max 30
            wait 0.5
            key press Escape
            wait 0.3
            expect selected name:UI_PAUSE/ResumeButton
            key press Enter
            expect shown name:UI_GAME/PauseButton
            """);
        var (code, output, err) = Run(withDisplay: true, "--scene", "MapSelect", "--script", script, "--data-dir", data.Path);
        Assert.True(code == 0, err);
        Assert.Contains($"script: {script} ran to the end", output);
        Assert.Contains("window: scene game", output);

        // The chosen stage button carries the focus outline just outside its edge; its neighbour does not.
        var shot = Stormline.Engine.Raylib.PictureDecoder.Decode(File.ReadAllBytes(png), out var error) ?? throw new InvalidOperationException(error);
        var focused = Pixels.Average(shot, new Stormline.Engine.UI.UiRect(189, 300, 2, 40));
        var plain = Pixels.Average(shot, new Stormline.Engine.UI.UiRect(374, 300, 2, 40));
        Assert.True(Pixels.Brightness(focused) > Pixels.Brightness(plain) + 0.25f, $"outline {focused}, none {plain}");
    }
}

/// <summary>The tester's first-session script in the window: the longest run, in a class of its own so it starts with the others.</summary>
public class FirstSessionWindowTests
{
    [WindowFact]
    public void A_first_session_plays_through_in_the_window_from_a_clean_data_folder()
    {
        using var data = new TempDir();
        // The frames stay where STORMLINE_SHOTS says, for a person to look at.
        var shots = Environment.GetEnvironmentVariable("STORMLINE_SHOTS") is { Length: > 0 } kept
            ? System.IO.Path.Combine(kept, "first-session") : System.IO.Path.Combine(data.Path, "shots");
        Directory.CreateDirectory(shots);
        // The tester's script as it ships, with its screenshots put into the test's own folder.
        var shipped = File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "scripts", "first-session.txt"));
        var script = System.IO.Path.Combine(data.Path, "first-session.txt");
        File.WriteAllText(script, shipped.Replace("screenshot shots/", "screenshot " + shots + "/", StringComparison.Ordinal));

        // Five plays with the bot, as fast as the frames draw: minutes on a busy machine, whose
        // other window tests run at the same time.
        var (code, output, err) = Executable.Run(withDisplay: true, TimeSpan.FromMinutes(15), "--bot", "--script", script, "--data-dir", System.IO.Path.Combine(data.Path, "data"));

        Assert.True(code == 0, err);
        Assert.Contains($"script: {script} ran to the end", output);
        foreach (var name in new[] { "01-lobby", "02-map", "03-clear", "04-lobby-gold", "05-upgraded", "06-stage2-clear" })
            Assert.True(new FileInfo(System.IO.Path.Combine(shots, name + ".png")).Length > 10_000, name);
    }
}
