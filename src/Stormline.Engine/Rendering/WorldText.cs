using Stormline.Engine.UI;

namespace Stormline.Engine.Rendering;

/// <summary>
/// Text in the 3D view at the object's position (floating damage numbers). It turns to face the
/// camera unless <see cref="FaceCamera"/> is off, when it lies in the object's XY plane facing −Z.
/// </summary>
public sealed class WorldText : Renderable
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text, world units.</summary>
    public float Size { get; set; } = 0.5f;

    public FontRef? Font { get; set; }
    public bool FaceCamera { get; set; } = true;

    /// <summary>A thin dark outline so it reads over any background.</summary>
    public bool Outline { get; set; } = true;
}
