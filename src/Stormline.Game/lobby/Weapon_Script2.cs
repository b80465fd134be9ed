using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>
/// The weapon shop "Weapon": shows one gun at a time (its model, its damage, fire interval and range
/// at its level), buys it with gems, crafts it from materials, upgrades it with gold up to level 5
/// and equips it (preference "Gun", which the play reads with the gun's level).
/// <para>Every purchase changes the record in memory in one step (price taken and gun given
/// together) and then asks for a save; the price is the viewed gun's at the moment of the press, and
/// every operation checks ownership and the level cap itself rather than trusting which buttons show.</para>
/// </summary>
public sealed class Weapon_Script2 : Component
{
    public const int MaxLevel = 5;

    /// <summary>Bar scales: damage of 700, an interval of 0.2 s and a range of 35 fill a bar.</summary>
    public const float DamageScale = 700f, FastestInterval = 0.2f, RangeScale = 35f;

    /// <summary>How long a result message stays, seconds.</summary>
    public const float MessageSeconds = 2.5f;

    public static readonly Color ListNormal = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color ListSelected = Color.FromBytes(0, 255, 65, 255);

    public GameObject?[] GunOb = [];
    public GameObject? Gunob_Parent;
    public int SelectedGun;
    public GameObject? BTN_BUY, BTN_CRAFT, BTN_UPGRADE, BTN_SELECT;

    /// <summary>The craft button inside the craft panel.</summary>
    public GameObject? BTN_CRAFTEND;
    public GameObject? EQUIPOB;
    public Label?[] Proprerties = new Label?[3];
    public Label? Label_PriceUpgrade, Label_PriceBuy, Label_Plus, Label_GunMaterial;
    public Sprite? Sprite_GunMaterial;
    public int Price_Upgrade, Price_Buy;
    public int STATE_WEAPON;

    /// <summary>[0] the shop view's buttons, [1] the craft panel, [2] the gun list.</summary>
    public GameObject?[] UI_W = new GameObject?[3];

    /// <summary>One list-entry background per gun number.</summary>
    public Sprite?[] UI_COLOER = [];

    /// <summary>[0] the damage the viewed gun reaches at level 5.</summary>
    public Sprite?[] Weapon_MAX_ABI = new Sprite?[1];

    /// <summary>Damage, fire rate and range bars.</summary>
    public ProgressBar?[] Weapon_ABI = new ProgressBar?[3];

    // Beyond the bare controller: the name, the state marks and the result line of the details panel.
    public Label? Label_Name;
    public GameObject? MAXOB, LOCKOB, OWNEDOB;

    /// <summary>The material count and picture on the craft button of the shop view.</summary>
    public Label? Label_MaterialRow;
    public Sprite? Sprite_MaterialRow;

    /// <summary>The result of the last press, in the player's language (green done, red refused).</summary>
    public Label? Label_Message;

    /// <summary>The balance labels, refreshed at once after a change.</summary>
    public Label_Gold?[] Balances = [];

    private float _messageUntil = float.NegativeInfinity;

    private DataManager.GameData Record => Singleton<DataManager>.Of(World).gameData;

    private static int GunCount => DataBaseScript.GunCount;

    protected override void OnStart()
    {
        int stored = PrefKeys.Gun.Get(World.Prefs);
        SelectedGun = (uint)stored < (uint)GunCount ? stored : 0;
        STATE_WEAPON = 0;
        SelectGun(SelectedGun);
        // The data manager may have loaded the stored record only now, after the labels were made.
        RefreshBalances();
        InvokeRepeating(SETUI, 0.1f, 0.1f);
    }

    /// <summary>Shows gun <paramref name="sg"/>.</summary>
    public void SelectGun(int sg)
    {
        if ((uint)sg >= (uint)GunCount)
        {
            GameLog.Warning($"Weapon : there is no gun {sg} to show");
            return;
        }
        SelectedGun = sg;
        Gunob_Parent?.SetActive(false);
        for (int i = 0; i < GunOb.Length; i++)
            GunOb[i]?.SetActive(false);
        for (int i = 0; i < UI_COLOER.Length; i++)
            if (UI_COLOER[i] is { } s)
                s.Color = ListNormal;
        if (sg < UI_COLOER.Length && UI_COLOER[sg] is { } selected)
            selected.Color = ListSelected;
        if (sg < GunOb.Length)
            GunOb[sg]?.SetActive(true);
        Gunob_Parent?.SetActive(true);
        Sound(0);
        // Shown at once, so the prices on screen are always the viewed gun's.
        SETUI();
    }

