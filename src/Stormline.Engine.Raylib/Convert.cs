using System.Numerics;
using Stormline.Engine.UI;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Stormline.Engine.Raylib;

/// <summary>Engine values to Raylib values.</summary>
internal static class Convert
{
    public static RColor ToRaylib(this Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Rectangle ToRaylib(this UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The world is left-handed and Raylib's right-handed: mirror Z.</summary>
    public static Vector3 FlipZ(this Vector3 v) => new(v.X, v.Y, -v.Z);

    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
}
