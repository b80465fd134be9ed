namespace Stormline.Game.Tables;

/// <summary>A gun's shop entry: display name, gem price, crafting cost and upgrade price factor.</summary>
public sealed class WeaponData
{
    public string WEAPON_NAME = "";
    public int WEAPON_PRICE;
    public int WEAPON_MATERIAL;
    public float WEAPON_UPGRADEPRICE;

    /// <summary>Gold to go from level <paramref name="lv"/> to the next: the integer part of factor × (50 × lv × lv + 100).</summary>
    public int UpgradePrice(int lv) => (int)(WEAPON_UPGRADEPRICE * (50 * lv * lv + 100));
}
