using System.Collections.Concurrent;

namespace Stormline.Game.Tables;

/// <summary>A text file shipped with the game, read once: its name (for messages) and its whole text.</summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>The largest data file the game reads; the shipped ones are a few kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly ConcurrentDictionary<string, TextAsset> Loaded = new(StringComparer.Ordinal);
    private static string? _folder;

    public string Name { get; } = name;
    public string Text { get; } = text;

    /// <summary>The folder the game's assets are copied to beside the program.</summary>
    public static string AssetsFolder => _folder ?? Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Reads the assets from <paramref name="folder"/> from now on (null: beside the program again) and forgets what was read.</summary>
    public static void UseAssetsFolder(string? folder)
    {
        _folder = folder;
        Loaded.Clear();
    }

    /// <summary>
    /// Loads <paramref name="relativePath"/> under the assets folder (for example "data/language.csv"),
    /// once per run; a file that is missing, unreadable or over <see cref="MaxBytes"/> is a <see cref="DataFileException"/>.
    /// </summary>
    public static TextAsset Load(string relativePath) => Loaded.GetOrAdd(relativePath, static p =>
    {
        var name = "assets/" + p;
        var full = Path.Combine(AssetsFolder, p);
        try
        {
            using var stream = File.OpenRead(full);
            if (stream.Length > MaxBytes)
                throw new DataFileException(name, $"the file holds {stream.Length} bytes, more than the {MaxBytes} a game file may hold");
            using var reader = new StreamReader(stream);
            return new TextAsset(name, reader.ReadToEnd());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(name, e is FileNotFoundException or DirectoryNotFoundException
                ? "the file is missing beside the program"
                : $"the file cannot be read ({e.Message})");
        }
    });

    public override string ToString() => Name;
}
