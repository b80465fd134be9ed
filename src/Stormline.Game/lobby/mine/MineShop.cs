using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// The mine's two upgrades, bought with gold: speed (two seconds less per gem a level) and capacity
/// (one gem more a level), both up to level 10, where their buttons go. A price the player can pay
/// shows green, one they cannot red; a refusal is said on screen as well as heard.
/// </summary>
public sealed class MineShop : Component
{
    /// <summary>Element 0 the speed price, element 1 the capacity price.</summary>
    public Label?[] Label_Price_Mine = new Label?[2];
    public Label?[] Label_Level = new Label?[2];
    public GameObject?[] Btn_Mineupgrade = new GameObject?[2];
    public int[] Price_Upgrade = new int[2];

    /// <summary>Shown in place of an upgrade button once its level is at the top.</summary>
    public GameObject?[] Max_Mark = new GameObject?[2];
    public MineNotice? Notice;

    private readonly int[] _shownLevel = [-1, -1];
    private readonly int[] _shownPrice = [-1, -1];

    protected override void OnCreate()
    {
        Price_Upgrade[0] = 0;
        Price_Upgrade[1] = 0;
    }

    /// <summary>400 × level² + 200 gold; a level far out of range costs more gold than anyone holds.</summary>
    public static int PriceOf(int level)
    {
        long price = 400L * level * level + 200L;
        return price > int.MaxValue ? int.MaxValue : (int)price;
    }

    protected override void OnLateUpdate()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        Price_Upgrade[0] = PriceOf(data.Mine_Speed_Lv);
        Price_Upgrade[1] = PriceOf(data.Mine_Max_Lv);
        Row(0, data.Mine_Speed_Lv, data.GOLD);
        Row(1, data.Mine_Max_Lv, data.GOLD);
    }

    private void Row(int i, int level, int gold)
    {
        bool top = level >= MineManager.MaxLevel;
        Btn_Mineupgrade[i]?.SetActive(!top);
        Max_Mark[i]?.SetActive(top);
        if (Label_Level[i] is { } lv && _shownLevel[i] != level)
            lv.Text = "LV." + level.ToString(CultureInfo.InvariantCulture);
        if (Label_Price_Mine[i] is { } price && _shownPrice[i] != Price_Upgrade[i])
            price.Text = Price_Upgrade[i].ToString(CultureInfo.InvariantCulture);
        _shownLevel[i] = level;
        _shownPrice[i] = Price_Upgrade[i];
        var color = top ? MenuKit.Unavailable : gold >= Price_Upgrade[i] ? MenuKit.Positive : MenuKit.Refusal;
        if (Label_Price_Mine[i] is { } p)
            p.Color = color;
        if (Btn_Mineupgrade[i]?.GetComponent<Button>() is { } b)
            b.Color = color;
    }

    public void Upgrade_speedup() => Buy(speed: true);

    public void Upgrade_maxup() => Buy(speed: false);

    private void Buy(bool speed)
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        int price = PriceOf(speed ? data.Mine_Speed_Lv : data.Mine_Max_Lv);
        if (data.GOLD < price)
        {
            DebugManager.Write("NOT ENOUGH GOLD");
            EffectManager.instance?.AudioPlay(1);
            Notice?.Show(MineTexts.NotEnoughGold, MenuKit.Refusal);
            return;
        }
        // Paid and given in one step, then stored; a refused save takes both back.
        data.GOLD -= price;
        if (speed) data.Mine_Speed_Lv += 1; else data.Mine_Max_Lv += 1;
        if (!MineSave.TrySave(World))
        {
            data.GOLD += price;
            if (speed) data.Mine_Speed_Lv -= 1; else data.Mine_Max_Lv -= 1;
            DebugManager.Write("SAVE FAILED");
            EffectManager.instance?.AudioPlay(1);
            Notice?.Show(MineTexts.SaveFailed, MenuKit.Refusal);
            return;
        }
        EffectManager.instance?.AudioPlay(2);
        MineManager.Instance?.SetMine();
    }
}
