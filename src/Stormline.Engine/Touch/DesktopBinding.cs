namespace Stormline.Engine.Touch;

/// <summary>
/// Which desktop and gamepad controls feed an on-screen control beside fingers and the mouse:
/// walking (W A S D / arrows, left stick), firing (left button while the pointer is captured,
/// right trigger) or looking (pointer movement while captured, right stick).
/// </summary>
public enum DesktopBinding
{
    None,
    Walk,
    Fire,
    Look,
}
