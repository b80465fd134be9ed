using System.Security.Cryptography;
using Stormline.Engine.Core;

namespace Stormline.Engine.Platform;

/// <summary>
/// The installation's stable identifier: 32 lower-case hexadecimal digits made once from a
/// cryptographic random source and kept in the file <see cref="FileName"/> in the data folder.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>Reads the identifier, making and keeping it first when there is none (or the file is unreadable).</summary>
    public static string LoadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (TryRead(path) is { } existing)
            return existing;
        if (File.Exists(path))
        {
            var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: false);
            GameLog.Warning($"The device identifier file '{path}' was unreadable; kept it as '{aside}' and made a new identifier.");
        }

        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Directory.CreateDirectory(dataFolder);
        var temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        File.WriteAllText(temporary, made + "\n");
        try
        {
            // Another process starting at the same moment may have won: then its identifier holds.
            File.Move(temporary, path, overwrite: false);
            return made;
        }
        catch (IOException) when (TryRead(path) is { } theirs)
        {
            File.Delete(temporary);
            return theirs;
        }
    }

    private static string? TryRead(string path)
    {
        try
        {
            var text = File.ReadAllText(path).Trim();
            return text.Length == 32 && text.All(char.IsAsciiHexDigitLower) ? text : null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }
}
