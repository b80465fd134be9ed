/*
 * Asks for a player name and signs in through the services held by GPC_SaveLoad. Open builds the
 * widgets on a ServicesOverlay and prefills the name; OnUpdate then edits PlayerName from the
 * keyboard and redraws it with a cursor. The button calls SignIn, which checks the name and sends
 * it; the answer either leaves the panel up with a message or closes it and tells SocialManager.
 * While _waiting is set no second request starts, and OnUpdate leaves the closing to the answer.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Services;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;

namespace Stormline.Game.Services;

/// <summary>
/// The sign-in: a player name (typed; the player ID to start with) and Sign in. The player stays
/// signed in, across runs, until they sign out.
/// </summary>
public sealed class SignInPanel : Component
{
    public const string ObjectName = "SignIn";

    public Label? NameLabel;
    public Label? Message;
    public string PlayerName = "";

    private bool _waiting;
    private float _blink;

    /// <summary>Opens the sign-in over the current scene (once: a second call while it is open does nothing).</summary>
    public static SignInPanel Open(GameWorld world)
    {
        // A panel already being destroyed does not count as open, so a new one can be made right
        // after a close.
        if (world.FindFirst<SignInPanel>() is { IsDestroyed: false } open && !open.GameObject.IsBeingDestroyed)
            return open;
        GameLog.Info("Login_Go : sign-in opened");
        var overlay = ServicesOverlay.Create(world, ObjectName, new Vector2(720, 420), keep: true);
        var t = overlay.Panel;
        MenuKit.AddTextLabel(world, t, "Title", ServicesTexts.SignIn, Anchor.Top, new Vector2(0, 50), new Vector2(640, 64), MenuKit.TitleSize);
        MenuKit.AddTextLabel(world, t, "NameText", ServicesTexts.PlayerName, Anchor.TopLeft, new Vector2(60, 120), new Vector2(600, 40), MenuKit.SmallSize + 2f, TextAlignment.Left, pivotLeft: true);
        var field = MenuKit.AddSprite(world, t, "NameField", "panel", Anchor.Top, new Vector2(0, 180), new Vector2(600, 64), MenuKit.Plain);
        var name = MenuKit.AddLabel(world, field.Transform, "Name", "", Anchor.Center, Vector2.Zero, new Vector2(570, 56), MenuKit.BodySize);
        name.Alignment = TextAlignment.Left;
        name.ShrinkToFit = true;
        var message = MenuKit.AddLabel(world, t, "Message", "", Anchor.Top, new Vector2(0, 240), new Vector2(640, 36), MenuKit.SmallSize);
        message.ShrinkToFit = true;
        message.Color = MenuKit.Refusal;
        var panel = overlay.GameObject.AddComponent<SignInPanel>();
        panel.NameLabel = name;
        panel.Message = message;
        // Clean gives null for a stored ID it refuses; the field then starts with "Player".
        panel.PlayerName = PlayerNames.Clean(PrefKeys.ID.Get(world.Prefs)) ?? "Player";
        var signIn = MenuKit.AddButton(world, t, "SignInButton", ServicesTexts.SignIn, Anchor.Bottom, new Vector2(-150, -56), new Vector2(260, 64), MenuKit.Accent);
        signIn.Clicked += panel.SignIn;
        var cancel = MenuKit.AddButton(world, t, "Cancel", ServicesTexts.Cancel, Anchor.Bottom, new Vector2(150, -56), new Vector2(260, 64), MenuKit.Plain);
        cancel.Clicked += overlay.Close;
        overlay.Finish();
        return panel;
    }

    protected override void OnUpdate()
    {
        // Signed in some other way meanwhile: nothing left to ask.
        if (!_waiting && GPC_SaveLoad.Of(World).IsLogined())
        {
            GetComponent<ServicesOverlay>()!.Close();
            return;
        }
        var input = InputState.Of(World);
        // Characters past MaxLength are dropped. Backspace is handled after the typed text, so
        // when both fall in one frame it removes the character just added.
        foreach (var c in input.TypedText)
            if (!char.IsControl(c) && PlayerName.Length < PlayerNames.MaxLength)
                PlayerName += c;
        if (input.WasKeyPressed(Key.Backspace) && PlayerName.Length > 0)
            PlayerName = PlayerName[..^1];
        _blink += Time.UnscaledDeltaTime;
        // The cursor shows for the first half of each second: at _blink 3.2 the remainder 0.2
        // gives the bar, at 3.7 the remainder 0.7 gives a space.
        if (NameLabel is not null)
            NameLabel.Text = PlayerName + (_blink % 1f < 0.5f ? "|" : " ");
    }

    /// <summary>Signs in with the name typed; a refused name or an unreachable server says so here.</summary>
    public void SignIn()
    {
        if (_waiting)
            return;
        var overlay = GetComponent<ServicesOverlay>()!;
        if (PlayerNames.Clean(PlayerName) is null)
        {
            Say(ServicesTexts.NameRule);
            return;
        }
        _waiting = true;
        // Taken before the call because the answer may come after Cancel has destroyed the panel,
        // and it still needs the world.
        var world = World;
        GPC_SaveLoad.Of(world).Services.SignIn(PlayerName, error =>
        {
            // Cleared on failure too, so the player can try again.
            _waiting = false;
            if (!string.IsNullOrEmpty(error))
            {
                GameLog.Info("sign-in failed: " + error);
                if (!IsDestroyed)
                    Say(ServicesTexts.Unreachable);
                return;
            }
            GameLog.Info("signed in as " + GPC_SaveLoad.Of(world).Get_User_Name());
            if (!IsDestroyed)
                overlay.Close();
            // Runs even when the panel was closed while waiting, since the sign-in itself
            // succeeded.
            SocialManager.Of(world).SignedIn();
        });
    }

    private void Say(int text)
    {
        if (Message is not null)
            Message.Text = GetComponent<ServicesOverlay>()!.Text(text);
    }
}
