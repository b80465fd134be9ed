using Stormline.Engine.Raylib;

namespace Stormline.Window.Tests;

/// <summary>A table of cases that needs a display; skipped, saying why, where none exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.CanOpen(out var refusal))
            Skip = $"Window test skipped: {refusal}";
    }
}
