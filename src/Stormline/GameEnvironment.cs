using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;

namespace Stormline;

/// <summary>
/// What every run of the executable sets up before a world exists: the data folder, the platform
/// log (standard error and the log file), the preference store and the platform facts.
/// </summary>
internal sealed class GameEnvironment : IDisposable
{
    private readonly IDisposable _log;

    private GameEnvironment(string folder, IDisposable log, SqlitePreferenceStore store, DesktopPlatform platform)
    {
        DataFolder = folder;
        _log = log;
        Store = store;
        Platform = platform;
    }

    public string DataFolder { get; }
    public SqlitePreferenceStore Store { get; }
    public DesktopPlatform Platform { get; }

    /// <summary>Opens everything; a <see cref="SetupException"/> carries the one-line message for the user.</summary>
    public static GameEnvironment Open(string? dataDir, string? systemLanguage, string? country, TextWriter stderr)
    {
        string folder;
        try
        {
            folder = Engine.Platform.DataFolder.Ensure(Engine.Platform.DataFolder.Resolve(dataDir));
        }
        catch (DataFolderException e)
        {
            throw new SetupException(e.Message);
        }

        var log = PlatformLog.Attach(folder, stderr, fileHeader: Game.Startup.BuildInfo.Line);
        try
        {
            var store = SqlitePreferenceStore.OpenInFolder(folder);
            return new GameEnvironment(folder, log, store, new DesktopPlatform(folder, systemLanguage, country));
        }
        catch (PreferenceStoreException e)
        {
            log.Dispose();
            throw new SetupException(e.Message);
        }
    }

    public void Dispose()
    {
        Store.Dispose();
        _log.Dispose();
    }
}
