using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;

namespace Stormline.Game.Ads;

/// <summary>
/// The free-gold button: a rewarded video (reward type 9) pays <see cref="GiveGold"/> gold, saved at
/// once, with a sound; the button then hides until its scene starts again.
/// </summary>
public sealed class VideoAds_Corvane_game : Component
{
    public const int RewardType = 9;

    public static VideoAds_Corvane_game? instance;

    /// <summary>Gold paid per watched video.</summary>
    public int GiveGold = 100;

    public AudioClip? sfx_get;

    /// <summary>The button itself.</summary>
    public GameObject? FREEGOLDOB;

    protected override void OnStart()
    {
        World.Statics.Publish(this, static () => ref instance);
        SetBtn();
    }

    public void ViewViedeo()
    {
        if (!FullAD_Ingame.Of(World).Show_Video_Ads_Admob(RewardType, 0))
            Play.EffectManager.instance?.AudioPlay(1);
    }

    public void toend_video()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        data.GOLD = PurchaseSave.Add(data.GOLD, GiveGold);
        PurchaseSave.Save(World);
        GetComponent<AudioSource>()?.PlayOneShot(sfx_get);
        FREEGOLDOB?.SetActive(false);
    }

    public void SetBtn() => FREEGOLDOB?.SetActive(true);

    /// <summary>Builds the button under <paramref name="parent"/> with its holder (which keeps the sound source when the button hides).</summary>
    public static VideoAds_Corvane_game Build(GameWorld world, Transform parent, Vector2 position, int giveGold)
    {
        var holder = world.CreateObject("VideoAds_Corvane_game", parent);
        holder.AddComponent<AudioSource>();
        var free = holder.AddComponent<VideoAds_Corvane_game>();
        free.GiveGold = giveGold;
        free.sfx_get = SoundBank.Get("success");

        var button = MenuKit.AddButton(world, holder.Transform, "FREEGOLDOB", "", Anchor.Bottom, position, new Vector2(340, 64), MenuKit.Gold);
        var caption = MenuKit.AddTextLabel(world, button.Transform, "Text", AdTexts.FreeGold, Anchor.Left, new Vector2(16, 0), new Vector2(190, 56), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        caption.Color = MenuKit.Backdrop;
        caption.Effect = TextEffect.None;
        MenuKit.AddSprite(world, button.Transform, "GoldIcon", "gold", Anchor.Right, new Vector2(-110, 0), new Vector2(36, 36), Engine.Rendering.Color.White);
        var amount = MenuKit.AddLabel(world, button.Transform, "Amount", "+" + giveGold, Anchor.Right, new Vector2(-50, 0), new Vector2(100, 56), MenuKit.BodySize);
        amount.ShrinkToFit = true;
        button.Clicked += free.ViewViedeo;
        free.FREEGOLDOB = button.GameObject;
        return free;
    }
}
