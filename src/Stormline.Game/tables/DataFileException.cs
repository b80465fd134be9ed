namespace Stormline.Game.Tables;

/// <summary>
/// A game data file that cannot serve at all (missing, too large, not the expected kind of file, or
/// left with nothing usable once its bad rows were skipped). <see cref="File"/> names it.
/// </summary>
public sealed class DataFileException(string file, string message) : Exception(message)
{
    public string File { get; } = file;

    public override string ToString() => $"{File}: {Message}";
}