    public void BuyWeapon()
    {
        int g = SelectedGun;
        var data = Data(g);
        var record = Record;
        if (record.HasItem(g))
            return;
        int price = data?.WEAPON_PRICE ?? int.MaxValue;
        if (price < 0 || price == int.MaxValue || (uint)g >= (uint)record.Item_Have.Length)
        {
            Refuse("CANNOT BUY", WeaponTexts.CannotBeBought);
            return;
        }
        if (record.GEM < price)
        {
            Refuse("NOT ENOUGH GEM", WeaponTexts.NotEnoughGems);
            return;
        }
        record.GEM -= price;
        record.Item_Have[g] = true;
        Done("BUY COMPLETE", WeaponTexts.Bought);
    }

    public void UpgradeWeapon()
    {
        int g = SelectedGun;
        var record = Record;
        int level = record.ItemLevel(g);
        if (!record.HasItem(g) || level >= MaxLevel || Data(g) is not { } data)
            return;
        int price = data.UpgradePrice(level);
        if (record.GOLD < price)
        {
            Refuse("NOT ENOUGH GOLD", WeaponTexts.NotEnoughGold);
            return;
        }
        record.GOLD -= price;
        record.Item_Lv[g] = level + 1;
        Done("UPGRADE COMPLETE", WeaponTexts.Upgraded);
    }

    /// <summary>Equips the viewed gun; a gun not owned cannot be carried into play.</summary>
    public void SelectWeapon()
    {
        if (!Record.HasItem(SelectedGun))
            return;
        try
        {
            PrefKeys.Gun.Set(World.Prefs, SelectedGun);
        }
        catch (PreferenceStoreException e)
        {
            GameLog.Error("Weapon : the equipped gun could not be stored: " + e.Message);
        }
        SelectGun(SelectedGun);
        Sound(0);
    }

    public void CraftWeapon() => tocraftui();

    public void tocraftui()
    {
        STATE_WEAPON = 1;
        SETUI();
    }

    public void toresume()
    {
        STATE_WEAPON = 0;
        SETUI();
    }

    public void CraftEnd()
    {
        int g = SelectedGun;
        var record = Record;
        if (record.HasItem(g) || Data(g) is not { } data || (uint)g >= (uint)record.Item_Material.Length)
        {
            toresume();
            return;
        }
        int need = data.WEAPON_MATERIAL;
        if (need < 0 || need == int.MaxValue)
        {
            Refuse("CANNOT CRAFT", WeaponTexts.CannotBeBought);
            return;
        }
        if (record.Item_Material[g] < need)
        {
            Refuse("NOT ENOUGH CRAFT MATERIAL", WeaponTexts.NotEnoughMaterials);
            return;
        }
        record.Item_Material[g] -= need;
        record.Item_Have[g] = true;
        STATE_WEAPON = 0;
        Done("CRAFT END", WeaponTexts.Crafted);
    }

    public void tolobby() => World.Scenes.Load(Scenes.LoadingScenes.Lobby);

