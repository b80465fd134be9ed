/*
 * Settles consent before the game moves on to Next_Scene. Creation reads the stored answers; the
 * start then either leaves through tonext or lets Check_Language pick a panel, and the buttons
 * carry on from there. State_Policy picks the consent panel and State_All picks between the
 * consent screen and the quit question. A change to State_Policy must be followed by SetUI_View to
 * become visible, while State_All is redrawn on every update.
 */
using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Platform;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Startup;

/// <summary>
/// The consent screen. A Korean system language asks for the two agreement boxes; a network in a
/// European country asks for the privacy panel's accept; everybody else passes straight through.
/// Once settled ("GDPR_COUNTY_AGREE" 1) later starts leave at once without asking anything.
/// </summary>
public sealed class Policy_Main : Component
{
    public const float LeaveDelay = 0.2f;

    /// <summary>The countries whose players see the privacy panel, in lower case; upper case matches too, mixed case does not.</summary>
    public static readonly string[] EuCountries =
    [
        "gr", "nl", "dk", "de", "lv", "ro", "lu", "lt", "mt", "be", "bg", "se", "es", "sk", "is", "no",
        "si", "ie", "gb", "at", "it", "cz", "hr", "cy", "pt", "pl", "fr", "fi", "hu", "li", "ee",
    ];

    public string Next_Scene = "1_AD";
    public string URL_GDPR_ANDROID = Global_GameData.DefaultPrivacyAddress;
    public string URL_GDPR_IOS = Global_GameData.DefaultPrivacyAddress;
    public string URL_MOREGAMES = "https://example.com/stormline/more-games";

    public GameObject? UI_0_ALL;
    public GameObject? UI_1_EXIT;
    public GameObject? UI_NONE;
    public GameObject? UI_CHECKIMG_KOREA;
    public GameObject? UI_CHECKING_GDPR;
    public GameObject?[] OB_CHECK_BTN_KOR = new GameObject?[2];

    /// <summary>
    /// Empty until OnStart copies URL_GDPR_ANDROID into it, so that field must be set before then.
    /// </summary>
    private string URL_GDPR = "";
    private int State_All;
    private int State_Policy;
    private readonly bool[] checked_kor = new bool[2];
    /// <summary>
    /// The stored answers as they stood at creation; agreements given on this screen go to the
    /// preferences and do not change these two.
    /// </summary>
    private int Agreed_;
    private int Agreed_Korean;

    /// <summary>0 the consent screen, 1 the quit question.</summary>
    public int StateAll => State_All;

    /// <summary>0 no panel, 1 the Korean boxes, 2 the privacy panel.</summary>
    public int StatePolicy => State_Policy;

    /// <summary>The address the privacy-policy button opens.</summary>
    public string PolicyAddress => URL_GDPR;

    protected override void OnCreate()
    {
        Agreed_ = PrefKeys.GDPR_COUNTY_AGREE.Get(World.Prefs);
        Agreed_Korean = PrefKeys.GDPR_AGREE_KOREA.Get(World.Prefs);
    }

    protected override void OnStart()
    {
        State_All = 0;
        State_Policy = 0;
        URL_GDPR = URL_GDPR_ANDROID;
        // All panels and check marks are drawn once before the branch, so the screen does not
        // depend on which objects the scene left active.
        SetUI_View();
        SetUI_Kor_Check();
        SetUI();
        if (Agreed_ != 0)
            tonext();
        else
            Check_Language();
    }

    protected override void OnUpdate()
    {
        SetUI();
        // Read after SetUI, so a press shows on the next update: State_All goes from 0 to 1 now,
        // and UI_1_EXIT turns on one update later.
        if (InputState.Of(World).BackPressed)
            State_All = State_All == 0 ? 1 : 0;
    }

    private IPlatform? Platform => World.Services.Get<IPlatform>();

    private string SystemLanguage => Platform?.SystemLanguage ?? "";

    public bool Check_Eu()
    {
        var code = GetCountryCode.Of(World).GetGDPRCoumtryCode();
        foreach (var eu in EuCountries)
            if (code == eu || code == eu.ToUpperInvariant())
                return true;
        return false;
    }

