using System.Runtime.InteropServices;

namespace Stormline.Engine.Platform;

/// <summary>
/// Where the game keeps its preference store, log, device identifier and backups. The command
/// line's <c>--data-dir</c> wins, then the environment variable <c>STORMLINE_DATA_DIR</c>, then the
/// system's convention: <c>$XDG_DATA_HOME/stormline</c> (or <c>~/.local/share/stormline</c>) on
/// Linux, <c>%APPDATA%\Stormline</c> on Windows, <c>~/Library/Application Support/Stormline</c> on macOS.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "STORMLINE_DATA_DIR";

    /// <summary>The data folder for this process, as a full path (not yet made).</summary>
    public static string Resolve(string? commandLineFolder) =>
        Resolve(commandLineFolder, Environment.GetEnvironmentVariable, Current);

    /// <summary>The data folder for the given command-line value, environment and system.</summary>
    public static string Resolve(string? commandLineFolder, Func<string, string?> environment, HostOperatingSystem system)
    {
        if (!string.IsNullOrEmpty(commandLineFolder))
            return Path.GetFullPath(commandLineFolder);
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment)
            return Path.GetFullPath(fromEnvironment);

        var home = environment(system == HostOperatingSystem.Windows ? "USERPROFILE" : "HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (system)
        {
            case HostOperatingSystem.Windows:
                var appData = environment("APPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, "Stormline");
            case HostOperatingSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Stormline");
            default:
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                var dataHome = environment("XDG_DATA_HOME") is { Length: > 0 } x && Path.IsPathRooted(x)
                    ? x
                    : Path.Combine(home, ".local", "share");
                return Path.Combine(dataHome, "stormline");
        }
    }

    /// <summary>Makes the folder when missing and checks that files can be written in it.</summary>
    /// <exception cref="DataFolderException">The folder cannot be made or written.</exception>
    public static string Ensure(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(Unwritable(folder, e.Message), e);
        }
        return folder;
    }

    /// <summary>The one-line message for a data folder that cannot be written.</summary>
    public static string Unwritable(string folder, string reason) =>
        $"The data folder '{folder}' is not writable ({reason}); choose a writable folder with --data-dir DIR or the environment variable {EnvironmentVariable}.";

    public static HostOperatingSystem Current =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? HostOperatingSystem.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? HostOperatingSystem.MacOS
        : HostOperatingSystem.Linux;
}
