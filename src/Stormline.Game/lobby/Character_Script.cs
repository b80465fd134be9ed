using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>
/// The character screen: steps through the character models one at a time, buys the shown one
/// with gold, and leaves with the shown one chosen ("Skin") when it is owned. The back key does
/// what the back button does. Sounds: 0 click, 1 refusal, 2 success.
/// </summary>
public sealed class Character_Script : Component
{
    public GameObject?[] CharOb = [];
    public int Char_Num;
    public GameObject? UI_BUY;
    public Label? Price_Buy;
    public int Price;

    // The rest of the screen: the shown character's name, description and number, and what can be done with it.
    public Label? Char_Name, Char_Infor, Char_Count;
    public Button? BtnBuy, BtnSelect;
    public GameObject? Selected;
    public MenuMessage? Message;

    /// <summary>The scene the screen goes back to.</summary>
    public string BackScene = LoadingScenes.Lobby;

    private int _shownInfor = -1;

    protected override void OnStart()
    {
        Char_Num = StoredSkin();
        SetChar();
        Price = 0;
    }

    protected override void OnUpdate()
    {
        if (InputState.Of(World).BackPressed)
            toback();
        SetUI();
    }

    public void toright()
    {
        if (Char_Num < CharOb.Length - 1)
        {
            Char_Num++;
            SetChar();
            Sound(0);
        }
        else
            Sound(1);
    }

    public void toleft()
    {
        if (Char_Num > 0)
        {
            Char_Num--;
            SetChar();
            Sound(0);
        }
        else
            Sound(1);
    }

    public void buychar()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        // The price of the character on show now, not the one of the last refresh.
        Price = PriceOf(Char_Num);
        if (data.Char_Have[Char_Num] || Price < 0)
        {
            Sound(1);
            return;
        }
        if (data.GOLD < Price)
        {
            Sound(1);
            Message?.Show(TextNumbers.NotEnoughGold, MenuKit.Refusal);
            DebugManager.Write("NOT ENOUGH GOLD");
            return;
        }
        data.GOLD -= Price;
        data.Char_Have[Char_Num] = true;
        bool saved = PurchaseSave.Save(World);
        Sound(2);
        if (!saved)
            Message?.Show(ShopTexts.SaveFailed, MenuKit.Refusal);
        SetUI();
    }

    public void toback()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        if (data.Char_Have[Char_Num])
        {
            Sound(0);
            PrefKeys.Skin.Set(World.Prefs, Char_Num);
            World.Scenes.Load(BackScene);
            return;
        }
        Char_Num = StoredSkin();
        SetChar();
        Sound(1);
        Message?.Show(ShopTexts.BuyCharacterFirst, MenuKit.Refusal);
    }

    public void SetChar()
    {
        Set_Character.ShowOnly(CharOb, Char_Num);
        // The panel answers the step in the same frame.
        SetUI();
    }

    public void SetUI()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        bool owned = data.Char_Have[Char_Num];
        UI_BUY?.SetActive(!owned);
        if (!owned)
        {
            Price = PriceOf(Char_Num);
            if (Price_Buy is not null)
                Price_Buy.Text = Price.ToString(CultureInfo.InvariantCulture);
            if (BtnBuy is not null)
                BtnBuy.Color = data.GOLD >= Price ? MenuKit.Accent : MenuKit.Refusal;
        }
        bool chosen = owned && Char_Num == PrefKeys.Skin.Get(World.Prefs);
        BtnSelect?.GameObject.SetActive(owned && !chosen);
        Selected?.SetActive(chosen);
        if (Char_Count is not null)
            Char_Count.Text = (Char_Num + 1).ToString(CultureInfo.InvariantCulture) + " / " + CharOb.Length.ToString(CultureInfo.InvariantCulture);
        if (_shownInfor != Char_Num)
            ShowInfor();
    }

    private void ShowInfor()
    {
        _shownInfor = Char_Num;
        var entry = CharacterManager.instance.IsAlive() ? CharacterManager.instance!.Get(Char_Num) : null;
        if (Char_Name is not null)
            Char_Name.Text = entry?.CHAR_NAME ?? "";
        if (Char_Infor is not null)
        {
            var font = FontManager.FontFor(World, PrefKeys.Language.Get(World.Prefs));
            if (font is not null)
                Char_Infor.Font = font;
            Char_Infor.Text = TwoLines(entry?.CHAR_INFOR ?? "");
        }
    }

    private int PriceOf(int character) =>
        CharacterManager.instance.IsAlive() ? CharacterManager.instance!.Get(character)?.CHAR_PRICE ?? 0 : 0;

    // A number outside the models (a damaged or hand-edited setting) shows the first character.
    private int StoredSkin()
    {
        int skin = PrefKeys.Skin.Get(World.Prefs);
        if ((uint)skin < (uint)CharOb.Length)
            return skin;
        if (skin != 0)
            GameLog.Warning($"Skin {skin} has no model on the character screen; the first character is shown.");
        return 0;
    }

    private static void Sound(int n) => EffectManager.instance?.AudioPlay(n);

    /// <summary>A long description broken once, at the space nearest its middle (or at the middle, in scripts without spaces).</summary>
    public static string TwoLines(string text)
    {
        const int OneLine = 34;
        if (text.Length <= OneLine || text.Contains('\n'))
            return text;
        int middle = text.Length / 2, best = -1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
                best = i;
        if (best > 0)
            return text[..best] + "\n" + text[(best + 1)..];
        if (char.IsLowSurrogate(text[middle]))
            middle++;
        return text[..middle] + "\n" + text[middle..];
    }
}
