using System.Collections;
using System.Globalization;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>
/// The mine screen: starting the mine, collecting its gems, taps on the miner that shorten the wait
/// and speed up his swing, and the labels for the gems waiting, the time to the next gem and the
/// capacity. It also shows at a glance whether the mine is stopped, working or full.
/// </summary>
public sealed class MineScript : Component
{
    public const float MaxMinerSpeed = 2f;
    public const float MinerSpeedStep = 0.05f;
    public const float DecaySeconds = 3f;

    /// <summary>Element 0 the start button, element 1 the collect panel shown while working.</summary>
    public GameObject?[] UI_BTN = new GameObject?[2];
    public Label? Label_GetGold;
    public Label? Label_Time;
    public Label? Label_Max;
    public Animator? Miner_Ani;

    public Label? Label_State;
    public Sprite? State_Mark;
    public ProgressBar? Bar_Next;
    public Button? Btn_Collect;
    public MineNotice? Notice;
    public MineCave? Cave;

    /// <summary>What the screen shows the mine as.</summary>
    public enum Look { Stopped, Working, Full }

    public Look Shown { get; private set; } = (Look)(-1);

    private int _gems = -1, _max = -1, _seconds = -1, _interval = -1;

    protected override void OnStart()
    {
        var mine = MineManager.Instance;
        Miner_Ani?.SetBool("Mine", mine is not null && mine.Mine_Active);
        SetUI();
    }

    // After the buttons have had this frame's clicks, so a press shows at once.
    protected override void OnLateUpdate() => SetUI();

    public void tomining()
    {
        var mine = MineManager.Instance;
        if (mine is null)
            return;
        mine.Mine_Active = true;
        EffectManager.instance?.AudioPlay(0);
        Miner_Ani?.SetBool("Mine", true);
    }

    public void togetgem()
    {
        var mine = MineManager.Instance;
        if (mine is null || mine.GetGem <= 0)
            return;
        var data = Singleton<DataManager>.Of(World).gameData;
        int amount = mine.GetGem, before = data.GEM;
        data.GEM = (int)Math.Min(int.MaxValue, (long)Math.Max(0, before) + amount);
        // The gems leave the mine and reach the record in one write: a kill part way never leaves
        // them in both places or in neither, and a refused save leaves them in the mine.
        if (!MineSave.TrySave(World, [PrefKeys.MineGem.Entry(0)]))
        {
            data.GEM = before;
            EffectManager.instance?.AudioPlay(1);
            Notice?.Show(MineTexts.SaveFailed, MenuKit.Refusal);
            DebugManager.Write("SAVE FAILED");
            return;
        }
        mine.GetGem = 0;
        mine.Mine_Active = false;
        EffectManager.instance?.AudioPlay(2);
        Miner_Ani?.SetBool("Mine", false);
    }

    public void TouchMine()
    {
        var mine = MineManager.Instance;
        if (mine is null || !mine.Mine_Active)
            return;
        mine.TouchPlus();
        EffectManager.instance?.AudioPlay(5);
        Cave?.Sparks.Emit(4);
        if (Miner_Ani is not null && Miner_Ani.Speed < MaxMinerSpeed)
        {
            Miner_Ani.Speed = MathF.Min(MaxMinerSpeed, Miner_Ani.Speed + MinerSpeedStep);
            StartSequence(SlowDown());
        }
    }

    private IEnumerator SlowDown()
    {
        yield return new WaitSeconds(DecaySeconds);
        if (Miner_Ani is not null && Miner_Ani.Speed > 1f)
            Miner_Ani.Speed = MathF.Max(1f, Miner_Ani.Speed - MinerSpeedStep);
    }

    public void SetUI()
    {
        var mine = MineManager.Instance;
        if (mine is null)
            return;
        if (_gems != mine.GetGem && Label_GetGold is not null)
            Label_GetGold.Text = mine.GetGem.ToString(CultureInfo.InvariantCulture);
        int seconds = (int)mine.StreamInterval, interval = (int)mine.GetInterval;
        if ((seconds != _seconds || interval != _interval) && Label_Time is not null)
            Label_Time.Text = seconds.ToString(CultureInfo.InvariantCulture) + "/" + interval.ToString(CultureInfo.InvariantCulture) + "s";
        if (_max != mine.MaxGetGem && Label_Max is not null)
            Label_Max.Text = "MAX(" + mine.MaxGetGem.ToString(CultureInfo.InvariantCulture) + ")";
        (_gems, _seconds, _interval, _max) = (mine.GetGem, seconds, interval, mine.MaxGetGem);

        UI_BTN[0]?.SetActive(!mine.Mine_Active);
        UI_BTN[1]?.SetActive(mine.Mine_Active);

        var look = !mine.Mine_Active ? Look.Stopped : mine.IsFull ? Look.Full : Look.Working;
        if (Bar_Next is not null)
            Bar_Next.Value = look == Look.Working && mine.GetInterval > 0f ? Math.Clamp(mine.StreamInterval / mine.GetInterval, 0f, 1f) : look == Look.Full ? 1f : 0f;
        if (Btn_Collect is not null)
            Btn_Collect.Color = mine.GetGem > 0 ? MenuKit.Positive : MenuKit.Unavailable;
        Miner_Ani?.SetBool("Full", look == Look.Full);
        if (look != Shown)
            ShowLook(look);
        UpdateCave(mine);
    }

    private void ShowLook(Look look)
    {
        Shown = look;
        var color = look switch { Look.Working => MenuKit.Positive, Look.Full => MenuKit.Gold, _ => MenuKit.Unavailable };
        if (State_Mark is not null)
            State_Mark.Color = color;
        if (Label_State is not null)
        {
            Label_State.Text = DataTableManager.For(World).GetLanguageData(look switch
            {
                Look.Working => MineTexts.Working,
                Look.Full => MineTexts.Full,
                _ => MineTexts.Stopped,
            });
            Label_State.Font = FontManager.FontFor(World, PrefKeys.Language.Get(World.Prefs)) ?? Label_State.Font;
            Label_State.Color = color;
        }
        if (Bar_Next is not null)
            Bar_Next.Color = look == Look.Full ? MenuKit.Gold : MenuKit.Gem;
    }

    private void UpdateCave(MineManager mine)
    {
        if (Cave is null)
            return;
        var gems = Cave.CartGems;
        int shown = Math.Clamp(mine.GetGem, 0, gems.Length);
        for (int i = 0; i < gems.Length; i++)
            if (gems[i].ActiveSelf != i < shown)
                gems[i].SetActive(i < shown);
        Cave.Glitter.Rate = shown == 0 ? 0f : 2f + shown * (mine.IsFull ? 1.5f : 0.6f);
    }
}
