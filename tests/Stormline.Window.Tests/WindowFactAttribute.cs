using Stormline.Engine.Raylib;

namespace Stormline.Window.Tests;

/// <summary>A test that needs a display; it is skipped, saying why, where none exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.CanOpen(out var refusal))
            Skip = $"Window test skipped: {refusal}";
    }
}
