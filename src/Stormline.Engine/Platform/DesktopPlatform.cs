using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Stormline.Engine.Core;
using Stormline.Engine.Web;

namespace Stormline.Engine.Platform;

/// <summary>
/// The platform facts of a desktop computer. The system language and network country come from
/// the user's culture settings unless given (the command line's <c>--lang-system</c> and
/// <c>--country</c>); the device identifier is made on first use and kept in the data folder.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Lazy<string> _deviceId;
    private readonly Lazy<string> _deviceModel;
    private readonly Lazy<string> _operatingSystem;

    /// <param name="dataFolder">The resolved data folder (see <see cref="Platform.DataFolder"/>).</param>
    /// <param name="systemLanguage">The system language's name to report instead of the culture's.</param>
    /// <param name="networkCountry">A two-letter country code to report instead of the region's.</param>
    public DesktopPlatform(string dataFolder, string? systemLanguage = null, string? networkCountry = null)
    {
        DataFolder = dataFolder;
        SystemLanguage = string.IsNullOrEmpty(systemLanguage) ? CultureFacts.LanguageName(CultureInfo.CurrentUICulture) : systemLanguage;
        NetworkCountry = networkCountry is null
            ? CultureFacts.CountryCode(CultureInfo.CurrentCulture)
            : CultureFacts.NormalizeCountry(networkCountry) ?? throw new ArgumentException($"'{networkCountry}' is not a two-letter country code.", nameof(networkCountry));
        _deviceId = new Lazy<string>(() => DeviceIdentity.LoadOrCreate(DataFolder));
        _deviceModel = new Lazy<string>(ReadDeviceModel);
        _operatingSystem = new Lazy<string>(ReadOperatingSystem);
    }

    public string DataFolder { get; }
    public string DeviceUniqueIdentifier => _deviceId.Value;
    public string DeviceModel => _deviceModel.Value;
    public string OperatingSystem => _operatingSystem.Value;
    public string SystemLanguage { get; }
    public string NetworkCountry { get; }

    /// <summary>Starts the browser; replaced in tests. Returns false when it could not start.</summary>
    internal Func<ProcessStartInfo, bool> StartProcess { get; set; } = start =>
    {
        using var process = Process.Start(start);
        return process is not null;
    };

    public bool OpenUrl(string url)
    {
        if (WebAddress.Normalize(url) is not { } address)
        {
            GameLog.Warning($"Not opening '{url}': only http and https addresses open in the browser.");
            return false;
        }
        // The address is one argument of the opener, never a shell command line.
        var start = new ProcessStartInfo(BrowserOpener(Platform.DataFolder.Current)) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            return StartProcess(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            GameLog.Warning($"Could not open '{address}' in the browser: {e.Message}");
            return false;
        }
    }

    internal static string BrowserOpener(HostOperatingSystem system) => system switch
    {
        HostOperatingSystem.Windows => "explorer.exe",
        HostOperatingSystem.MacOS => "open",
        _ => "xdg-open",
    };

    private static string ReadDeviceModel()
    {
        try
        {
            const string ProductName = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(ProductName))
            {
                var product = File.ReadAllText(ProductName).Trim();
                if (product.Length > 0 && !IsPlaceholder(product))
                    return product;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Environment.MachineName;
    }

    // Firmware often leaves these in the product name.
    private static bool IsPlaceholder(string product) =>
        product.Contains("O.E.M", StringComparison.OrdinalIgnoreCase)
        || product.Equals("Default string", StringComparison.OrdinalIgnoreCase)
        || product.Equals("System Product Name", StringComparison.OrdinalIgnoreCase);

    private static string ReadOperatingSystem()
    {
        var text = RuntimeInformation.OSDescription.Trim();
        try
        {
            if (File.Exists("/etc/os-release"))
                foreach (var line in File.ReadLines("/etc/os-release"))
                    if (line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal))
                        return $"{text} ({line["PRETTY_NAME=".Length..].Trim('"')})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return text;
    }
}
