namespace Stormline.Engine.Services;

/// <summary>A handle to an opened saved game.</summary>
public sealed record SavedGame(string Name, bool IsOpen);
