using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline;

/// <summary>"stormline save show|check [--data-dir DIR]": prints or checks the stored save record.</summary>
public static class SaveCommand
{
    public const string Usage = "Try: stormline save show|check [--data-dir DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string? verb = null;
        string? dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Count:
                    dataDir = args[++i];
                    break;
                case "show" or "check" when verb is null:
                    verb = args[i];
                    break;
                default:
                    return UsageError(stderr, args[i] == "--data-dir" ? "option --data-dir needs a value" : $"unexpected '{args[i]}'");
            }
        }
        if (verb is null)
            return UsageError(stderr, "say 'show' or 'check'");

        var folder = DataFolder.Resolve(dataDir);
        if (!File.Exists(Path.Combine(folder, SqlitePreferenceStore.FileName)))
        {
            stderr.WriteLine($"stormline: no save record is stored (no preference store in {folder})");
            return SaveCommands.Unreadable;
        }
        try
        {
            using var store = SqlitePreferenceStore.OpenInFolder(folder);
            return verb == "show" ? SaveCommands.Show(store, stdout, stderr) : SaveCommands.Check(store, stdout, stderr);
        }
        catch (PreferenceStoreException e)
        {
            stderr.WriteLine($"stormline: {e.Message}");
            return SaveCommands.Unreadable;
        }
    }

    private static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine($"stormline save: {message}");
        stderr.WriteLine(Usage);
        return Cli.UsageError;
    }
}
