using Stormline.Engine.UI;

namespace Stormline.Game.Tables;

/// <summary>A label showing table text <see cref="CSVNUM"/>; nothing in English when <see cref="HIDE_EN"/> is set.</summary>
public sealed class Language_Set_Csv : LanguageLabel
{
    public int CSVNUM;
    public bool HIDE_EN;

    protected override void Apply(Label label, int language)
    {
        SetFont(label, language);
        var text = Text(CSVNUM);
        label.Text = language == 0 && HIDE_EN ? "" : text;
    }
}
