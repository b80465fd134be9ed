/*
 * Writes the translated stage caption into the label on its own object once, at start, from the
 * language and stage stored at that moment.
 */
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Play;

/// <summary>"Stage" in the player's language followed by the stage number.</summary>
internal sealed class StageCaption : Component
{
    protected override void OnStart()
    {
        var label = GetComponent<Label>();
        if (label is null)
            return;
        // The font follows the stored language; when none is found, the label keeps its current
        // one.
        var font = FontManager.FontFor(World, PrefKeys.Language.Get(World.Prefs));
        if (font is not null)
            label.Font = font;
        label.Text = DataTableManager.For(World).GetLanguageData(PlayTexts.Stage) + " " +
            PrefKeys.Stage.Get(World.Prefs).ToString(CultureInfo.InvariantCulture);
    }
}
