using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Tables;

/// <summary>
/// The balance numbers fixed in code: what each gun does at an upgrade level, what the bonus items
/// give and a character's base values. Ability vectors are [attack damage, attack speed, move speed,
/// health]. Every lookup returns a new array; a number outside a table gives zeros.
/// </summary>
public sealed class DataBaseScript : Component
{
    public const int GunCount = 16;
    public const int BonusItemCount = 6;

    /// <summary>The last one started.</summary>
    public static DataBaseScript? instance;

    /// <summary>The highest stage number: from it on, "next stage" goes back to the stage map.</summary>
    public int Max_Stage = 100;

    private static readonly float[] BaseDamage = [40, 54, 110, 42, 56, 75, 43, 90, 60, 330, 240, 87, 380, 450, 420, 350];
    private static readonly float[] DamagePerLevel = [4, 5, 11, 4, 5, 7, 4, 9, 6, 33, 24, 8, 38, 45, 42, 35];
    private static readonly float[] FireInterval = [0.4f, 0.5f, 0.9f, 0.25f, 0.32f, 0.4f, 0.15f, 0.4f, 0.3f, 1.2f, 0.85f, 0.25f, 1.2f, 1.3f, 1.0f, 1.0f];
    private static readonly float[] Range = [16, 17, 20, 20, 21, 22, 20, 23, 24, 20, 21, 22, 30, 32, 24, 18];

    protected override void OnStart() => World.Statics.Publish(this, static () => ref instance);

    /// <summary>[damage, fire interval, range] of a gun at a level.</summary>
    public float[] GetGunData(int gunnum, int gunlv)
    {
        if ((uint)gunnum >= GunCount)
            return [0f, 0f, 0f];
        return [BaseDamage[gunnum] + DamagePerLevel[gunnum] * gunlv, FireInterval[gunnum], Range[gunnum]];
    }

    /// <summary>A bonus item's vector when the player owns it, zeros otherwise.</summary>
    public float[] DataGet_Weapon(int weapon_num, int weapon_lv)
    {
        var record = Singleton<DataManager>.Of(World).gameData;
        return record.HasItem(weapon_num) ? DataGet_Weapon_Shop(weapon_num, weapon_lv) : new float[4];
    }

    /// <summary>A bonus item's vector whether or not it is owned.</summary>
    public float[] DataGet_Weapon_Shop(int weapon_num, int weapon_lv)
    {
        var v = new float[4];
        switch (weapon_num)
        {
            case 0: v[0] = 2 * weapon_lv + 10; break;
            case 1: v[0] = 5 * weapon_lv + 30; break;
            case 2: v[1] = 0.1f * weapon_lv + 0.5f; break;
            case 3: v[3] = 10 * weapon_lv + 100; break;
            case 4: v[3] = 30 * weapon_lv + 300; break;
            case 5: v[2] = 0.3f * weapon_lv + 3f; break;
        }
        return v;
    }

    /// <summary>The sum of the six bonus items' vectors at the player's levels.</summary>
    public float[] DataGet_AddedAbility()
    {
        var record = Singleton<DataManager>.Of(World).gameData;
        var sum = new float[4];
        for (int i = 0; i < BonusItemCount; i++)
        {
            var v = DataGet_Weapon(i, record.ItemLevel(i));
            for (int k = 0; k < 4; k++)
                sum[k] += v[k];
        }
        return sum;
    }

    /// <summary>A character's base vector at a level; zeros outside characters 0 to 5.</summary>
    public float[] DataGet_Character(int Character_num, int Character_lv) => Character_num switch
    {
        0 => [100 + Character_lv, 1.0f, 6.0f, 400f],
        1 => [200 + Character_lv, 0.5f, 0f, 0f],
        2 or 3 or 4 or 5 => [10 + Character_lv, 0.5f, 0f, 0f],
        _ => new float[4],
    };
}
