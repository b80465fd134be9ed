namespace Stormline.Engine.Core;

/// <summary>What the world does with an exception thrown by a component callback.</summary>
public enum ExceptionPolicy
{
    /// <summary>Log it to the platform log and go on with the next callback (the game's way).</summary>
    Log,

    /// <summary>Let it escape from the frame (for tests that want to see it).</summary>
    Rethrow,
}
