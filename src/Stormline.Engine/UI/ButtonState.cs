namespace Stormline.Engine.UI;

/// <summary>How a button looks: resting, under the pointer (or selected), held down, or not clickable.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
