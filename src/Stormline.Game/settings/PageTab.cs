using Stormline.Engine.UI;

namespace Stormline.Game.Settings;

/// <summary>
/// A page tab of the settings screen: Left and Right go to the tab beside it (not to the row
/// nearest by distance, which is often under it), Down leaves the tabs for the page.
/// </summary>
public sealed class PageTab : Button
{
    /// <summary>The tabs in order, this one among them.</summary>
    public IReadOnlyList<PageTab> Row { get; set; } = [];

    protected override bool OnNavigateStep(int direction)
    {
        int i = Row.ToList().IndexOf(this) + direction;
        if (i >= 0 && i < Row.Count)
            UiSystem.Of(World).Select(Row[i], byNavigation: true);
        return true;
    }
}
