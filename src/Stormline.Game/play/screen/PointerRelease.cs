using Stormline.Engine.Core;
using Stormline.Engine.Input;

namespace Stormline.Game.Play;

/// <summary>Lets go of a captured pointer whenever the play is not running, so the panels' buttons can be clicked.</summary>
internal sealed class PointerRelease : Component
{
    protected override void OnUpdate()
    {
        var input = InputState.Of(World);
        if (Game_Script.GameState != 0 && input.PointerCaptured)
            input.PointerCaptured = false;
    }
}
