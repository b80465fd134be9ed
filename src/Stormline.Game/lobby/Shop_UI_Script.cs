using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>
/// The currency shop: tabs over its panels, gems exchanged for gold at 10 gold a gem, and three
/// rewarded video offers, each good once per visit. The ad manager calls back through
/// <see cref="instance"/> when a video was watched to its end. Sounds: 0 click, 1 refusal, 2 success.
/// </summary>
public sealed class Shop_UI_Script : Component
{
    /// <summary>Set as soon as the shop is created.</summary>
    public static Shop_UI_Script? instance;

    public GameObject?[] UI_INVEN = [];
    public int Shop_State;
    public Sprite?[] SPRITE_COLORER = [];
    public GameObject?[] BTN_ADS_VIEW = new GameObject?[3];
    public GameObject?[] BTN_ADS_LOCKED = new GameObject?[3];

    public MenuMessage? Message;

    public static readonly Color TabOff = new(1f, 1f, 1f, 1f);
    public static readonly Color TabOn = new(0f, 1f, 65f / 255f, 1f);

    /// <summary>Gems paid and gold received by each exchange.</summary>
    public static readonly (int Gems, int Gold)[] Exchanges = [(20, 200), (100, 1000), (1000, 10000), (5000, 50000)];

    /// <summary>Gems and gold paid by each video offer (reward types 1, 2 and 3).</summary>
    public static readonly (int Gems, int Gold)[] VideoRewards = [(20, 0), (0, 250), (10, 100)];

    protected override void OnCreate() => World.Statics.Publish(this, static () => ref instance);

    protected override void OnStart()
    {
        Shop_State = 1;
        SetUI();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void SetInven(int i)
    {
        Shop_State = i;
        SetUI();
        Sound(0);
    }

    public void BuyGold(int num)
    {
        if ((uint)num >= (uint)Exchanges.Length)
            return;
        var (gems, gold) = Exchanges[num];
        var data = Singleton<DataManager>.Of(World).gameData;
        if (data.GEM < gems)
        {
            Sound(1);
            Message?.Show(TextNumbers.NotEnoughGems, MenuKit.Refusal);
            return;
        }
        // Gems are never taken for gold that the balance cannot hold.
        if (!PurchaseSave.Fits(data.GOLD, gold))
        {
            Sound(1);
            return;
        }
        data.GEM -= gems;
        data.GOLD += gold;
        Saved(PurchaseSave.Save(World));
        Sound(2);
    }

    public void toview_video(int index)
    {
        if (!FullAD_Ingame.Of(World).Show_Video_Ads_Admob(index, 0))
        {
            Sound(1);
            Message?.Show(ShopTexts.NoVideo, MenuKit.Unavailable);
        }
    }

    public void toend_video_view(int index)
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        if (index is >= 1 and <= 3)
        {
            var (gems, gold) = VideoRewards[index - 1];
            data.GEM = PurchaseSave.Add(data.GEM, gems);
            data.GOLD = PurchaseSave.Add(data.GOLD, gold);
            Swap(index - 1);
        }
        Saved(PurchaseSave.Save(World));
        Sound(2);
    }

    public void SetUI()
    {
        foreach (var panel in UI_INVEN)
            if (panel.IsAlive())
                panel!.SetActive(false);
        foreach (var tab in SPRITE_COLORER)
            if (tab.IsAlive())
                tab!.Color = TabOff;
        if ((uint)Shop_State < (uint)UI_INVEN.Length && UI_INVEN[Shop_State].IsAlive())
            UI_INVEN[Shop_State]!.SetActive(true);
        if ((uint)Shop_State < (uint)SPRITE_COLORER.Length && SPRITE_COLORER[Shop_State].IsAlive())
            SPRITE_COLORER[Shop_State]!.Color = TabOn;
    }

    private void Swap(int offer)
    {
        if (offer < BTN_ADS_VIEW.Length && BTN_ADS_VIEW[offer].IsAlive())
            BTN_ADS_VIEW[offer]!.SetActive(false);
        if (offer < BTN_ADS_LOCKED.Length && BTN_ADS_LOCKED[offer].IsAlive())
            BTN_ADS_LOCKED[offer]!.SetActive(true);
    }

    private void Saved(bool saved)
    {
        if (!saved)
            Message?.Show(ShopTexts.SaveFailed, MenuKit.Refusal);
    }

    private static void Sound(int n) => EffectManager.instance?.AudioPlay(n);
}
