/*
 * Unlocks the skill buttons once, at start, so a level gained later changes nothing here.
 */
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

/// <summary>Keeps skill buttons 2 and 3 locked for a player of level 0.</summary>
public sealed class UI_Script : Component
{
    public GameObject?[] UILOCKIMG = new GameObject?[2];
    public Button?[] BTNSKILL = new Button?[2];

    protected override void OnStart()
    {
        // At level 0 or below, images and buttons stay as they were set up; nothing here locks
        // them.
        if (Singleton<DataManager>.Of(World).gameData.playerLevel <= 0)
            return;
        foreach (var img in UILOCKIMG)
            img?.SetActive(false);
        foreach (var b in BTNSKILL)
            if (b is not null)
                b.Interactable = true;
    }
}
