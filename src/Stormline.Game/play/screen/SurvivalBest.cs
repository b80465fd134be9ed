/*
 * Polls the stored survival best every frame and rewrites the label on its own object only when
 * the number differs.
 */
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

/// <summary>The stored best survival score, kept up to date while shown.</summary>
internal sealed class SurvivalBest : Component
{
    /// <summary>
    /// Not 0, so a best of 0 is still written once.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        var label = GetComponent<Label>();
        int best = PrefKeys.Score_Survival.Get(World.Prefs);
        if (label is null || best == _shown)
            return;
        _shown = best;
        label.Text = best.ToString(CultureInfo.InvariantCulture);
    }
}
