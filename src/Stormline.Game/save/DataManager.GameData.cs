namespace Stormline.Game.Save;

public sealed partial class DataManager
{
    /// <summary>
    /// The player's save record. The public fields, their names, types, order and array lengths
    /// are the stored format: do not rename, reorder or retype them.
    /// </summary>
    public sealed class GameData
    {
        public int GOLD;
        public int GEM;
        public string? playerName;
        public int playerLevel;
        public float playerExp;
        public int Mine_Speed_Lv;
        public int Mine_Max_Lv;
        public bool[] Char_Have = new bool[100];
        public int[] Char_Lv = new int[100];
        public bool[] Item_Have = new bool[100];
        public int[] Item_Lv = new int[100];
        public int[] Item_Material = new int[100];
        public int MaxStage;
        public int[] stageClear = new int[500];
        public int KillMonster;
        public int PlayNum;
        public int PlayTime;
        public int Getgold;
        public int SurvivalScore;
        public bool[] EventCheck = new bool[100];

        // Safe readers and writers for numbers that come from elsewhere (a stage, gun or character
        // number); a record read back may also hold shorter arrays than a fresh one.

        /// <summary>Stars of a stage, 0 when the number lies outside the array.</summary>
        public int StageStars(int stage) => Get(stageClear, stage);

        /// <summary>Sets the stars of a stage; false (and nothing changed) outside the array.</summary>
        public bool SetStageStars(int stage, int stars) => Set(stageClear, stage, stars);

        public bool HasItem(int item) => Get(Item_Have, item);

        public int ItemLevel(int item) => Get(Item_Lv, item);

        public int ItemMaterial(int item) => Get(Item_Material, item);

        public bool HasCharacter(int character) => Get(Char_Have, character);

        // Balances and counters stop at the int limits instead of wrapping round.

        public void AddGold(int amount) => GOLD = SaturatingAdd(GOLD, amount);

        public void AddGem(int amount) => GEM = SaturatingAdd(GEM, amount);

        public void AddKill() => KillMonster = SaturatingAdd(KillMonster, 1);

        /// <summary>Adds crafting material for a weapon; false (and nothing changed) outside the array.</summary>
        public bool AddMaterial(int item, int amount) => Set(Item_Material, item, SaturatingAdd(ItemMaterial(item), amount));

        public static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

        private static TValue Get<TValue>(TValue[]? array, int index) where TValue : struct =>
            array is not null && (uint)index < (uint)array.Length ? array[index] : default;

        private static bool Set<TValue>(TValue[]? array, int index, TValue value) where TValue : struct
        {
            if (array is null || (uint)index >= (uint)array.Length)
                return false;
            array[index] = value;
            return true;
        }
    }
}
