using Stormline.Engine.UI;

namespace Stormline.Game.Tables;

/// <summary>
/// A label with its own text in each language (an empty one falls back to <see cref="ENG"/>), or,
/// with <see cref="JUSTFONT"/>, only the font of the language. Its font rules differ from the
/// table labels': with its own texts, font 0 for English, 1 for Korean, Japanese and simplified
/// Chinese, 4 for the rest; font only, fonts 0 to 4 for languages 0 to 4 and font 0 for 5 to 9.
/// </summary>
public sealed class Language_Set : LanguageLabel
{
    public bool JUSTFONT;
    public string? ENG;
    public string? KOR;
    public string? JAP;
    public string? CHA;
    public string? CHA2;
    public string? FRANCE;
    public string? SPAIN;
    public string? GER;
    public string? POR;
    public string? RUA;

    protected override void Apply(Label label, int language)
    {
        if (JUSTFONT)
        {
            if (language is >= 0 and <= 4)
                SetFont(label, language);
            else if (language is >= 5 and <= 9)
                SetFont(label, 0);
            return;
        }

        if (string.IsNullOrEmpty(KOR)) KOR = ENG;
        if (string.IsNullOrEmpty(JAP)) JAP = ENG;
        if (string.IsNullOrEmpty(CHA)) CHA = ENG;
        if (string.IsNullOrEmpty(CHA2)) CHA2 = ENG;
        if (string.IsNullOrEmpty(FRANCE)) FRANCE = ENG;
        if (string.IsNullOrEmpty(SPAIN)) SPAIN = ENG;
        if (string.IsNullOrEmpty(GER)) GER = ENG;
        if (string.IsNullOrEmpty(POR)) POR = ENG;
        if (string.IsNullOrEmpty(RUA)) RUA = ENG;

        (int font, string? text) = language switch
        {
            0 => (0, ENG),
            1 => (1, KOR),
            2 => (1, JAP),
            3 => (1, CHA),
            4 => (4, CHA2),
            5 => (4, FRANCE),
            6 => (4, SPAIN),
            7 => (4, GER),
            8 => (4, POR),
            9 => (4, RUA),
            _ => (-1, null),
        };
        if (font < 0)
            return;
        SetFont(label, font);
        label.Text = text ?? "";
    }
}
