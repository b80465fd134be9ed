namespace Stormline.Engine.Platform;

/// <summary>The desktop families whose conventions decide where the data folder lives.</summary>
public enum HostOperatingSystem
{
    Linux,
    Windows,
    MacOS,
}
