using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Player;

namespace Stormline.Game.Settings;

/// <summary>
/// Gives the player of a play scene the desktop settings every frame: the field of view (set as
/// horizontal degrees, turned into the camera's vertical angle for the window's shape), the mouse
/// and gamepad look, and the gamepad dead zone.
/// </summary>
public sealed class DesktopView : Component
{
    public DemoFppCharaCS? chara;

    protected override void OnUpdate()
    {
        if (chara is null)
            return;
        var s = DesktopSettings.Of(World);
        var screen = UiSystem.Of(World).ScreenSize;
        float aspect = screen.X > 0 && screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        chara.normalFov = VerticalFov(s.Get(SettingsTable.Fov), aspect);
        chara.mouseDegreesPerCount = s.Get(SettingsTable.MouseSensitivity);
        chara.mouseInvertY = s.Get(SettingsTable.InvertY);
        chara.padDegreesPerSecond = s.Get(SettingsTable.PadLookSpeed);
        chara.padInvertY = s.Get(SettingsTable.PadInvertY);
        if (chara.touchCtrl is { } touch)
        {
            touch.SeparateDesktopLook = true;
            touch.GamepadDeadZone = s.Get(SettingsTable.PadDeadZone);
        }
    }

    /// <summary>The vertical angle that shows <paramref name="horizontal"/> degrees across a view of this width-to-height ratio.</summary>
    public static float VerticalFov(float horizontal, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontal * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
}
