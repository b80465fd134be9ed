/*
 * Adds a row with the user name, a Sign out button and a Back button to the foot of a services
 * overlay; the achievement screen calls it after adding its own widgets and before the overlay's
 * Finish.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;

namespace Stormline.Game.Services;

/// <summary>The foot of the leaderboard and achievement screens: who is signed in, Sign out and Back.</summary>
public static class AccountBar
{
    public static void Add(GameWorld world, ServicesOverlay overlay)
    {
        var t = overlay.Panel;
        var bridge = GPC_SaveLoad.Of(world);
        var who = MenuKit.AddLabel(world, t, "SignedInAs", overlay.Text(ServicesTexts.SignedInAs, bridge.Get_User_Name()), Anchor.BottomLeft, new Vector2(50, -52), new Vector2(470, 44), MenuKit.SmallSize + 2f);
        // The left-middle pivot puts the label's left edge at x = 50.
        who.Pivot = new Vector2(0f, 0.5f);
        who.Alignment = TextAlignment.Left;
        who.ShrinkToFit = true;
        var signOut = MenuKit.AddButton(world, t, "SignOut", ServicesTexts.SignOut, Anchor.BottomRight, new Vector2(-440, -52), new Vector2(240, 60), MenuKit.Plain);
        // The name is read once when the bar is built, so the overlay closes rather than go on
        // showing it after the sign-out.
        signOut.Clicked += () =>
        {
            GameLog.Info("signed out");
            bridge.SignOut();
            overlay.Close();
        };
        var back = MenuKit.AddButton(world, t, "ServicesBack", LobbyTexts.Back, Anchor.BottomRight, new Vector2(-170, -52), new Vector2(260, 60), MenuKit.Accent);
        back.Clicked += overlay.Close;
    }
}
