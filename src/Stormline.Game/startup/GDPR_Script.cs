/*
 * Decides at start whether to show a two-step consent screen or to go straight on to NextScene.
 * OnStart leaves through WaitNext_Not when an answer is stored or the language is not listed;
 * otherwise it opens the first panel. From there toaccept stores the answer and turns to the
 * second panel, and toaccept_end loads the scene.
 */
using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>
/// A simpler consent screen that decides from the system language alone: players whose language is
/// one of the listed European ones are asked once ("GDPR"); everybody else moves on after 0.2 s.
/// </summary>
public sealed class GDPR_Script : Component
{
    /// <summary>
    /// Compared exactly, including case, with the platform's language name, so entries must be
    /// spelled as the platform reports them.
    /// </summary>
    public static readonly string[] AskedLanguages =
    [
        "Greek", "Dutch", "Danish", "German", "Latvian", "Romanian", "Letzebuergesch", "Lithuanian",
        "Bulgarian", "Swedish", "Spanish", "Slovak", "Slovenian", "Estonian", "Italian", "Czech",
        "SerboCroatian", "Portuguese", "Polish", "French", "Finnish", "Hungarian",
    ];

    public bool TestMode;
    public string string_policy = Global_GameData.DefaultPrivacyAddress;
    public string NextScene = "";
    public GameObject? UI_NONE;
    public GameObject? UI_EXIST;
    public GameObject? UI_GDPR_1;
    public GameObject? UI_GDPR_2;
    public bool this_gdpr;

    private string get_Lan = "";

    protected override void OnStart()
    {
        // Test mode skips both the stored answer and the language check, so the panels appear on
        // every start.
        if (!TestMode)
        {
            if (PrefKeys.GDPR.Get(World.Prefs) != 0)
            {
                this_gdpr = false;
                StartSequence(WaitNext_Not());
                return;
            }
            // Without a platform service the language becomes "", which is not in the list, so the
            // player moves on unasked.
            get_Lan = World.Services.Get<IPlatform>()?.SystemLanguage ?? "";
            if (Array.IndexOf(AskedLanguages, get_Lan) < 0)
            {
                StartSequence(WaitNext_Not());
                return;
            }
        }
        this_gdpr = true;
        UI_NONE?.SetActive(false);
        UI_EXIST?.SetActive(true);
        UI_GDPR_1?.SetActive(true);
        UI_GDPR_2?.SetActive(false);
    }

    public void toaccept()
    {
        UI_GDPR_1?.SetActive(false);
        UI_GDPR_2?.SetActive(true);
        // Stored here rather than in toaccept_end, so the answer is already set while the second
        // panel is showing.
        PrefKeys.GDPR.Set(World.Prefs, 1);
    }

    public void toaccept_end() => World.Scenes.Load(NextScene);

    public void topolicy() => World.Services.Get<IPlatform>()?.OpenUrl(string_policy);

    private IEnumerator WaitNext_Not()
    {
        UI_NONE?.SetActive(true);
        UI_EXIST?.SetActive(false);
        yield return new WaitSeconds(Policy_Main.LeaveDelay);
        World.Scenes.Load(NextScene);
    }
}
