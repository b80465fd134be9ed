using Stormline.Engine.Core;
using Stormline.Engine.Scripting;
using Stormline.Engine.UI;

namespace Stormline;

/// <summary>The executable's side of <c>--script</c> and <c>--dump-ui</c>: read before the run, report after it.</summary>
internal static class ScriptedRun
{
    /// <summary>Exit code of a script that failed an expectation or a wait.</summary>
    public const int ScriptFailed = 1;

    /// <summary>Reads the script named on the command line; false (with the message written) when it cannot be used.</summary>
    public static bool TryLoad(CommandLine options, TextWriter stderr, out InputScript? script)
    {
        script = null;
        if (options.ScriptPath is null)
            return true;
        try
        {
            script = InputScript.Load(options.ScriptPath);
            return true;
        }
        catch (ScriptFormatException e)
        {
            stderr.WriteLine($"stormline: script {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the widget tree when asked and turns the script's outcome into the exit code.</summary>
    public static int Finish(GameWorld world, CommandLine options, ScriptRunner? runner, TextWriter stdout, TextWriter stderr)
    {
        int code = 0;
        if (runner is not null)
        {
            if (runner.Failure is { } failure)
            {
                stderr.WriteLine($"stormline: script failed at {failure}");
                code = ScriptFailed;
            }
            else if (!runner.Finished)
            {
                stderr.WriteLine($"stormline: the run ended before the script did, at {runner.Script.File}:{runner.CurrentLine}");
                code = ScriptFailed;
            }
            else
            {
                stdout.WriteLine($"script: {runner.Script.File} ran to the end");
            }
        }
        if (options.DumpUiPath is { } path)
        {
            try
            {
                UiDump.WriteFile(UiSystem.Of(world), path);
                stdout.WriteLine($"widget tree: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"stormline: cannot write the widget tree to {path} ({e.Message})");
                code = code == 0 ? Cli.UsageError : code;
            }
        }
        return code;
    }
}
