using System.Numerics;
using Stormline.Engine.Input;

namespace Stormline.Engine.Scripting;

/// <summary>
/// One parsed line of an input script. Only the fields its <see cref="Kind"/> uses are set:
/// seconds or frames for waits, a key, button or mouse button, a point or stick value, a widget
/// query, or a scene name or path in <see cref="Text"/>.
/// </summary>
public sealed record ScriptStep(int Line, StepKind Kind)
{
    public float Seconds { get; init; }
    public int Frames { get; init; }
    public Key Key { get; init; }
    public GamepadButton Button { get; init; }
    public MouseButton Mouse { get; init; }

    /// <summary>A point in reference pixels (1280 × 720), or a stick value −1..1 per axis.</summary>
    public Vector2 Point { get; init; }

    /// <summary>For <see cref="StepKind.Stick"/>: true for the right stick.</summary>
    public bool RightStick { get; init; }

    public WidgetQuery? Target { get; init; }

    /// <summary>A scene name or a file path.</summary>
    public string Text { get; init; } = "";
}
