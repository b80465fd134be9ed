using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>A line on the mine screen that says, in the player's language, why a press was refused; it fades after a moment.</summary>
public sealed class MineNotice : Component
{
    public const float ShowSeconds = 2.5f;

    public Label? Label_Text;

    /// <summary>The text number shown last (0 for none).</summary>
    public int Shown { get; private set; }

    private float _left;

    public void Show(int textNumber, Color color)
    {
        if (Label_Text is null)
            return;
        Shown = textNumber;
        Label_Text.Text = DataTableManager.For(World).GetLanguageData(textNumber);
        Label_Text.Font = FontManager.FontFor(World, Save.PrefKeys.Language.Get(World.Prefs)) ?? Label_Text.Font;
        Label_Text.Color = color;
        Label_Text.Alpha = 1f;
        Label_Text.GameObject.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void OnUpdate()
    {
        if (Label_Text is null || _left <= 0f)
            return;
        _left -= Time.UnscaledDeltaTime;
        Label_Text.Alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        if (_left <= 0f)
        {
            Label_Text.GameObject.SetActive(false);
            Shown = 0;
        }
    }
}
