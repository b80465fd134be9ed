using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>
/// One camera's view for a frame, worked out once: which bounding spheres it may see and how much
/// detail each needs. Beyond the fog's end everything draws in the fog colour, so when the camera
/// clears to that colour what lies wholly beyond it is left out too.
/// </summary>
public readonly struct ViewCull
{
    /// <summary>Below this radius on screen (pixels) a mesh draws its <see cref="Mesh.Far"/> version.</summary>
    public const float FarPixels = 64f;

    /// <summary>Below this radius on screen (pixels) a mesh draws <c>Far.Far</c>.</summary>
    public const float FarthestPixels = 16f;

    private readonly Vector3 _position;
    private readonly Quaternion _inverse;
    private readonly float _near, _far, _fogEnd, _tx, _ty, _nx, _ny;
    private readonly float _pixelsPerSlope;

    public ViewCull(Camera camera, Lighting lighting)
    {
        _position = camera.Transform.Position;
        _inverse = Quaternion.Inverse(camera.Transform.Rotation);
        _near = camera.NearClip;
        _far = camera.FarClip;
        bool fogHides = camera.ClearsBackground && (camera.Background is null || camera.Background == lighting.FogColor);
        _fogEnd = fogHides && lighting.FogEnd > lighting.FogStart ? lighting.FogEnd : float.PositiveInfinity;
        _ty = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _tx = _ty * camera.Aspect;
        _nx = 1f / MathF.Sqrt(1f + _tx * _tx);
        _ny = 1f / MathF.Sqrt(1f + _ty * _ty);
        _pixelsPerSlope = camera.ViewRect.Height / 2f / _ty;
    }

    /// <summary>
    /// The detail to draw a sphere with: −1 when out of view, 0 for the mesh itself, 1 for
    /// <see cref="Mesh.Far"/>, 2 for <c>Far.Far</c>.
    /// </summary>
    public int Detail(Vector3 centre, float radius)
    {
        var offset = centre - _position;
        var local = Vector3.Transform(offset, _inverse);
        if (local.Z + radius < _near || local.Z - radius > _far)
            return -1;
        // Distance outside each side plane of the frustum, with the plane normals normalised.
        if ((MathF.Abs(local.X) - local.Z * _tx) * _nx > radius || (MathF.Abs(local.Y) - local.Z * _ty) * _ny > radius)
            return -1;
        float distance = offset.Length();
        if (distance - radius > _fogEnd)
            return -1;
        if (distance <= radius)
            return 0;
        float pixels = radius / distance * _pixelsPerSlope;
        return pixels >= FarPixels ? 0 : pixels >= FarthestPixels ? 1 : 2;
    }
}
