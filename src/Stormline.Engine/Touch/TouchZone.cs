using System.Numerics;

namespace Stormline.Engine.Touch;

/// <summary>
/// A touch zone: pressed while a finger that began inside it is down; reports how far that finger
/// moved since the last frame in screen centimetres, unsmoothed.
/// </summary>
public sealed class TouchZone : TouchControl
{
    public bool IsPressed { get; internal set; }

    /// <summary>True when a finger began and ended on the zone within this frame.</summary>
    public bool TappedWithinFrame { get; internal set; }

    /// <summary>Movement of the holding finger since the last frame, screen centimetres (x right, y up).</summary>
    public Vector2 DragDeltaCm { get; internal set; }

    /// <summary>Captured pointer movement this frame in the pointer's own counts (x right, y up), when looks are kept apart.</summary>
    public Vector2 PointerCounts { get; internal set; }

    /// <summary>Right-stick tilt this frame times the frame's real seconds (x right, y up), when looks are kept apart.</summary>
    public Vector2 StickTilt { get; internal set; }

    /// <summary>
    /// A mouse click (a press and release with little movement) on this zone captures the pointer
    /// for looking; set it on the look area.
    /// </summary>
    public bool CapturesPointerOnClick { get; set; }

    /// <summary>Pressed by one finger; with <paramref name="countTapWithinFrame"/> a press that began and ended within the frame counts too.</summary>
    public bool IsPressedByOneFinger(bool countTapWithinFrame = false) => IsPressed || (countTapWithinFrame && TappedWithinFrame);

    internal override void Release()
    {
        FingerId = null;
        IsPressed = false;
    }
}
