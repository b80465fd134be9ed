using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Game.Monsters;

/// <summary>
/// Shows, when it appears, the highest material number this play collected and its count, or the
/// "nothing" picture when nothing was collected and the label has no text of its own.
/// </summary>
public sealed class Item_Label_Game : Component
{
    public Label? ITEMNUM;
    public Sprite? ITEMSPRITE;

    protected override void OnEnable()
    {
        for (int i = 0; i < Item_Manage_Game.MaterialCount; i++)
        {
            int count = Item_Manage_Game.CountOf(World, i);
            if (count == 0)
                continue;
            if (ITEMNUM is not null)
                ITEMNUM.Text = count.ToString(CultureInfo.InvariantCulture);
            if (ITEMSPRITE is not null)
                ITEMSPRITE.SpriteName = Item_Label_Get.SpriteOf(i);
        }
        if (ITEMNUM is not null && string.IsNullOrEmpty(ITEMNUM.Text) && ITEMSPRITE is not null)
            ITEMSPRITE.SpriteName = "G0";
    }
}
