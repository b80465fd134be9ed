using System.Numerics;
using Stormline.Engine.UI;

namespace Stormline.Engine.Rendering;

/// <summary>
/// A perspective view from the object's position along its forward (+Z) axis. Enabled cameras
/// draw in <see cref="Depth"/> order, each into its <see cref="PixelRect"/> (the whole window
/// when null); a camera that does not clear draws over the ones before it.
/// </summary>
public sealed class Camera : Renderable
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>Lower depths draw first.</summary>
    public int Depth { get; set; }

    /// <summary>The window rectangle drawn into, pixels from the top left; null for the whole window.</summary>
    public UiRect? PixelRect { get; set; }

    /// <summary>True to clear its rectangle to the background (and depth) before drawing.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>The background colour when clearing; null uses the scene's fog colour.</summary>
    public Color? Background { get; set; }

    /// <summary>The rectangle actually drawn into, for the current window size.</summary>
    public UiRect ViewRect
    {
        get
        {
            var screen = RenderScene.Of(World).ScreenSize;
            return PixelRect ?? new UiRect(0f, 0f, screen.X, screen.Y);
        }
    }

    public float Aspect => ViewRect.Height > 0f ? ViewRect.Width / ViewRect.Height : 1f;

    /// <summary>The ray from the camera through a window point (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var r = ViewRect;
        float nx = r.Width > 0f ? (screenPoint.X - r.X) / r.Width * 2f - 1f : 0f;
        float ny = r.Height > 0f ? 1f - (screenPoint.Y - r.Y) / r.Height * 2f : 0f;
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var rotation = Transform.Rotation;
        var local = new Vector3(nx * t * Aspect, ny * t, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>
    /// A world point in window pixels (x, y from the top left) and its distance in front of the
    /// camera (z, negative when behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var r = ViewRect;
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float nx = local.X / (z * t * Aspect), ny = local.Y / (z * t);
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (1f - ny) * 0.5f * r.Height, local.Z);
    }

    /// <summary>True when a sphere may be seen: inside the view cone between the clip distances.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z + radius < NearClip || local.Z - radius > FarClip)
            return false;
        float ty = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float tx = ty * Aspect;
        // Distance outside each side plane of the frustum, with the plane normals normalised.
        float sx = (MathF.Abs(local.X) - local.Z * tx) / MathF.Sqrt(1f + tx * tx);
        float sy = (MathF.Abs(local.Y) - local.Z * ty) / MathF.Sqrt(1f + ty * ty);
        return sx <= radius && sy <= radius;
    }
}
