using System.Collections;
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Platform;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Services;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>
/// The lobby controller. <see cref="Lobby_State"/> picks the panel: 0 the main lobby, 1 options,
/// 2 the exit question, 3 quitting, 4 statistics. The back key goes from the main lobby to the
/// exit question and from everywhere else back to the main lobby.
/// </summary>
public sealed class Lobby_Script : Component
{
    public const string SceneName = "Lobby";
    public const string MapSelect = "MapSelect";
    public const string Weapon = "Weapon";
    public const string Character = "Character";
    public const string Mine = "Mine";

    public const string SwitchOn = "OnOffSwitch_On";
    public const string SwitchOff = "OnOffSwitch_Off";

    /// <summary>Seconds of game time between the exit and the quit.</summary>
    public const float QuitDelay = 0.5f;

    /// <summary>Survives scene reloads within the run; every lobby start sets it back to 0.</summary>
    public static int Lobby_State;

    public GameObject? UI_NORMAL;
    public GameObject? UI_OPTION;
    public GameObject? UI_INFOR;
    public GameObject? UI_EXIT;
    public GameObject? PlayerOb;
    public Sprite? Sprite_BGM;
    public Sprite? Sprite_EFFECT;

    protected override void OnCreate()
    {
        Lobby_State = 0;
        PrefKeys.bgm.Set(World.Prefs, 0);
        bgm.Of(World).SetBgm();
        SetBGMEFFECT();
        if (Global_GameData.instance.In(World)?.Bool_Check_Lobby_Ads_Request() == true)
        {
            var ads = FullAD_Ingame.Of(World);
            ads.Request_Ads_On();
            ads.RequsetAds_Fullads();
        }
        Check_Auto_Login_Lobby();
    }

    protected override void OnUpdate()
    {
        // An open services screen (sign-in, leaderboards …) or the settings screen over the options
        // takes the back key for itself.
        if (InputState.Of(World).BackPressed && !ServicesOverlay.IsOpen(World) && !Settings.SettingsScreen.IsOpenIn(World))
            Lobby_State = Lobby_State == 0 ? 2 : 0;
        ApplyState();
    }

    /// <summary>Shows and hides the panels for the current state; a state outside 0 to 4 changes nothing.</summary>
    private void ApplyState()
    {
        if (Lobby_State is < 0 or > 4)
            return;
        int s = Lobby_State;
        Show(UI_NORMAL, s == 0);
        Show(UI_OPTION, s == 1);
        Show(UI_EXIT, s == 2);
        Show(PlayerOb, s is 0 or 1 or 4);
        Show(UI_INFOR, s == 4);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go!.ActiveSelf != shown)
            go.SetActive(shown);
    }

    public void togame() => World.Scenes.Load(MapSelect);
    public void toweapon() => World.Scenes.Load(Weapon);
    public void tochar() => World.Scenes.Load(Character);
    public void tomine() => World.Scenes.Load(Mine);
    public void tooption() => Lobby_State = 1;
    public void toresume() => Lobby_State = 0;
    public void toinfor() => Lobby_State = 4;

    public void toexit()
    {
        Lobby_State = 3;
        ApplyState();
        StartSequence(Quit());
    }

    private IEnumerator Quit()
    {
        yield return new WaitSeconds(QuitDelay);
        GameLog.Info("quit");
        World.RequestQuit();
    }

    public void torate() => Open(Global_GameData.instance.In(World)?.URL_REVIEW);
    public void tomore() => Open(Global_GameData.instance.In(World)?.URL_MOREGAMES);

    private void Open(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return;
        if (World.Services.Get<IPlatform>()?.OpenUrl(url) != true)
            GameLog.Warning($"not opened (only http and https addresses open): {url}");
    }

    public void toach() => SocialManager.Of(World).Show_Achievement();

    public void toranking() => torank();

    public void torank()
    {
        var social = SocialManager.Of(World);
        if (social.IsLogined())
            Check_Auto_Login_Lobby();
        social.Show_Leaderboard();
    }

    public void tobgm()
    {
        Toggle(PrefKeys.BGM_);
        bgm.Of(World).SetBgm();
        SetBGMEFFECT();
    }

    public void toeffect()
    {
        Toggle(PrefKeys.EFFECT_);
        SetBGMEFFECT();
    }

    private void Toggle(IntPref key)
    {
        int v = key.Get(World.Prefs);
        if (v is 0 or 1)
            key.Set(World.Prefs, 1 - v);
    }

    /// <summary>
    /// Stores the language and reloads the lobby so every text is drawn again. A number outside
    /// 0 to 9 is refused: stored, it would leave every text of the game empty.
    /// </summary>
    public void SetLanguage(int i)
    {
        if (i < 0 || i >= LanguageNumbers.Count)
        {
            GameLog.Warning($"Language Change refused: {i.ToString(CultureInfo.InvariantCulture)} is not a language number (0 to 9)");
            return;
        }
        PrefKeys.Language.Set(World.Prefs, i);
        GameLog.Info("Language Change : " + i.ToString(CultureInfo.InvariantCulture));
        World.Scenes.Load(SceneName);
    }

    public void SetBGMEFFECT()
    {
        SetSwitch(Sprite_BGM, PrefKeys.BGM_.Get(World.Prefs));
        SetSwitch(Sprite_EFFECT, PrefKeys.EFFECT_.Get(World.Prefs));
    }

    private static void SetSwitch(Sprite? sprite, int value)
    {
        if (sprite is null)
            return;
        if (value == 1)
            sprite.SpriteName = SwitchOff;
        else if (value == 0)
            sprite.SpriteName = SwitchOn;
    }

    /// <summary>Remembers that the player has been signed in, so later starts sign in silently. Never writes 0.</summary>
    public void Check_Auto_Login_Lobby()
    {
        if (PrefKeys.Auto_Login.Get(World.Prefs) == 0 && SocialManager.Of(World).IsLogined())
            PrefKeys.Auto_Login.Set(World.Prefs, 1);
    }
}
