using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;

namespace Stormline;

/// <summary>
/// What every run of the executable sets up before a world exists: the data folder and its lock
/// (one game per folder), the platform log (standard error and the log file), the preference store
/// and the platform facts.
/// </summary>
internal sealed class GameEnvironment : IDisposable
{
    /// <summary>How long a write waits for another program holding the store before it is kept in memory and tried later.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromMilliseconds(200);

    private readonly IDisposable _log;
    private readonly DataFolderLock _lock;

    private GameEnvironment(string folder, IDisposable log, DataFolderLock folderLock, SqlitePreferenceStore store, DesktopPlatform platform)
    {
        DataFolder = folder;
        _log = log;
        _lock = folderLock;
        RawStore = store;
        Store = new ResilientPreferenceStore(store);
        Platform = platform;
    }

    public string DataFolder { get; }

    /// <summary>The game's store: a failed write is logged, kept in memory and tried again, never thrown.</summary>
    public ResilientPreferenceStore Store { get; }

    /// <summary>The store file itself, whose writes throw (for the command-line tools).</summary>
    public SqlitePreferenceStore RawStore { get; }

    public DesktopPlatform Platform { get; }

    /// <summary>Opens everything; a <see cref="SetupException"/> carries the one-line message for the user.</summary>
    public static GameEnvironment Open(string? dataDir, string? systemLanguage, string? country, TextWriter stderr, bool verbose = true)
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

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(folder);
        }
        catch (PreferenceStoreException e)
        {
            throw new SetupException(e.Message);
        }

        var log = PlatformLog.Attach(folder, stderr, fileHeader: Game.Startup.BuildInfo.Line,
            consoleLevel: verbose ? Engine.Core.LogLevel.Info : Engine.Core.LogLevel.Warning);
        try
        {
            var store = new SqlitePreferenceStore(Path.Combine(folder, SqlitePreferenceStore.FileName), busyTimeout: BusyTimeout);
            return new GameEnvironment(folder, log, folderLock, store, new DesktopPlatform(folder, systemLanguage, country));
        }
        catch (PreferenceStoreException e)
        {
            log.Dispose();
            folderLock.Dispose();
            throw new SetupException(e.Message);
        }
    }

    /// <summary>
    /// The store of a data folder opened for reading only, beside a running game and on a read-only
    /// folder: no lock, no log file, nothing made. Null when the folder holds no store.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The store cannot be read.</exception>
    public static SqlitePreferenceStore? OpenReadOnly(string? dataDir, out string folder)
    {
        folder = Engine.Platform.DataFolder.Resolve(dataDir);
        var path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        return File.Exists(path) ? SqlitePreferenceStore.OpenReadOnly(path) : null;
    }

    public void Dispose()
    {
        RawStore.Dispose();
        _log.Dispose();
        _lock.Dispose();
    }
}
