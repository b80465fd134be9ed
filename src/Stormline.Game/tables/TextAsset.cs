using System.Collections.Concurrent;

namespace Stormline.Game.Tables;

/// <summary>A text file shipped with the game, read once: its name (for messages) and its whole text.</summary>
public sealed class TextAsset(string name, string text)
{
    private static readonly ConcurrentDictionary<string, TextAsset> Loaded = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public string Text { get; } = text;

    /// <summary>The folder the game's assets are copied to beside the program.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Loads <paramref name="relativePath"/> under the assets folder (for example "data/language.csv"), once per run.</summary>
    public static TextAsset Load(string relativePath) => Loaded.GetOrAdd(relativePath, static p =>
    {
        var full = Path.Combine(AssetsFolder, p);
        if (!File.Exists(full))
            throw new FileNotFoundException($"The game file assets/{p} is missing beside the program.", full);
        return new TextAsset("assets/" + p, File.ReadAllText(full));
    });

    public override string ToString() => Name;
}
