using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// The top band of the play view that the display's health, stage, kill and gold labels take. The
/// 3D view is drawn under the display, so what the view shows in this band is covered by labels:
/// health bars keep below it and floating numbers fade out as they rise into it.
/// </summary>
public static class HudBand
{
    /// <summary>
    /// The share of the view's height, from the top, that the band takes: the world maps' four rows
    /// (name, kills, beacons, the way) end at about 0.18.
    /// </summary>
    public const float Share = 0.19f;

    /// <summary>The share of the view's height below the band over which a floating number fades.</summary>
    public const float FadeShare = 0.06f;

    /// <summary>The window row (pixels from the top) where the band ends, for <paramref name="cam"/>.</summary>
    public static float Bottom(Camera cam) => cam.ViewRect.Y + cam.ViewRect.Height * Share;

    /// <summary>True when <paramref name="world"/> is in front of <paramref name="cam"/> and shows in the band (or above the view).</summary>
    public static bool Covers(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return s.Z > cam.NearClip && s.Y < Bottom(cam);
    }

    /// <summary>1 well below the band, falling to 0 at its edge and inside it; 1 behind the view.</summary>
    public static float Clearance(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= cam.NearClip)
            return 1f;
        return Math.Clamp((s.Y - Bottom(cam)) / (cam.ViewRect.Height * FadeShare), 0f, 1f);
    }
}
