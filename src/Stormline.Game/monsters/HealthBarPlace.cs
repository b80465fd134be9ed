using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// Keeps a monster's health bar where it can be read. Its place is over the head; when that point
/// shows in the <see cref="HudBand"/> under the display's top labels (or above the view, for a
/// monster close by), the bar slides down the monster, at most to
/// <see cref="Lowest"/>, until it shows under the band, and comes out in front of the body so that
/// the body does not hide it. The bar stays part of the 3D view, drawn under the display.
/// </summary>
public sealed class HealthBarPlace : Component
{
    /// <summary>Nearer than this the bar shrinks with the distance, so it shows at one size.</summary>
    public const float FullSizeDistance = 5f;

    public const float MinScale = 0.3f;

    /// <summary>Height of the bar over the monster's origin when nothing is in the way.</summary>
    public float Rest { get; set; }

    /// <summary>The lowest height the bar slides down to.</summary>
    public float Lowest { get; set; }

    /// <summary>How far the bar comes out toward the view when it is all the way down.</summary>
    public float Front { get; set; }

    protected override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        var cam = Billboard.MainCamera(World);
        if (parent is null || cam is null)
            return;
        var origin = parent.Position;
        var toView = cam.Transform.Position - origin;
        toView.Y = 0f;
        float distance = toView.Length();
        var ahead = distance > 1e-4f ? toView / distance : Vector3.Zero;
        // Never out past the view itself, whatever the monster's size.
        float front = MathF.Min(Front, MathF.Max(0f, distance - 0.8f));

        Vector3 At(float t) => origin + new Vector3(0f, Rest + (Lowest - Rest) * t, 0f) + ahead * (front * t);
        bool InBand(float t) => HudBand.Covers(cam, At(t));

        float down = 0f;
        if (InBand(0f))
        {
            if (InBand(1f))
                down = 1f;
            else
            {
                float high = 0f, low = 1f;
                for (int i = 0; i < 10; i++)
                {
                    float mid = (high + low) / 2f;
                    if (InBand(mid))
                        high = mid;
                    else
                        low = mid;
                }
                down = low;
            }
        }
        var at = At(down);
        Transform.Position = at;
        // Closer than a few metres the bar keeps its size in the view instead of filling it.
        float seen = Vector3.Distance(cam.Transform.Position, at);
        Transform.LocalScale = new Vector3(Math.Clamp(seen / FullSizeDistance, MinScale, 1f));
    }
}
