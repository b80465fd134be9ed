namespace Stormline.Engine.UI;

public sealed partial class UiSystem
{
    private void RouteInput()
    {
    }

    private void ForgetPointerTarget(Widget widget)
    {
        _ = widget;
    }
}
