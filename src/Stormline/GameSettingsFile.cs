/*
 * Finds settings.toml in the default folder, moves it aside first when a reset was asked for, then
 * loads it and lays the command line's window mode over the loaded value.
 */
using Stormline.Engine.Core;
using Stormline.Game.Settings;

namespace Stormline;

/// <summary>The executable's side of settings.toml: where it is, --reset-settings, --windowed and --fullscreen.</summary>
internal static class GameSettingsFile
{
    public static DesktopSettings Open(CommandLine options, TextWriter stdout)
    {
        var path = Path.Combine(SettingsFile.DefaultFolder(), SettingsFile.FileName);
        if (options.ResetSettings && File.Exists(path))
        {
            var copy = SettingsFile.KeepCopy(path);
            if (copy is not null)
            {
                // Deleted only once a copy exists; if copying fails, the old file stays and is
                // loaded below.
                File.Delete(path);
                stdout.WriteLine($"settings: back to the defaults; the old file is kept as {copy}");
            }
            else
            {
                GameLog.Warning($"settings: {path} could not be copied aside, so it was not reset");
            }
        }
        var settings = DesktopSettings.Load(path);
        if (options.WindowMode is { } mode)
            settings.Set(SettingsTable.WindowMode, mode);
        return settings;
    }
}
