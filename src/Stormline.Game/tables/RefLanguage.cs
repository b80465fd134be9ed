namespace Stormline.Game.Tables;

/// <summary>One row of the language table: a text in each of the ten languages, exactly as in the file.</summary>
public sealed class RefLanguage
{
    public string EN = "";
    public string KO = "";
    public string JP = "";
    public string CN = "";
    public string LANG5 = "";
    public string LANG6 = "";
    public string LANG7 = "";
    public string LANG8 = "";
    public string LANG9 = "";
    public string LANG10 = "";

    /// <summary>The column of a language number 0 to 9.</summary>
    public string Column(int language) => language switch
    {
        0 => EN,
        1 => KO,
        2 => JP,
        3 => CN,
        4 => LANG5,
        5 => LANG6,
        6 => LANG7,
        7 => LANG8,
        8 => LANG9,
        9 => LANG10,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "language numbers run from 0 to 9"),
    };
}
