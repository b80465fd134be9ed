/*
 * Assembles the consent scene and wires it to one Policy_Main component, which receives the
 * panels, the addresses and the name of the scene to go to next. Build creates that component
 * first, then the three panel builders hook their buttons to its methods and return their roots
 * for it to switch on and off. The panels are hidden once built, leaving the loading line as the
 * initial view. The quit question hangs from the background instead of the common group, so hiding
 * that group does not hide the question.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The consent scene "GDPR_CORVANE" on a deep teal backdrop: the Korean agreement (two boxes), the
/// privacy panel (policy link and accept), or, while nothing is asked, the loading line; the back
/// key asks whether to quit.
/// </summary>
public static class ConsentScene
{
    public const string Name = "GDPR_CORVANE";

    public static readonly Color Backdrop = Color.FromHex("#0F2229");

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        MenuManagers.Add(world);
        var settings = Global_GameData.Of(world);
        // The result is dropped: the call is made for its effect on the world, not for a value
        // used here.
        GetCountryCode.Of(world);

        var back = MenuKit.Background(world, color: Backdrop);
        var policy = world.CreateObject("Policy_Main").AddComponent<Policy_Main>();
        // Where the consent flow leads: the house ad scene follows this one.
        policy.Next_Scene = HouseAdScene.Name;
        policy.URL_GDPR_ANDROID = settings.URL_GDPR;
        // An empty setting keeps the address the component already has, while the privacy address
        // above is copied even when empty.
        policy.URL_MOREGAMES = settings.URL_MOREGAMES.Length > 0 ? settings.URL_MOREGAMES : policy.URL_MOREGAMES;

        var all = world.CreateObject("UI_0_ALL", back.Transform);
        policy.UI_0_ALL = all;
        var title = MenuKit.AddLabel(world, all.Transform, "Title", "STORMLINE", Anchor.Top, new Vector2(0, 70), new Vector2(700, 80), MenuKit.TitleSize * 1.3f);
        title.Color = MenuKit.Accent;

        var none = world.CreateObject("UI_NONE", all.Transform);
        MenuKit.AddTextLabel(world, none.Transform, "Loading", TextNumbers.Loading, Anchor.Center, new Vector2(0, 40), new Vector2(600, 50), MenuKit.BodySize);
        // Stays active, unlike the panels below, so the loading line is what shows until a panel
        // is switched on.
        policy.UI_NONE = none;

        policy.UI_CHECKIMG_KOREA = BuildKorean(world, all.Transform, policy);
        policy.UI_CHECKING_GDPR = BuildPrivacy(world, all.Transform, policy);
        policy.UI_1_EXIT = BuildQuit(world, back.Transform, policy);
        policy.UI_CHECKIMG_KOREA.SetActive(false);
        policy.UI_CHECKING_GDPR.SetActive(false);
        policy.UI_1_EXIT.SetActive(false);
        // Comes last, when the buttons of all three panels are already below the root it is given.
        MenuKit.AddClickSounds(back.GameObject);
    }

    private static GameObject BuildKorean(GameWorld world, Transform root, Policy_Main policy)
    {
        var panel = MenuKit.Panel(world, root, "UI_CHECKIMG_KOREA", Anchor.Center, new Vector2(0, 50), new Vector2(860, 440));
        var t = panel.Transform;
        MenuKit.AddTextLabel(world, t, "Heading", ConsentTexts.KoreanTitle, Anchor.Top, new Vector2(0, 56), new Vector2(760, 60), MenuKit.TitleSize * 0.8f);
        // The position in this list is the box number handed to btn_korea_check and the slot of
        // its tick, so the order matters.
        int[] texts = [ConsentTexts.AgreeTerms, ConsentTexts.AgreePersonalData];
        for (int i = 0; i < 2; i++)
        {
            // A copy for the lambda. A for loop has one variable for all its rounds, so capturing
            // i itself would make both boxes report 2 when clicked.
            int box = i;
            // The rows lie at y = -40 and y = 60, measured down from the panel's centre.
            float y = -40 + i * 100;
            var button = MenuKit.AddButton(world, t, "Check_" + i, "", Anchor.Center, new Vector2(-340, y), new Vector2(64, 64), MenuKit.Plain);
            button.Clicked += () => policy.btn_korea_check(box);
            var tick = MenuKit.AddSprite(world, button.Transform, "Tick", "circle", Anchor.Center, Vector2.Zero, new Vector2(36, 36), MenuKit.Positive);
            // The slot is assigned, not added, so the component must already hold two of them.
            policy.OB_CHECK_BTN_KOR[i] = tick.GameObject;
            // With the pivot on its left edge the text starts at x = -286, 22 to the right of the
            // box, whose edge is at -308.
            MenuKit.AddTextLabel(world, t, "Agree_" + i, texts[i], Anchor.Center, new Vector2(-286, y), new Vector2(660, 56), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        }
        var hint = MenuKit.AddTextLabel(world, t, "Hint", ConsentTexts.TickBoth, Anchor.Bottom, new Vector2(0, -50), new Vector2(760, 44), MenuKit.SmallSize);
        hint.Color = MenuKit.Unavailable;
        return panel;
    }

    private static GameObject BuildPrivacy(GameWorld world, Transform root, Policy_Main policy)
    {
        var panel = MenuKit.Panel(world, root, "UI_CHECKING_GDPR", Anchor.Center, new Vector2(0, 50), new Vector2(1060, 440));
        var t = panel.Transform;
        MenuKit.AddTextLabel(world, t, "Heading", ConsentTexts.PrivacyTitle, Anchor.Top, new Vector2(0, 56), new Vector2(760, 60), MenuKit.TitleSize * 0.8f);
        MenuKit.AddTextLabel(world, t, "Use", ConsentTexts.PrivacyUse, Anchor.Center, new Vector2(0, -50), new Vector2(1000, 48), MenuKit.BodySize);
        MenuKit.AddTextLabel(world, t, "Details", ConsentTexts.PrivacyDetails, Anchor.Center, new Vector2(0, 4), new Vector2(1000, 48), MenuKit.BodySize);
        var link = MenuKit.AddButton(world, t, "PolicyLink", ConsentTexts.PrivacyPolicy, Anchor.Bottom, new Vector2(-200, -70), new Vector2(360, 64), MenuKit.Plain);
        // The link has its own handler and leaves the panel as it is; Accept below is the button
        // wired to move on.
        link.Clicked += policy.togdpr_site;
        var accept = MenuKit.AddButton(world, t, "Accept", ConsentTexts.Accept, Anchor.Bottom, new Vector2(200, -70), new Vector2(360, 64), MenuKit.Accent);
        accept.Clicked += policy.tonext;
        return panel;
    }

    private static GameObject BuildQuit(GameWorld world, Transform root, Policy_Main policy)
    {
        // Depth 5 puts the question over whichever panel is showing behind it.
        var panel = MenuKit.Panel(world, root, "UI_1_EXIT", Anchor.Center, Vector2.Zero, new Vector2(640, 290), depth: 5);
        var t = panel.Transform;
        MenuKit.AddTextLabel(world, t, "Question", LobbyTexts.QuitQuestion, Anchor.Top, new Vector2(0, 90), new Vector2(560, 90), MenuKit.TitleSize * 0.8f);
        MenuKit.AddButton(world, t, "Yes", LobbyTexts.Yes, Anchor.Bottom, new Vector2(-140, -62), new Vector2(240, 64), MenuKit.Refusal).Clicked += policy.toquit;
        MenuKit.AddButton(world, t, "No", LobbyTexts.No, Anchor.Bottom, new Vector2(140, -62), new Vector2(240, 64), MenuKit.Accent).Clicked += policy.tox;
        return panel;
    }
}
