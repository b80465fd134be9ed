using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Game.Monsters;

/// <summary>Shows, when it appears, how many of material <see cref="Number_"/> this play collected, with its picture.</summary>
public sealed class Item_Label_Get : Component
{
    public Label? ITEMNUM;
    public Sprite? ITEMSPRITE;
    public int Number_;

    /// <summary>The atlas picture of material <paramref name="n"/> ("G0" is nothing collected).</summary>
    public static string SpriteOf(int n) => "G" + (n + 1).ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (ITEMNUM is not null)
            ITEMNUM.Text = Item_Manage_Game.CountOf(World, Number_).ToString(CultureInfo.InvariantCulture);
        if (ITEMSPRITE is not null)
            ITEMSPRITE.SpriteName = SpriteOf(Number_);
    }
}
