namespace Stormline.Engine.Rendering;

/// <summary>
/// Draws a shared mesh at the object's transform in a colour that code can change at any time
/// (a hit flash turns a monster red). Renderers of the same mesh and colour are drawn together.
/// </summary>
public sealed class MeshRenderer : Renderable
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>Sets <see cref="Mesh"/> to the shared mesh of a shape.</summary>
    public MeshShape Shape
    {
        set => Mesh = Mesh.Of(value);
    }

    /// <summary>Multiplies the mesh's own vertex colours; alpha below 1 draws it see-through.</summary>
    public Color Color { get; set; } = Color.White;
}
