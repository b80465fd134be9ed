using Stormline.Engine.UI;

namespace Stormline.Game.Settings;

/// <summary>A button for the pointer alone: a click works it, but the keyboard and gamepad selection passes it by.</summary>
public sealed class PointerButton : Button
{
    public override bool IsSelectable => false;
}
