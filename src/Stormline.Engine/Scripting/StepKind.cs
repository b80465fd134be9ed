/*
 * Names the action of each script step: InputScript.ParseStep picks the value, and
 * ScriptRunner.Run switches on it to play the line.
 */
namespace Stormline.Engine.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum StepKind
{
    WaitSeconds,
    WaitFrames,
    WaitUntilScene,
    WaitUntilShown,
    KeyDown,
    KeyUp,
    KeyPress,
    PadDown,
    PadUp,
    PadPress,
    Stick,
    MouseMove,
    MouseDown,
    MouseUp,
    ClickWidget,
    ClickAt,
    Screenshot,
    DumpUi,
    ExpectScene,
    ExpectShown,
    ExpectHidden,
    ExpectSelected,
}
