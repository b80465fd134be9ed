using Stormline.Engine.UI;

namespace Stormline.Game.Tables;

/// <summary>
/// A label of two table texts between fixed strings:
/// F_STRING, [break], text F_CSV, [break], M_STRING, [break], text B_CSV, [break], B_STRING.
/// </summary>
public sealed class Language_Set_Csv_mix : LanguageLabel
{
    public string? F_STRING;
    public string? M_STRING;
    public string? B_STRING;
    public int F_CSV;
    public int B_CSV;
    public bool Bool_0_Enter;
    public bool Bool_1_Enter;
    public bool Bool_2_Enter;
    public bool Bool_3_Enter;
    public string string_0 = "";
    public string string_1 = "";
    public string string_2 = "";
    public string string_3 = "";

    protected override void Apply(Label label, int language)
    {
        if (Bool_0_Enter) string_0 = "\n";
        if (Bool_1_Enter) string_1 = "\n";
        if (Bool_2_Enter) string_2 = "\n";
        if (Bool_3_Enter) string_3 = "\n";
        SetFont(label, language);
        label.Text = (F_STRING ?? "") + string_0 + Text(F_CSV) + string_1 + (M_STRING ?? "") + string_2
            + Text(B_CSV) + string_3 + (B_STRING ?? "");
    }
}
