using System.Globalization;
using Stormline.Engine.Core;

namespace Stormline.Game.Tables;

/// <summary>The gun shop's catalogue, one entry per gun number 0 to 15, from assets/data/weapons.csv unless the scene sets it.</summary>
public sealed class Weapon_Manager : Component
{
    public const string CataloguePath = "data/weapons.csv";

    /// <summary>Set when it is created.</summary>
    public static Weapon_Manager? instance;

    public WeaponData[] WEAPONDATA_ = [];

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        if (WEAPONDATA_.Length == 0)
            WEAPONDATA_ = LoadCatalogue(TextAsset.Load(CataloguePath));
    }

    /// <summary>The entry of a gun, or null for a number outside the catalogue.</summary>
    public WeaponData? Get(int gun) => (uint)gun < (uint)WEAPONDATA_.Length ? WEAPONDATA_[gun] : null;

    /// <summary>
    /// Reads a catalogue with the columns NUM, WEAPON_NAME, WEAPON_PRICE, WEAPON_MATERIAL,
    /// WEAPON_UPGRADEPRICE. Bad rows are skipped with a log line; a gun left without a row is logged and
    /// gets a placeholder entry that cannot be bought (price and cost at int.MaxValue).
    /// </summary>
    public static WeaponData[] LoadCatalogue(TextAsset file)
    {
        var entries = new WeaponData?[DataBaseScript.GunCount];
        MADUtils.CSVLoad(file, f =>
        {
            if (f.Length < 5)
                throw new FormatException($"a weapon row needs 5 fields, this one has {f.Length}");
            int gun = TableInt.Parse(f, 0, "NUM");
            if ((uint)gun >= (uint)entries.Length)
                throw new FormatException($"gun number {gun} lies outside 0 to {entries.Length - 1}");
            if (entries[gun] is not null)
                throw new FormatException($"gun number {gun} appears twice");
            var factorText = f[4].Trim(' ', '\t', '\r');
            if (!float.TryParse(factorText, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor) || !(factor >= 0))
                throw new FormatException($"field 5 (WEAPON_UPGRADEPRICE) '{factorText}' is not a number of 0 or more");
            int price = TableInt.Parse(f, 2, "WEAPON_PRICE");
            int material = TableInt.Parse(f, 3, "WEAPON_MATERIAL");
            // A negative price or cost would pay the player for buying or crafting.
            if (price < 0)
                throw new FormatException($"field 3 (WEAPON_PRICE) {price} is below 0");
            if (material < 0)
                throw new FormatException($"field 4 (WEAPON_MATERIAL) {material} is below 0");
            entries[gun] = new WeaponData
            {
                WEAPON_NAME = f[1],
                WEAPON_PRICE = price,
                WEAPON_MATERIAL = material,
                WEAPON_UPGRADEPRICE = factor,
            };
        });
        var result = new WeaponData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i] is null)
                GameLog.Error($"{file}: no row for gun {i}; it cannot be bought");
            result[i] = entries[i] ?? new WeaponData { WEAPON_NAME = "Gun " + i, WEAPON_PRICE = int.MaxValue, WEAPON_MATERIAL = int.MaxValue };
        }
        return result;
    }
}
