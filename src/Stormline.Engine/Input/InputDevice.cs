namespace Stormline.Engine.Input;

/// <summary>The kind of device the player last used.</summary>
public enum InputDevice
{
    None,
    KeyboardMouse,
    Gamepad,
    Touch,
}
