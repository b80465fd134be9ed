namespace Stormline.Engine.Platform;

/// <summary>
/// What the device and operating system tell the game. The desktop host registers one in the
/// world's services; tests register a fake.
/// </summary>
public interface IPlatform
{
    /// <summary>The folder for the preference store, logs, backups and screenshots.</summary>
    string DataFolder { get; }

    /// <summary>A stable identifier of this installation, made once and kept in the data folder.</summary>
    string DeviceUniqueIdentifier { get; }

    string DeviceModel { get; }

    /// <summary>The operating-system text, for example "Linux 6.1.0-18-amd64 (Debian 12)".</summary>
    string OperatingSystem { get; }

    /// <summary>The system language's English name as the language tables name them ("English", "Korean", "ChineseSimplified", …).</summary>
    string SystemLanguage { get; }

    /// <summary>The network country as a two-letter upper-case code ("" when unknown).</summary>
    string NetworkCountry { get; }

    /// <summary>Opens an http or https address in the system browser; false (and nothing opened) for any other address.</summary>
    bool OpenUrl(string url);
}
