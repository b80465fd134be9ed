using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>A one-line message on a menu screen: shown in the player's language, gone after a few seconds.</summary>
public sealed class MapNotice : Component
{
    public float Seconds = 3.5f;

    /// <summary>What shows and hides: the label's backing, with the label on it.</summary>
    public GameObject? Pill;
    public Label? Label_Notice;

    /// <summary>The text on show; "" when hidden.</summary>
    public string Shown => Label_Notice is { } l && Pill is { ActiveSelf: true } ? l.Text : "";

    public void Show(string text)
    {
        if (Pill is null || Label_Notice is null || text.Length == 0)
            return;
        var font = FontManager.FontFor(World, PrefKeys.Language.Get(World.Prefs));
        if (font is not null)
            Label_Notice.Font = font;
        Label_Notice.Text = text;
        Pill.SetActive(false);
        Pill.SetActive(true); // replays the show tween
        CancelInvoke();
        Invoke(Hide, Seconds);
    }

    public void ShowText(int textNumber) => Show(DataTableManager.For(World).GetLanguageData(textNumber));

    public void Hide() => Pill?.SetActive(false);
}
