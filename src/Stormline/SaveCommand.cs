/*
 * Parses a verb and its options, opens the store the verb needs and leaves the work to
 * SaveCommands. show, check and list use a store opened read-only, while restore opens the full
 * GameEnvironment because it writes. A wrong command line prints a message and the usage line; a
 * PreferenceStoreException becomes SaveCommands.Unreadable on both paths.
 */
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline;

/// <summary>
/// "stormline save show|check|list|restore FILE [--data-dir DIR]": prints, checks or lists the save
/// record and its copies (read-only, also beside a running game), or puts a copy back as the record.
/// </summary>
public static class SaveCommand
{
    public const string Usage = "Try: stormline save show|check|list|restore FILE [--data-dir DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string? verb = null;
        string? file = null;
        string? dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // When --data-dir comes last, the guard fails and the default case reports the
                // missing value.
                case "--data-dir" when i + 1 < args.Count:
                    dataDir = args[++i];
                    break;
                // Only the first such word is the verb: "show list" fails at "list", but in
                // "restore list" the second word falls to the next case and becomes the FILE.
                case "show" or "check" or "list" or "restore" when verb is null:
                    verb = args[i];
                    break;
                case var a when verb == "restore" && file is null && !a.StartsWith("--", StringComparison.Ordinal):
                    file = a;
                    break;
                default:
                    return UsageError(stderr, args[i] == "--data-dir" ? "option --data-dir needs a value" : $"unexpected '{args[i]}'");
            }
        }
        if (verb is null)
            return UsageError(stderr, "say 'show', 'check', 'list' or 'restore FILE'");
        if (verb == "restore")
            return file is null ? UsageError(stderr, "restore needs the FILE of a copy; see stormline save list") : Restore(dataDir, file, stdout, stderr);

        try
        {
            using var store = GameEnvironment.OpenReadOnly(dataDir, out var folder);
            // list also gets the folder and can go on with an empty store; show and check need a
            // record, so for them a missing store ends in Unreadable.
            if (verb == "list")
                return SaveCommands.List(store ?? (IPreferenceStore)new InMemoryPreferenceStore(), folder, stdout);
            if (store is null)
            {
                stderr.WriteLine($"stormline: no save record is stored (no preference store in {folder})");
                return SaveCommands.Unreadable;
            }
            return verb == "show" ? SaveCommands.Show(store, stdout, stderr) : SaveCommands.Check(store, stdout, stderr);
        }
        catch (PreferenceStoreException e)
        {
            stderr.WriteLine($"stormline: {e.Message}");
            return SaveCommands.Unreadable;
        }
    }

    private static int Restore(string? dataDir, string file, TextWriter stdout, TextWriter stderr)
    {
        GameEnvironment environment;
        try
        {
            // A folder that cannot be opened counts as a usage error, unlike a failure of the
            // store once it is open.
            environment = GameEnvironment.Open(dataDir, null, null, stderr);
        }
        catch (SetupException e)
        {
            stderr.WriteLine($"stormline: {e.Message}");
            return Cli.UsageError;
        }
        // Disposes the environment whether the restore returns or throws.
        using (environment)
        {
            try
            {
                return SaveCommands.Restore(environment.RawStore, environment.DataFolder, file, stdout, stderr);
            }
            catch (PreferenceStoreException e)
            {
                stderr.WriteLine($"stormline: {e.Message}");
                return SaveCommands.Unreadable;
            }
        }
    }

    private static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine($"stormline save: {message}");
        stderr.WriteLine(Usage);
        return Cli.UsageError;
    }
}