    public int Get_Numb_Lanaguage()
    {
        // Korean wins over the country: a Korean system in Germany gives 1, not 2, so the Korean
        // branches have to call Check_Eu themselves.
        int t = SystemLanguage == "Korean" ? 1 : Check_Eu() ? 2 : 0;
        GameLog.Info("Language Type : " + t);
        return t;
    }

    private void Check_Language()
    {
        int t = Get_Numb_Lanaguage();
        if (t == 0)
        {
            tonext();
        }
        else if (t == 1)
        {
            // The boxes can be settled while the whole consent is not, for example after quitting
            // at the privacy panel; the next start then skips the boxes.
            if (Agreed_Korean == 0)
            {
                State_Policy = 1;
                SetUI_View();
            }
            else if (Check_Eu())
            {
                ShowPrivacy();
            }
            else
            {
                tonext();
            }
        }
        else
        {
            ShowPrivacy();
        }
    }

    private void ShowPrivacy()
    {
        // Records that the panel was called for, not that it was accepted; only tonext stores the
        // final agreement, so quitting here brings the panel back next time.
        PrefKeys.GDPR_COUNTY.Set(World.Prefs, 1);
        State_Policy = 2;
        SetUI_View();
    }

    public void btn_korea_check(int numb)
    {
        if (numb is < 0 or > 1)
            return;
        // Each press flips one box. Ticking 0, unticking 0 and ticking 1 leaves only one set, so
        // nothing is stored until 0 is ticked again.
        checked_kor[numb] = !checked_kor[numb];
        SetUI_Kor_Check();
        if (checked_kor[0] && checked_kor[1])
        {
            PrefKeys.GDPR_AGREE_KOREA.Set(World.Prefs, 1);
            if (Check_Eu())
                ShowPrivacy();
            else
                tonext();
        }
    }

    /// <summary>
    /// Every way out ends here, including for players who were asked nothing, so a later change of
    /// country or language does not bring the questions up. Panels are hidden first, which keeps
    /// them out of sight during LeaveDelay.
    /// </summary>
    public void tonext()
    {
        State_Policy = 0;
        SetUI_View();
        PrefKeys.GDPR_COUNTY_AGREE.Set(World.Prefs, 1);
        StartSequence(Wait_Next());
    }

    private IEnumerator Wait_Next()
    {
        yield return new WaitSeconds(LeaveDelay);
        World.Scenes.Load(Next_Scene);
    }

    public void togdpr_site() => Open(URL_GDPR);

    public void tomoregames() => Open(URL_MOREGAMES);

    private void Open(string address)
    {
        GameLog.Info("Open URL: " + address);
        Platform?.OpenUrl(address);
    }

    public void toexit()
    {
        if (State_All == 0)
            State_All = 1;
    }

    public void tox()
    {
        if (State_All == 1)
            State_All = 0;
    }

    public void toquit() => World.RequestQuit();

    public void CheckLanguage()
    {
        // Stores the number that DataTableManager.GetLanguageData later uses to choose the text
        // column.
        PrefKeys.Language.Set(World.Prefs, LanguageNumbers.FromSystemLanguage(SystemLanguage));
        GameLog.Info(SystemLanguage);
    }

    private void SetUI_View()
    {
        UI_NONE?.SetActive(State_Policy == 0);
        UI_CHECKIMG_KOREA?.SetActive(State_Policy == 1);
        UI_CHECKING_GDPR?.SetActive(State_Policy == 2);
    }

    private void SetUI_Kor_Check()
    {
        // Stops at the shorter array, because the scene may supply a different number of mark
        // objects than there are boxes.
        for (int i = 0; i < OB_CHECK_BTN_KOR.Length && i < checked_kor.Length; i++)
            OB_CHECK_BTN_KOR[i]?.SetActive(checked_kor[i]);
    }

    private void SetUI()
    {
        UI_0_ALL?.SetActive(State_All == 0);
        UI_1_EXIT?.SetActive(State_All == 1);
    }
}
