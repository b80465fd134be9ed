using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;

namespace Stormline.Game.Play;

/// <summary>Clicks an on-screen button when its desktop action (key or gamepad button) is pressed.</summary>
public sealed class HudShortcut : Component
{
    public Button? Target;
    public GameAction Action;

    protected override void OnUpdate()
    {
        if (Target is not null && Target.IsShown && InputState.Of(World).WasActionPressed(Action))
            Target.Click();
    }
}
