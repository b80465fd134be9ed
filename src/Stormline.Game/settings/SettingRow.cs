using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;

namespace Stormline.Game.Settings;

/// <summary>
/// One row of the settings screen as the keyboard and the gamepad see it: the whole row takes the
/// selection, Up and Down move between rows, Left and Right change its value (<see cref="Step"/>),
/// Enter or A press it. Its "&lt;" and "&gt;" buttons are for the pointer only.
/// </summary>
public sealed class SettingRow : Button
{
    private static readonly Color Rest = new(1f, 1f, 1f, 0.035f);
    private static readonly Color Focused = MenuKit.Accent with { A = 0.35f };

    /// <summary>Changes the value one step (−1 or +1); null for a row without steps (a key).</summary>
    public Action<int>? Step { get; set; }

    public override Color DrawColor
    {
        get
        {
            var c = State == ButtonState.Hover || (IsSelected && HasNavigationFocus) ? Focused : Rest;
            return c with { A = c.A * EffectiveAlpha };
        }
    }

    // Left and Right stay in the row even without steps, so they never jump to another page's tab.
    protected override bool OnNavigateStep(int direction)
    {
        Step?.Invoke(direction);
        return true;
    }
}
