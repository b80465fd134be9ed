/*
 * Turns the arguments into one run of the program and its exit code. Cli.Run first answers help,
 * version and the subcommands, then has CommandLine.Parse read the game options, loads the input
 * script, and opens the environment with its folder lock. RunGame then builds the world, applies
 * settings and preferences, loads the first scene and hands over to the window or the headless
 * host. Problems the user can correct end with a message and UsageError, while unexpected
 * exceptions are written to a crash report and rethrown.
 */
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Game.Scenes;

namespace Stormline;

/// <summary>The command line: picks the host and runs it. All behaviour lives in the libraries.</summary>
public static class Cli
{
    /// <summary>
    /// The exit code for bad options, a script that does not load, a data folder that cannot be set
    /// up and an unknown scene.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// Printed both at the top of the help and after a usage error. An option added to
    /// CommandLine.Parse has to be added here and in the list in Usage by hand.
    /// </summary>
    public const string RunSynopsis = "stormline [--headless] [--scene NAME] [--frames N] [--dt SECONDS] [--seed N] [--data-dir DIR] [--lang-system NAME] [--country CODE] [--set KEY=VALUE ...] [--screenshot PATH] [--bot] [--script FILE] [--dump-ui FILE] [--server URL] [--windowed | --fullscreen] [--reset-settings] [--verbose]";

