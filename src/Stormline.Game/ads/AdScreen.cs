/*
 * Keeps the widgets on screen in step with the world's current ad session. Each late update
 * compares that session with the one last drawn; when they differ it removes the old widget tree
 * and builds a new one, then copies count-down, progress and button states from the session. The
 * buttons only tell the session to close or skip; the widgets go once a late update finds that the
 * current session has changed.
 */
using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.Services.Ads;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Ads;

/// <summary>
/// Draws the ad on screen over everything: the house creative, and for an interstitial a close
/// button after its count-down, for a rewarded video a progress bar, a skip button (no reward) and,
/// once watched, the reward notice and a close button. Built when an ad starts, removed when it ends.
/// </summary>
public sealed class AdScreen : Component
{
    /// <summary>Above every screen's widgets.</summary>
    public const int ScreenDepth = 1000;

    /// <summary>
    /// The session the widgets were built for, compared by reference, so a second ad with the same
    /// creative still gets a fresh build.
    /// </summary>
    private AdSession? _shown;
    private GameObject? _root;
    private Button? _close;
    private Label? _closeText;
    /// <summary>
    /// This button, the bar, the caption and the seconds exist only for a rewarded ad and stay null
    /// for an interstitial.
    /// </summary>
    private Button? _skip;
    private ProgressBar? _bar;
    private Label? _caption;
    private Label? _seconds;
    /// <summary>
    /// Read once per build and used by Add to pick the font, so labels of one ad share the same
    /// font choice.
    /// </summary>
    private int _language;

    /// <summary>The widgets of the ad on screen, if any.</summary>
    public GameObject? Root => _root;

    protected override void OnLateUpdate()
    {
        var current = AdNetworks.Of(World).Current;
        if (!ReferenceEquals(current, _shown))
        {
            // Runs before Build because Build overwrites the root: without it the previous ad's
            // widgets would stay with nothing left to remove them.
            Remove();
            if (current is not null)
                Build(current);
        }
        if (_shown is not null)
            Refresh(_shown);
    }

    protected override void OnDestroy() => Remove();

    private void Remove()
    {
        // The root may already be gone or never built, so Remove can be called at any time, also
        // twice in a row.
        if (_root.IsAlive())
            World.Destroy(_root);
        _root = null;
        _shown = null;
        _close = _skip = null;
        _closeText = _caption = _seconds = null;
        _bar = null;
    }

