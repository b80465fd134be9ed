using Stormline.Engine.Core;
using Stormline.Engine.Touch;
using Stormline.Engine.UI;

namespace Stormline.Game.Play;

/// <summary>A caption over a touch zone, shown only while the zone is shown and enabled.</summary>
internal sealed class ZoneCaption : Component
{
    public TouchZone? Zone;
    public TouchController? Controller;

    protected override void OnLateUpdate()
    {
        var label = GetComponent<Label>();
        if (label is not null && Zone is not null)
            label.Alpha = Zone.Enabled && Zone.Visible && Controller is not { Concealed: true } ? 0.85f : 0f;
    }
}
