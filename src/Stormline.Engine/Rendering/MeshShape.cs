namespace Stormline.Engine.Rendering;

/// <summary>The shared low-poly meshes made in code (unit sizes; scale them with the transform).</summary>
public enum MeshShape
{
    /// <summary>A 1 × 1 × 1 cube about the origin.</summary>
    Box,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 2 (a straight part of 1 between two half spheres), upright.</summary>
    Capsule,
    /// <summary>Diameter 1, height 1, upright, about the origin.</summary>
    Cylinder,
    /// <summary>Base diameter 1 at y −0.5, tip at y +0.5.</summary>
    Cone,
    /// <summary>1 × 1 in the XZ plane, facing up.</summary>
    Plane,
}