    private void Build(AdSession ad)
    {
        _shown = ad;
        _language = PrefKeys.Language.Get(World.Prefs);
        // Creative data carried by the session wins; when it yields nothing, the session's
        // creative number picks a house ad.
        var house = HouseAds.Read(ad.CreativeData) ?? HouseAds.Of(ad.Creative);

        var back = World.CreateObject("AdScreen", Transform).AddComponent<Sprite>();
        back.SpriteName = "white";
        back.Anchor = Anchor.Stretch;
        back.Color = Color.Clear;
        // The backdrop is fully clear but stretched over the window, so it takes pointer input
        // meant for the screens below.
        back.BlocksPointer = true;
        back.Depth = ScreenDepth;
        _root = back.GameObject;
        var root = back.Transform;
        // Reaching past the window, so the stretched picture's soft rim stays outside and nothing shows through.
        var fill = MenuKit.AddSprite(World, root, "Fill", "white", Anchor.Stretch, Vector2.Zero, Vector2.Zero, house.Ground);
        fill.Margin = -160;
        fill.Depth = -1;

        var card = MenuKit.AddSprite(World, root, "Creative", "panel", Anchor.Center, new Vector2(0, -10), new Vector2(1120, 500), house.Sky);
        card.BlocksPointer = true;
        var shade = MenuKit.AddSprite(World, card.Transform, "Shade", "panel", Anchor.Right, new Vector2(-20, 0), new Vector2(720, 460), new Color(0f, 0f, 0f, 0.35f));
        shade.Pivot = new Vector2(1f, 0.5f);
        MenuKit.AddSprite(World, card.Transform, "Icon", house.Icon, Anchor.Left, new Vector2(190, 0), new Vector2(240, 240), house.Icon == "star" ? MenuKit.Gold : Color.White);
        // A map number above 0 follows the title, so map 3 gives the title, a space and "3"; 0
        // leaves the title alone.
        string title = Text(house.Title) + (house.Map > 0 ? " " + house.Map.ToString(CultureInfo.InvariantCulture) : "");
        Add(shade.Transform, "Title", title, Anchor.Center, new Vector2(0, -120), new Vector2(660, 100), MenuKit.TitleSize * 1.4f);
        Add(shade.Transform, "Tagline", Text(house.Tagline), Anchor.Center, new Vector2(0, -10), new Vector2(660, 70), MenuKit.BodySize * 1.2f);
        var badge = MenuKit.AddSprite(World, shade.Transform, "PlayNow", "button", Anchor.Center, new Vector2(0, 110), new Vector2(320, 72), MenuKit.Accent);
        Add(badge.Transform, "Text", Text(AdTexts.PlayNow), Anchor.Center, Vector2.Zero, new Vector2(300, 60), MenuKit.BodySize);

        var tag = Add(root, "Advertisement", Text(AdTexts.Advertisement), Anchor.TopLeft, new Vector2(24, 36), new Vector2(320, 36), MenuKit.SmallSize);
        tag.Pivot = new Vector2(0f, 0.5f);
        tag.Alignment = TextAlignment.Left;
        tag.Color = MenuKit.Unavailable;

        _close = MenuKit.AddButton(World, root, "AdClose", "", Anchor.TopRight, new Vector2(-150, 44), new Vector2(260, 56), MenuKit.Positive);
        _closeText = Add(_close.Transform, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(240, 50), MenuKit.BodySize);
        // Looks up the shown session at click time, so a click after Remove finds null and does
        // nothing.
        _close.Clicked += () => _shown?.Close();

        if (ad.Kind == AdKind.Rewarded)
        {
            _skip = MenuKit.AddButton(World, root, "AdSkip", "", Anchor.TopRight, new Vector2(-200, 44), new Vector2(360, 56), MenuKit.Refusal);
            Add(_skip.Transform, "Text", Text(AdTexts.Skip), Anchor.Center, Vector2.Zero, new Vector2(340, 50), MenuKit.BodySize);
            _skip.Clicked += () => _shown?.Skip();

            _caption = Add(root, "AdCaption", "", Anchor.Bottom, new Vector2(0, -96), new Vector2(900, 44), MenuKit.BodySize);
            _bar = World.CreateObject("AdProgress", root).AddComponent<ProgressBar>();
            _bar.Anchor = Anchor.Bottom;
            _bar.Position = new Vector2(-30, -50);
            _bar.Size = new Vector2(900, 22);
            _bar.Color = MenuKit.Gold;
            _seconds = Add(root, "AdSeconds", "", Anchor.Bottom, new Vector2(460, -50), new Vector2(80, 40), MenuKit.BodySize);
        }
        // The close label was made empty and both buttons visible; this sets their first real
        // state.
        Refresh(ad);
    }

    private void Refresh(AdSession ad)
    {
        if (ad.Kind == AdKind.Interstitial)
        {
            // An interstitial's close button is visible from the start but dead until the session
            // allows closing. With 3 seconds left, the "{0}" in its text becomes 3.
            bool open = ad.CanClose;
            _close!.Interactable = open;
            _closeText!.Text = open ? Text(AdTexts.Close) : string.Format(CultureInfo.InvariantCulture, Text(AdTexts.CloseIn), ad.SecondsLeft);
            return;
        }
        // The bar, seconds, caption and skip button are non-null here because Build made them for
        // a rewarded ad.
        _bar!.Value = ad.Progress;
        _seconds!.Text = ad.IsCompleted ? "" : ad.SecondsLeft.ToString(CultureInfo.InvariantCulture);
        _caption!.Text = Text(ad.IsCompleted ? AdTexts.RewardEarned : AdTexts.WatchToTheEnd);
        _caption.Color = ad.IsCompleted ? MenuKit.Positive : Color.White;
        _skip!.GameObject.SetActive(ad.CanSkip);
        // Close shares the top right corner with skip, so it stays hidden until the video has been
        // watched to its end.
        _close!.GameObject.SetActive(ad.IsCompleted);
        _closeText!.Text = Text(AdTexts.Close);
    }

    /// <summary>
    /// Makes a label that shrinks to its box, since text length varies by language; when no font is
    /// found for the language, the label keeps the one it has.
    /// </summary>
    private Label Add(Transform parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = MenuKit.AddLabel(World, parent, name, text, anchor, position, size, fontSize);
        label.ShrinkToFit = true;
        var font = FontManager.FontFor(World, _language);
        if (font is not null)
            label.Font = font;
        return label;
    }

    private string Text(int number) => DataTableManager.For(World).GetLanguageData(number);
}
