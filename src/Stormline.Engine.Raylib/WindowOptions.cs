namespace Stormline.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Stormline";
    /// <summary>The first windowed size, kept while it fits on the screen; 0 asks for 1280 × 720 within 80 % of the screen.</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Where the window opens (screen units), or null for the middle of the screen.</summary>
    public (int X, int Y)? Position { get; set; }

    /// <summary>Raylib's informational lines go to the log too.</summary>
    public bool Verbose { get; set; }

    /// <summary>Stop after this many frames (scripted runs); null runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last frame as a PNG at this path when the run ends.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Where F12 saves screenshots (the data folder's screenshots/).</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>The folder holding fonts/ and data/; by default the assets folder beside the program.</summary>
    public string AssetsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A PNG set as the window's icon once it is open; none when null or missing.</summary>
    public string? IconPath { get; set; }

    /// <summary>Fixed seconds per frame instead of the real frame time (repeatable scripted runs).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Multisampling; off by default because the software renderer pays dearly for it.</summary>
    public bool Antialiasing { get; set; }

    /// <summary>Open the sound device when a sound card is present.</summary>
    public bool Audio { get; set; } = true;
}
