using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>Shows the stars won in one chapter out of the 30 it offers ("12/30") on the label of its object.</summary>
public sealed class ChapterStars : Component
{
    /// <summary>The chapter, 1 to 7.</summary>
    public int Chapter = 1;

    protected override void OnStart()
    {
        if (GetComponent<Label>() is not { } label)
            return;
        var data = Singleton<DataManager>.Of(World).gameData;
        int first = (Chapter - 1) * StageRipple.StagesPerChapter + 1, won = 0;
        for (int stage = first; stage < first + StageRipple.StagesPerChapter; stage++)
        {
            // A rating outside 0 to 3 lights no star on its button, so it counts for none here.
            int stars = data.StageStars(stage);
            won += stars is >= 0 and <= 3 ? stars : 0;
        }
        label.Text = string.Create(CultureInfo.InvariantCulture, $"{won}/{StageRipple.StagesPerChapter * 3}");
    }
}
