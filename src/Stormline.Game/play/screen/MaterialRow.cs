/*
 * Lays out the caption, picture and count of the collected material, a row shared by both end
 * panels, and returns the two widgets whose content changes.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using static Stormline.Game.Lobby.MenuKit;

namespace Stormline.Game.Play;

/// <summary>Where the material collected in a play shows on an end panel: its picture and count.</summary>
public sealed record MaterialRow(Label Count, Sprite Picture)
{
    public static MaterialRow Build(GameWorld world, Transform parent, Vector2 position)
    {
        // The offsets are relative to position: given (0, 342), the caption lands at x -90, the
        // picture at 70 and the count at 150, all at y 342.
        AddTextLabel(world, parent, "MaterialsCaption", PlayTexts.Materials, Anchor.Top, position + new Vector2(-90, 0), new Vector2(260, 40), BodySize, TextAlignment.Right);
        var picture = AddSprite(world, parent, "MaterialPicture", "G0", Anchor.Top, position + new Vector2(70, 0), new Vector2(48, 48), Color.White);
        var count = AddLabel(world, parent, "MaterialCount", "", Anchor.Top, position + new Vector2(150, 0), new Vector2(100, 40), BodySize);
        count.Alignment = TextAlignment.Left;
        return new MaterialRow(count, picture);
    }
}
