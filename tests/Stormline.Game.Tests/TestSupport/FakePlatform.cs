/*
 * Gives the game settable device facts and records the links it opens, so tests need no real
 * device or browser.
 */
using Stormline.Engine.Platform;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>Device facts chosen by a test; the data folder is a fresh temporary folder.</summary>
internal sealed class FakePlatform : IPlatform
{
    public string DataFolder { get; set; } = Directory.CreateTempSubdirectory("stormline-test-").FullName;
    public string DeviceUniqueIdentifier { get; set; } = "a1b2c3d4-e5f6-4711-9abc-0123456789ab";
    public string DeviceModel { get; set; } = "Desktop PC";
    public string OperatingSystem { get; set; } = "Linux 6.1.0";
    public string SystemLanguage { get; set; } = "English";
    public string NetworkCountry { get; set; } = "";
    public List<string> Opened { get; } = [];

    /// <summary>
    /// Removes whatever folder DataFolder names at the time of the call; an IOException is ignored
    /// so that cleanup does not fail a test.
    /// </summary>
    public void DeleteDataFolder()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public bool OpenUrl(string url)
    {
        // Only noted in the list, in call order; the caller is told that it worked.
        Opened.Add(url);
        return true;
    }
}
