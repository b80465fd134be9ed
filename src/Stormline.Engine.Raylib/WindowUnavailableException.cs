namespace Stormline.Engine.Raylib;

/// <summary>No window can be opened here; the message says why and what to run instead.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
