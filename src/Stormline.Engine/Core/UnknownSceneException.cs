namespace Stormline.Engine.Core;

/// <summary>A scene name that the catalogue does not hold.</summary>
public sealed class UnknownSceneException(string name, IEnumerable<string> known)
    : Exception($"Unknown scene '{name}'. Known scenes: {string.Join(", ", known)}.")
{
    public string SceneName { get; } = name;
}
