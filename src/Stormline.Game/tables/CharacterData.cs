namespace Stormline.Game.Tables;

/// <summary>A character's entry in the character screen: name, gold price and description.</summary>
public sealed class CharacterData
{
    public string CHAR_NAME = "";
    public int CHAR_PRICE;
    public string CHAR_INFOR = "";

    /// <summary>Text number of the description in the language table (0: none; <see cref="CHAR_INFOR"/> stays as given).</summary>
    public int INFOR_TEXT;
}
