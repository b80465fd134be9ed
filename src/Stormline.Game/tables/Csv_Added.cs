using Stormline.Engine.UI;

namespace Stormline.Game.Tables;

/// <summary>A label showing <see cref="F_STRING"/> + table text <see cref="CSVNUM"/> + <see cref="B_STRING"/>.</summary>
public sealed class Csv_Added : LanguageLabel
{
    public string? F_STRING;
    public int CSVNUM;
    public string? B_STRING;

    protected override void Apply(Label label, int language)
    {
        SetFont(label, language);
        label.Text = (F_STRING ?? "") + Text(CSVNUM) + (B_STRING ?? "");
    }
}
