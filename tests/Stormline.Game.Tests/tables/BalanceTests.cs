/*
 * Checks the numbers DataBaseScript hands out for guns, characters and item bonuses, and the
 * weapon and character catalogues read from CSV text. xUnit builds a new instance for each case,
 * so the constructor starts a game with one DataBaseScript and Dispose ends it. The bonus lookups
 * depend on the player's record, which the tests reach through
 * Singleton<DataManager>.Of(_game.World) and change before they ask _db. The catalogue tests call
 * the static loaders themselves and read the complaints from a log.
 */
using Stormline.Game.Save;
using Stormline.Game.Tables;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Tables;

public sealed class BalanceTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly DataBaseScript _db;

    public BalanceTests()
    {
        _game.World.Scenes.LoadNow("empty");
        _db = _game.World.CreateObject("db").AddComponent<DataBaseScript>();
        // This comes after AddComponent, so the component has been through one host run before a
        // test body asks it for values.
        _game.Host.Run(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The expected values stand in the order damage, interval, range. Gun 0 rises from 40 to 60
    /// damage over five levels while its interval and range stay put. Numbers outside 0 to 15, down
    /// to int.MinValue, must give three zeros and no exception.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40f, 0.4f, 16f)]
    [InlineData(0, 5, 60f, 0.4f, 16f)]
    [InlineData(13, 5, 675f, 1.3f, 32f)]
    [InlineData(6, 1, 47f, 0.15f, 20f)]
    [InlineData(15, 0, 350f, 1.0f, 18f)]
    [InlineData(16, 0, 0f, 0f, 0f)]
    [InlineData(-1, 3, 0f, 0f, 0f)]
    [InlineData(int.MinValue, 0, 0f, 0f, 0f)]
    public void Gun_values(int gun, int level, float damage, float interval, float range) =>
        Assert.Equal([damage, interval, range], _db.GetGunData(gun, level));

    [Fact]
    public void Bonus_items_count_only_when_owned_and_the_shop_shows_them_regardless()
    {
        Assert.Same(_db, DataBaseScript.instance);
        Assert.Equal(100, _db.Max_Stage);
        // A first record owns the starter gun, which has a bonus of its own.
        Singleton<DataManager>.Of(_game.World).gameData.Item_Have[0] = false;
        Assert.Equal([0f, 0f, 0f, 0f], _db.DataGet_AddedAbility());

        var record = Singleton<DataManager>.Of(_game.World).gameData;
        // Item_Have and Item_Lv are parallel arrays indexed by item number, so ownership and level
        // are set separately. The two items feed different slots of the result, which is why 0.8
        // and 360 appear side by side and the other two slots stay 0.
        record.Item_Have[4] = true;
        record.Item_Lv[4] = 2;
        record.Item_Have[2] = true;
        record.Item_Lv[2] = 3;
        Assert.Equal([0f, 0.8f, 0f, 360f], _db.DataGet_AddedAbility());

        // Item 5 is not owned at this point, so the same item and level give 3 from the shop
        // lookup and zeros from the other. Only setting Item_Have[5] makes the two agree, so these
        // two lines must stay ahead of it.
        Assert.Equal([0f, 0f, 3f, 0f], _db.DataGet_Weapon_Shop(5, 0));
        Assert.Equal([0f, 0f, 0f, 0f], _db.DataGet_Weapon(5, 0));
        record.Item_Have[5] = true;
        Assert.Equal([0f, 0f, 3f, 0f], _db.DataGet_Weapon(5, 0));
        Assert.Equal([0f, 0f, 0f, 0f], _db.DataGet_Weapon(6, 0));
        Assert.Equal([0f, 0f, 0f, 0f], _db.DataGet_Weapon(-1, 0));
    }

    [Fact]
    public void A_record_with_short_arrays_never_breaks_the_lookups()
    {
        var record = Singleton<DataManager>.Of(_game.World).gameData;
        // Item 0 is owned but has no entry in Item_Lv. Its bonus of 10 must still be counted, and
        // the items past the end of Item_Have must count as not owned.
        record.Item_Have = [true];
        record.Item_Lv = [];
        record.stageClear = new int[3];
        Assert.Equal([10f, 0f, 0f, 0f], _db.DataGet_AddedAbility());
        // With three entries, stages 0 to 2 exist. Reading stage 70 gives 0, writing stage 500
        // returns false, and stage 2, the last one, takes its stars.
        Assert.Equal(0, record.StageStars(70));
        Assert.False(record.SetStageStars(500, 3));
        Assert.True(record.SetStageStars(2, 3));
        Assert.Equal(3, record.StageStars(2));
    }

    [Fact]
    public void Character_values()
    {
        Assert.Equal([100f, 1f, 6f, 400f], _db.DataGet_Character(0, 0));
        Assert.Equal([205f, 0.5f, 0f, 0f], _db.DataGet_Character(1, 5));
        Assert.Equal([12f, 0.5f, 0f, 0f], _db.DataGet_Character(5, 2));
        // Character 5 is the last number with values: 6 and -1 must both give four zeros instead
        // of an index error.
        Assert.Equal([0f, 0f, 0f, 0f], _db.DataGet_Character(6, 0));
        Assert.Equal([0f, 0f, 0f, 0f], _db.DataGet_Character(-1, 0));
    }

    [Fact]
    public void The_shipped_catalogues_cover_every_gun_and_character()
    {
        // The capture starts before either table is loaded, so the empty log asserted at the end
        // covers the complaints of both.
        using var log = Engine.Core.GameLog.Capture();
        var weapons = Weapon_Manager.LoadCatalogue(TextAsset.Load(Weapon_Manager.CataloguePath));
        Assert.Equal(DataBaseScript.GunCount, weapons.Length);
        Assert.All(weapons, w => Assert.False(string.IsNullOrWhiteSpace(w.WEAPON_NAME)));
        Assert.Equal(0, weapons[0].WEAPON_PRICE);
        // Starts at 1 because each price is compared with the one before it. Gun 0 costs 0, so a
        // strictly rising list also makes every later gun cost something.
        for (int i = 1; i < weapons.Length; i++)
        {
            Assert.True(weapons[i].WEAPON_PRICE > weapons[i - 1].WEAPON_PRICE, $"gun {i} costs no more than gun {i - 1}");
            Assert.True(weapons[i].WEAPON_MATERIAL > 0 && weapons[i].WEAPON_UPGRADEPRICE >= 1f);
        }
        Assert.Equal(100, weapons[0].UpgradePrice(0));
        // The expected price is worked out in float and then cut to an integer, 1.1 × 150 giving
        // 165.
        Assert.Equal((int)(1.1f * 150), weapons[1].UpgradePrice(1));

        var characters = CharacterManager.FromTable(DataTableManager.ReadCharacterTable(TextAsset.Load(DataTableManager.CharacterTablePath)));
        Assert.True(characters.Length >= 6);
        Assert.All(characters, c => Assert.False(string.IsNullOrWhiteSpace(c.CHAR_NAME) || string.IsNullOrWhiteSpace(c.CHAR_INFOR)));
        Assert.Equal(0, characters[0].CHAR_PRICE);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_catalogue_missing_a_gun_logs_it_and_the_gun_cannot_be_bought()
    {
        var file = new TextAsset("w.csv", "NUM,WEAPON_NAME,WEAPON_PRICE,WEAPON_MATERIAL,WEAPON_UPGRADEPRICE\n0,A,0,0,1\n0,B,1,1,1\n20,C,1,1,1\n2,D,1,1,cheap\n3,E,-5,1,1\n4,F,5,-1,1");
        var weapons = Weapon_Manager.LoadCatalogue(file);
        // The array has 16 entries however few rows are usable. A gun without a good row keeps
        // int.MaxValue as its price, which puts it out of reach.
        Assert.Equal(16, weapons.Length);
        Assert.Equal("A", weapons[0].WEAPON_NAME);
        Assert.Equal(int.MaxValue, weapons[2].WEAPON_PRICE);
        Assert.Contains(_game.Log.Lines, l => l.StartsWith("w.csv: line 5: field 5", StringComparison.Ordinal));
        Assert.Contains(_game.Log.Lines, l => l == "w.csv: no row for gun 15; it cannot be bought");
        // A negative price or material cost would pay the player: the row is skipped.
        Assert.Equal(int.MaxValue, weapons[3].WEAPON_PRICE);
        Assert.Equal(int.MaxValue, weapons[4].WEAPON_MATERIAL);
        Assert.Contains(_game.Log.Lines, l => l.StartsWith("w.csv: line 6: field 3 (WEAPON_PRICE) -5 is below 0", StringComparison.Ordinal));
        Assert.Contains(_game.Log.Lines, l => l.StartsWith("w.csv: line 7: field 4 (WEAPON_MATERIAL) -1 is below 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Catalogue_lookups_outside_the_lists_give_nothing()
    {
        var shop = _game.World.CreateObject("shop");
        var weapons = shop.AddComponent<Weapon_Manager>();
        var characters = shop.AddComponent<CharacterManager>();
        Assert.Same(weapons, Weapon_Manager.instance);
        Assert.Same(characters, CharacterManager.instance);
        Assert.NotNull(weapons.Get(15));
        Assert.Null(weapons.Get(16));
        Assert.Null(weapons.Get(-1));
        Assert.Null(characters.Get(-1));
        // Length is one past the last index, so this is the smallest number that must be refused.
        Assert.Null(characters.Get(characters.CHARACTERDATA_.Length));
    }

    [Fact]
    public void Character_descriptions_come_in_the_player_language()
    {
        PrefKeys.Language.Set(_game.Prefs, 1);
        _game.World.Scenes.Catalogue.Register("characters", w =>
        {
            // CharacterManager is added before the DataTableManager that holds the texts, so the
            // descriptions must come out right in that order too. The name stays the same in
            // Korean; only the description is translated.
            var go = w.CreateObject("managers");
            go.AddComponent<CharacterManager>();
            go.AddComponent<DataTableManager>();
        });
        _game.Load("characters");
        var list = CharacterManager.instance!.CHARACTERDATA_;
        Assert.Equal("동료를 절대 버리지 않는 든든한 신참.", list[0].CHAR_INFOR);
        Assert.Equal("Rook", list[0].CHAR_NAME);
        Assert.Equal(3000, list[1].CHAR_PRICE);
    }
}
