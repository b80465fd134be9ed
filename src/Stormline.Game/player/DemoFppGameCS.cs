using Stormline.Engine.Core;
using Stormline.Engine.Touch;

namespace Stormline.Game.Player;

/// <summary>
/// Runs the on-screen touch controls every frame and then the player: polls the controller, hands
/// a changed layout to the view camera, advances the show animation and updates the player.
/// </summary>
public sealed class DemoFppGameCS : Component
{
    public TouchController? touchCtrl;
    public DemoFppCharaCS? chara;

    protected override void OnStart()
    {
        if (touchCtrl is null)
            return;
        touchCtrl.Init();
        touchCtrl.Hide(0f);
        touchCtrl.Show(2f);
        chara?.SetTouchController(touchCtrl);
    }

    protected override void OnUpdate()
    {
        if (touchCtrl is not null)
        {
            touchCtrl.PollController();
            if (touchCtrl.LayoutChanged)
            {
                if (chara?.playerViewCam is { } cam)
                    cam.PixelRect = touchCtrl.ScreenRect;
                touchCtrl.AcknowledgeLayoutChange();
            }
            touchCtrl.UpdateController();
        }
        chara?.UpdateChara();
    }

    protected override void OnOverlay()
    {
        // The battle controller hides the controls' object outside play; hidden controls draw nothing.
        if (touchCtrl is not null && touchCtrl.GameObject.ActiveInHierarchy)
            touchCtrl.DrawControls();
    }
}
