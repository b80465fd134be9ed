namespace Stormline.Game.Tables;

/// <summary>One row of the character table.</summary>
public sealed class RefCharacter
{
    public string NAME = "";
    public int NAME_INT;
    public int RARE;
    public int BUY_TYPE;
    public int BUY_PRICE;
    public int SP_INDEX;
    public int SP_VALUE;
    public string ETC = "";
}
