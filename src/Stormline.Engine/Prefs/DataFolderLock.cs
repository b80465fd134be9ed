using System.Globalization;

namespace Stormline.Engine.Prefs;

/// <summary>
/// One game per data folder: an exclusive lock on the file <see cref="FileName"/> in the folder,
/// held for the life of the process (the system drops it when the process ends, also when it is
/// killed). The holder's process id is written beside it in <see cref="OwnerFileName"/> so that a
/// refused process can say who holds the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stormline.lock";
    public const string OwnerFileName = "stormline.lock.owner";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>Takes the folder's lock.</summary>
    /// <exception cref="PreferenceStoreException">Another process holds it (the message names the folder and that process), or the lock file cannot be made.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new PreferenceStoreException(
                $"Another stormline ({Owner(folder)}) is already running on the data folder '{folder}'; close it first, or choose another data folder with --data-dir DIR or STORMLINE_DATA_DIR.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"The data folder '{folder}' cannot be locked for this game ({e.Message}); choose another data folder with --data-dir DIR or STORMLINE_DATA_DIR.", e);
        }
        try
        {
            var owner = string.Create(CultureInfo.InvariantCulture, $"process {Environment.ProcessId} on {Environment.MachineName} since {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'}");
            File.WriteAllText(Path.Combine(folder, OwnerFileName), owner + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock is what counts; the owner line only helps the message of a refused process.
        }
        return new DataFolderLock(folder, stream);
    }

    private static string Owner(string folder)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(folder, OwnerFileName)).Trim();
            return text.Length > 0 ? text : "process unknown";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "process unknown";
        }
    }

    public void Dispose() => _stream.Dispose();
}
