using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>Shows a picture (a downloaded one, say) stretched over its rectangle, tinted by <see cref="Widget.Color"/>.</summary>
public class TextureView : Widget
{
    /// <summary>The picture to show; nothing is drawn while it is null.</summary>
    public Picture? Picture { get; set; }
}
