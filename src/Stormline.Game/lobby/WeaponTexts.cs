/*
 * Numbers for looking up shop messages in the language table. Weapon_Script2 passes them through
 * Refuse or Done to Say, which fetches the text, so each value must stay equal to its row's number
 * in the table.
 */
namespace Stormline.Game.Lobby;

/// <summary>Text numbers of the language table that the weapon shop shows.</summary>
public static class WeaponTexts
{
    public const int Title = 6;
    public const int Back = 14;
    public const int Buy = 15;
    public const int Upgrade = 16;
    public const int Craft = 17;
    public const int Equip = 18;
    public const int Equipped = 19;
    public const int Owned = 20;
    public const int Locked = 21;
    public const int NotEnoughGold = 22;
    public const int NotEnoughGems = 23;
    public const int Damage = 44;
    public const int FireRate = 45;
    public const int Range = 46;
    public const int Materials = 49;
    public const int MaxLevel = 67;
    public const int NotEnoughMaterials = 380;
    public const int Bought = 381;
    public const int Upgraded = 382;
    public const int Crafted = 383;
    public const int Close = 384;
    /// <summary>
    /// Shared by two refusals: BuyWeapon with no usable price, and CraftEnd with no usable material
    /// count.
    /// </summary>
    public const int CannotBeBought = 385;
}
