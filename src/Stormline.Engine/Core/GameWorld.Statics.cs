namespace Stormline.Engine.Core;

public sealed partial class GameWorld : IDisposable
{
    /// <summary>The static fields the world's managers and plays published themselves in.</summary>
    public StaticSlots Statics { get; } = new();

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Ends the world's hold on the process: every static field its managers and plays published is
    /// cleared. A world still run after this may publish again; disposing it again clears that too.
    /// </summary>
    public void Dispose()
    {
        IsDisposed = true;
        Statics.ClearAll();
    }
}
