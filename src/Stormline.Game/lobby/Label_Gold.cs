using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// A balance label: gold (<see cref="Type_Label"/> 0) or gems (1) of the save record, refreshed at
/// once and every quarter second, so a shop's change shows without the shop touching the label.
/// Any other type leaves the label's text alone.
/// </summary>
public sealed class Label_Gold : Component
{
    public int Type_Label;
    public Label? Label_This;

    protected override void OnCreate()
    {
        Label_This = GetComponent<Label>();
        LABEL_UPDATE();
        InvokeRepeating(LABEL_UPDATE, 0.25f, 0.25f);
    }

    // A data manager made with the scene loads the stored record when it starts, after this label was
    // created: show the loaded balance from the first frame, not the empty record's for a quarter second.
    protected override void OnStart() => LABEL_UPDATE();

    public void LABEL_UPDATE()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        if (Label_This is null)
            return;
        if (Type_Label == 0)
            Label_This.Text = data.GOLD.ToString(CultureInfo.InvariantCulture);
        else if (Type_Label == 1)
            Label_This.Text = data.GEM.ToString(CultureInfo.InvariantCulture);
    }
}
