using System.Numerics;

namespace Stormline.Engine.Physics;

/// <summary>
/// What a ray through the screen needs of a camera: its pose, vertical field of view (degrees) and
/// viewport size in pixels. Screen points are pixels from the viewport's top-left corner, y down.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float ViewportWidth, float ViewportHeight)
{
    /// <summary>The ray from the camera through a screen point (the view centre gives the camera's forward).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float height = ViewportHeight > 0 ? ViewportHeight : 1;
        float width = ViewportWidth > 0 ? ViewportWidth : 1;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        // Normalised device coordinates: -1..1 across, +1 at the top.
        float nx = (screenPoint.X / width) * 2f - 1f;
        float ny = 1f - (screenPoint.Y / height) * 2f;
        var local = new Vector3(nx * tan * (width / height), ny * tan, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Rotation));
        return new Ray(Position, direction);
    }
}
