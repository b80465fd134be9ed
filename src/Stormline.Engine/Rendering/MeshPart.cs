using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>A mesh placed by a transform (row-vector convention) and tinted, as a part of a combined mesh.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Tint)
{
    public MeshPart(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.White) { }

    /// <summary>A part scaled, turned (Euler degrees, Z then X then Y) and moved.</summary>
    public static MeshPart Of(MeshShape shape, Vector3 position, Vector3 scale, Color tint, Vector3 eulerDegrees = default)
    {
        const float Deg = MathF.PI / 180f;
        var rotation = Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * Deg, eulerDegrees.X * Deg, eulerDegrees.Z * Deg);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return new MeshPart(Mesh.Of(shape), m, tint);
    }
}