    /// <summary>What --help prints.</summary>
    public static string Usage => $"""
        Usage: {RunSynopsis}
               {PrefsCommand.Usage}
               stormline save show|check|list|restore FILE [--data-dir DIR]
               stormline --version | --help

          --headless          no window, GPU or sound (with --frames N it stops after N frames)
          --scene NAME        the first scene (default "Main")
          --frames N          stop after N frames; --screenshot PATH saves the last one
          --dt SECONDS        frame time of headless and scripted runs (default 1/60)
          --seed N            the random seed
          --data-dir DIR      the data folder (saves, log, crash reports); also STORMLINE_DATA_DIR
          --lang-system NAME  the system language to report (English, Korean ...)
          --country CODE      the network country to report (KR, DE ...)
          --set KEY=VALUE     write a preference key first (repeatable)
          --bot               the built-in bot plays
          --script FILE       play timed input steps; --dump-ui FILE writes the widget tree
          --server URL        the project's server for remote content and game services
          --windowed          open in a window (remembered in settings.toml)
          --fullscreen        open fullscreen (remembered in settings.toml)
          --reset-settings    start from the default settings; the old settings.toml is kept as a copy
          --verbose           show every log line on standard error, not only warnings and errors

        Settings: {Path.Combine(Game.Settings.SettingsFile.DefaultFolder(), Game.Settings.SettingsFile.FileName)}
        The full log is stormline.log in the data folder.

        """;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Matches only when it is the sole argument. In "--headless --help" the word reaches
        // CommandLine.Parse, which rejects it as unknown.
        if (args is ["--help"] or ["-h"])
        {
            stdout.Write(Usage);
            return 0;
        }
        if (args is ["--version"])
        {
            stdout.WriteLine(Game.Startup.BuildInfo.Line);
            return 0;
        }
        // A subcommand counts only as the first argument, and gets the rest without its own name.
        // These branches return before the game options are parsed and before this method opens
        // the environment, so they do their own parsing.
        if (args.Length > 0 && args[0] == "save")
            return SaveCommand.Run(args[1..], stdout, stderr);
        if (args is ["prefs", ..])
            return PrefsCommand.Run(args[1..], stdout, stderr);
        if (args is ["balance", ..])
            return Game.Balance.BalanceCommand.Run(args[1..], stdout, stderr);

        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"stormline: {e.Message}");
            stderr.WriteLine("Try: " + RunSynopsis);
            stderr.WriteLine($"  or: {PrefsCommand.Usage}");
            stderr.WriteLine("  or: stormline --help");
            return UsageError;
        }

        // The script is loaded before the environment is opened, so a bad script ends the run
        // without taking the data folder's lock.
        if (!ScriptedRun.TryLoad(options, stderr, out var script))
            return UsageError;

        GameEnvironment environment;
        try
        {
            // Takes the folder lock and opens the log and store. A SetupException leaves nothing
            // here to dispose, since the using below has not been reached.
            environment = GameEnvironment.Open(options.DataDir, options.SystemLanguage, options.Country, stderr, options.Verbose);
        }
        catch (SetupException e)
        {
            stderr.WriteLine($"stormline: {e.Message}");
            return UsageError;
        }
        // Disposal runs in reverse order: the crash reporter lets go of the log first, then the
        // environment closes the store and log and releases the lock.
        using var _ = environment;
        using var crashes = new CrashReports(environment.DataFolder);
        // Covers exceptions on other threads, which the catch below cannot see.
        UnhandledExceptionEventHandler handler = (_, e) => crashes.Write("unhandled exception:\n" + e.ExceptionObject);
        AppDomain.CurrentDomain.UnhandledException += handler;
        // Comes before the game starts, so it can only name a report left by an earlier run.
        crashes.AnnounceLast();
        try
        {
            return RunGame(options, environment, crashes, script, stdout, stderr);
        }
        catch (Exception e)
        {
            // Write returns null when the folder cannot be written, which the message then says.
            // The bare throw afterwards keeps the original stack trace and lets the process fail
            // as it would have without the report.
            var report = crashes.Write("unhandled exception:\n" + e);
            stderr.WriteLine($"stormline: the game stopped on an error ({e.GetType().Name}: {e.Message}); report: {report ?? "could not be written"}");
            throw;
        }
        finally
        {
            // The event belongs to the process, so a handler left on it would keep this run's
            // CrashReports alive after Run returns.
            AppDomain.CurrentDomain.UnhandledException -= handler;
        }
    }

    /// <summary>
    /// Order matters here: services, scene registration and preference keys must be in place before
    /// the first scene loads, because its objects may read them as they start. Returns the exit
    /// code of the window run or of ScriptedRun.Finish.
    /// </summary>
    private static int RunGame(CommandLine options, GameEnvironment environment, CrashReports crashes, Engine.Scripting.InputScript? script, TextWriter stdout, TextWriter stderr)
    {
        using var world = new GameWorld(prefs: environment.Store, seed: options.Seed);
        var settings = GameSettingsFile.Open(options, stdout);
        Stormline.Game.Settings.SettingsApplier.Attach(world, settings);
        world.Services.Set<IPlatform>(environment.Platform);
        // Without --server no address is registered, so code that looks for the service has to
        // cope with its absence.
        if (options.Server is not null)
            world.Services.Set(options.Server);
        SceneRegistry.RegisterAll(world);
        var scene = options.Scene ?? MainScene.Name;
        // Checked before the --set keys are applied, so a mistyped scene name does not write them
        // to the player's store.
        if (!world.Scenes.Catalogue.Contains(scene))
        {
            stderr.WriteLine($"stormline: unknown scene '{scene}'. Known scenes: {string.Join(", ", world.Scenes.Catalogue.Names)}.");
            return UsageError;
        }
        // Applied in the order given on the command line.
        foreach (var setting in options.Settings)
            setting.Apply(world.Prefs);
        world.Scenes.LoadNow(scene);
        if (options.Bot)
            Stormline.Game.Player.PlayerBot.Attach(world);
        var runner = script is null ? null : new Stormline.Engine.Scripting.ScriptRunner(world, script);
        // A window run takes over completely from here; the lines below serve headless runs only.
        if (!options.Headless)
            return WindowRun.Run(world, options, runner, settings, crashes, stdout, stderr);
        var host = new HeadlessHost(world, options.FrameTime);
        // With neither a script nor --frames, a headless run stops after 600 frames, which is 10
        // seconds of game time at the default 1/60. With a script, the runner receives the
        // optional limit as it is, null included.
        int frames = runner is null ? host.Run(options.Frames ?? 600) : runner.RunHeadless(host, options.Frames);
        // Invariant culture keeps the decimal point a dot on any system, so scripts can read the
        // line.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: scene {world.Scenes.ActiveSceneName}, {frames} frames, {world.Time.TimeAsDouble:0.###} s game time, {world.Objects.Count} objects"));
        return ScriptedRun.Finish(world, options, runner, stdout, stderr);
    }
}

