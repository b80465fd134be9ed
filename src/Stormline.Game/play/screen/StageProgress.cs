/*
 * Polls StageClearManager every update and rewrites the label on its own object only when a count
 * has changed.
 */
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Game.Play;

/// <summary>The stage's kills out of its monsters, kept up to date while shown.</summary>
internal sealed class StageProgress : Component
{
    /// <summary>
    /// Starts at a pair that real counts do not reach, so even 0 kills gets written the first time.
    /// </summary>
    private (int, int) _shown = (-1, -1);

    protected override void OnUpdate()
    {
        var clear = StageClearManager.instance;
        var label = GetComponent<Label>();
        if (label is null || !clear.IsAlive() || (clear!.KilledMonster, clear.ClearNum) == _shown)
            return;
        _shown = (clear.KilledMonster, clear.ClearNum);
        label.Text = clear.KilledMonster.ToString(CultureInfo.InvariantCulture) + "/" + clear.ClearNum.ToString(CultureInfo.InvariantCulture);
    }
}