    /// <summary>Refreshes the screen for the viewed gun.</summary>
    public void SETUI()
    {
        int g = SelectedGun;
        var record = Record;
        var data = Data(g);
        int level = record.ItemLevel(g);
        bool owned = record.HasItem(g);

        if (STATE_WEAPON == 1)
        {
            Show(UI_W[0], false);
            Show(UI_W[1], true);
            Show(UI_W[2], false);
            if (Label_GunMaterial is not null)
                Label_GunMaterial.Text = MaterialText(record, g, data);
            if (Sprite_GunMaterial is not null)
                Sprite_GunMaterial.SpriteName = MaterialSprite(g);
        }
        else if (STATE_WEAPON == 0)
        {
            Show(UI_W[0], true);
            Show(UI_W[1], false);
            Show(UI_W[2], true);
        }

        Price_Upgrade = data?.UpgradePrice(level) ?? 0;
        Price_Buy = data?.WEAPON_PRICE ?? 0;
        bool buyable = data is not null && Price_Buy >= 0 && Price_Buy != int.MaxValue;
        bool craftable = data is not null && data.WEAPON_MATERIAL >= 0 && data.WEAPON_MATERIAL != int.MaxValue;

        if (owned)
        {
            Show(BTN_BUY, false);
            Show(BTN_CRAFT, false);
            Show(BTN_UPGRADE, level < MaxLevel);
            bool equipped = g == PrefKeys.Gun.Get(World.Prefs);
            Show(BTN_SELECT, !equipped);
            Show(EQUIPOB, equipped);
        }
        else
        {
            Show(EQUIPOB, false);
            Show(BTN_UPGRADE, false);
            Show(BTN_SELECT, false);
            Show(BTN_BUY, true);
            Show(BTN_CRAFT, true);
        }
        Show(MAXOB, owned && level >= MaxLevel);
        Show(LOCKOB, !owned);
        Show(OWNEDOB, owned && level < MaxLevel);

        var v = Game_Script.Balance(World).GetGunData(g, level);
        for (int i = 0; i < Proprerties.Length && i < v.Length; i++)
            if (Proprerties[i] is { } label)
                label.Text = v[i].ToString(CultureInfo.InvariantCulture);
        if (Label_PriceUpgrade is not null)
            Label_PriceUpgrade.Text = Price_Upgrade.ToString(CultureInfo.InvariantCulture);
        if (Label_PriceBuy is not null)
            Label_PriceBuy.Text = buyable ? Price_Buy.ToString(CultureInfo.InvariantCulture) : "-";
        if (Label_Plus is not null)
            Label_Plus.Text = "+" + level.ToString(CultureInfo.InvariantCulture);
        if (Label_Name is not null)
            Label_Name.Text = data?.WEAPON_NAME ?? "";
        if (Label_MaterialRow is not null)
            Label_MaterialRow.Text = MaterialText(record, g, data);
        if (Sprite_MaterialRow is not null)
            Sprite_MaterialRow.SpriteName = MaterialSprite(g);

        var max = Game_Script.Balance(World).GetGunData(g, MaxLevel);
        if (Weapon_MAX_ABI.Length > 0 && Weapon_MAX_ABI[0] is { } maxBar)
            maxBar.FillAmount = Fill(max[0] / DamageScale);
        SetBar(0, v[0] / DamageScale);
        SetBar(1, FastestInterval / v[1]);
        SetBar(2, v[2] / RangeScale);

        // Green when the press would go through, red when it would be refused, grey when it cannot be.
        Tint(BTN_BUY, buyable, record.GEM >= Price_Buy);
        Tint(BTN_UPGRADE, true, record.GOLD >= Price_Upgrade);
        bool enough = craftable && record.ItemMaterial(g) >= data!.WEAPON_MATERIAL;
        Tint(BTN_CRAFT, craftable, enough);
        Tint(BTN_CRAFTEND, craftable, enough);

        if (Label_Message is not null && Time.UnscaledTime >= _messageUntil && Label_Message.Text.Length > 0)
            Label_Message.Text = "";
    }

    private WeaponData? Data(int g)
    {
        var catalogue = Weapon_Manager.instance.IsAlive() && Weapon_Manager.instance!.World == World
            ? Weapon_Manager.instance
            : World.FindFirst<Weapon_Manager>();
        return catalogue?.Get(g);
    }

    private static string MaterialText(DataManager.GameData record, int g, WeaponData? data) =>
        "(" + record.ItemMaterial(g).ToString(CultureInfo.InvariantCulture) + "/"
        + (data?.WEAPON_MATERIAL ?? 0).ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>Gun g's material picture: "G" followed by g + 1.</summary>
    public static string MaterialSprite(int g) => "G" + (g + 1).ToString(CultureInfo.InvariantCulture);

    private void Refuse(string log, int text)
    {
        DebugManager.Write(log);
        Sound(1);
        Say(text, MenuKit.Refusal);
    }

    private void Done(string log, int text)
    {
        Save();
        DebugManager.Write(log);
        Sound(2);
        Say(text, MenuKit.Positive);
        SETUI();
        RefreshBalances();
    }

    // A refused write keeps the change in memory as a whole; the data manager stores it at the next save.
    private void Save() => Singleton<DataManager>.Of(World).SaveData();

    private void Say(int text, Color color)
    {
        if (Label_Message is null)
            return;
        int language = PrefKeys.Language.Get(World.Prefs);
        if (FontManager.FontFor(World, language) is { } font)
            Label_Message.Font = font;
        Label_Message.Text = DataTableManager.For(World).GetLanguageData(text);
        Label_Message.Color = color;
        _messageUntil = Time.UnscaledTime + MessageSeconds;
    }

    private void RefreshBalances()
    {
        foreach (var b in Balances)
            b?.LABEL_UPDATE();
    }

    private void Sound(int n) => EffectManager.instance?.AudioPlay(n);

    private void SetBar(int i, float value)
    {
        if (i < Weapon_ABI.Length && Weapon_ABI[i] is { } bar)
            bar.Value = Fill(value);
    }

    private static float Fill(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static void Tint(GameObject? go, bool available, bool affordable)
    {
        if (go?.GetComponent<Button>() is not { } b)
            return;
        b.Interactable = available;
        b.Color = !available ? MenuKit.Unavailable : affordable ? MenuKit.Positive : MenuKit.Refusal;
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown)
            go.SetActive(shown);
    }
}