/// <summary>A command-line usage error: the message names the option and the fix.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The parsed options of a game run.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means not given, which differs from 0: "--frames 0" asks for no frames, while null
    /// leaves the limit to the host or script runner.
    /// </summary>
    public int? Frames { get; private set; }
    public float FrameTime { get; private set; } = 1f / 60f;
    public ulong? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? SystemLanguage { get; private set; }
    public string? Country { get; private set; }

    /// <summary>The project's server for remote content and game services (<c>--server URL</c>); none runs offline.</summary>
    public Stormline.Engine.Web.ServerAddress? Server { get; private set; }

    /// <summary>A script of timed input steps to play (<c>--script FILE</c>); the run ends with it.</summary>
    public string? ScriptPath { get; private set; }

    /// <summary>Where to write the widget tree at the end of the run (<c>--dump-ui FILE</c>).</summary>
    public string? DumpUiPath { get; private set; }

    /// <summary>Open windowed or fullscreen (<c>--windowed</c>, <c>--fullscreen</c>), null as the settings say.</summary>
    public string? WindowMode { get; private set; }

    /// <summary>Start from default settings, keeping the old file as a copy (<c>--reset-settings</c>).</summary>
    public bool ResetSettings { get; private set; }

    /// <summary>Every log line on standard error (<c>--verbose</c>).</summary>
    public bool Verbose { get; private set; }

    /// <summary>The built-in bot plays (<c>--bot</c>).</summary>
    public bool Bot { get; private set; }

    /// <summary>Preference keys to write before the first scene starts (<c>--set KEY=VALUE</c>, repeatable).</summary>
    public List<PrefSetting> Settings { get; } = [];

    /// <summary>
    /// Reads left to right and throws UsageException at the first bad argument, so a caller gets
    /// either a complete result or none. When an option is repeated the last value wins, except for
    /// --set, which collects them.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument and moves the loop's own index past it, so the loop does not
            // read it again as an option. It is taken as it stands: "--scene --bot" asks for a
            // scene called "--bot". Call it once per option, as a second call would consume
            // another argument.
            string Value()
            {
                if (i + 1 >= args.Count)
                    throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bot": o.Bot = true; break;
                // Shares one field with --fullscreen, so whichever comes last decides.
                case "--windowed": o.WindowMode = "windowed"; break;
                case "--fullscreen": o.WindowMode = "fullscreen"; break;
                case "--reset-settings": o.ResetSettings = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--frames":
                    // Text that is no number, a negative one and one too large for an int all end
                    // in the same usage error; 0 is accepted.
                    o.Frames = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 0
                        ? f : throw new UsageException("--frames takes a whole number of frames, 0 or more");
                    break;
                case "--dt":
                    // Parsed with a dot as decimal separator whatever the system's language. NaN
                    // fails the comparison with 0 and is refused, as is infinity by the upper
                    // bound; exactly 1 is allowed.
                    o.FrameTime = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0 && dt <= 1
                        ? dt : throw new UsageException("--dt takes seconds per frame, above 0 and at most 1");
                    break;
                case "--seed":
                    // The unsigned type does the range check: "-1" and anything above
                    // 18446744073709551615 fail to parse.
                    o.Seed = ulong.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
                        ? s : throw new UsageException("--seed takes a non-negative whole number");
                    break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--set": o.Settings.Add(PrefSetting.Parse(Value())); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--script": o.ScriptPath = Value(); break;
                case "--dump-ui": o.DumpUiPath = Value(); break;
                case "--lang-system":
                    // An empty argument, as from an unset shell variable in quotes, is refused
                    // instead of being stored as a language.
                    o.SystemLanguage = Value() is { Length: > 0 } lang
                        ? lang : throw new UsageException("--lang-system takes a language name such as Korean or ChineseTraditional");
                    break;
                case "--country":
                    // Stores the normalized code rather than the typed text; a null from
                    // NormalizeCountry becomes the usage error.
                    o.Country = CultureFacts.NormalizeCountry(Value())
                        ?? throw new UsageException("--country takes a two-letter country code such as KR");
                    break;
                case "--server":
                    o.Server = Stormline.Engine.Web.ServerAddress.Parse(Value())
                        ?? throw new UsageException("--server takes an http or https address such as http://127.0.0.1:5080");
                    break;
                // Stray words without dashes land here too, since the game run takes no positional
                // arguments.
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        return o;
    }
}
