/*
 * Builds the stage-choice screen entirely in code, ready for the MapSelect component to run. Build
 * creates that component before any widget, because the helpers subscribe its methods to buttons,
 * aim message components at its object by method name, or leave finished panels in its fields. The
 * ripples, the chapter panel with its pages, and the notice pill are all built hidden, and nothing
 * here turns them on. Two number bases meet: object names, ChapterStars and Btn_Stage count from
 * 1, while the cards and the survival and world choices send numbers that count from 0.
 */
using System.Globalization;
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The stage map "MapSelect": the balance and back button on top; the overview with the seven
/// chapter cards and the survival and world choices; the chapter panel with one page of ten stage
/// buttons per chapter; and a line for messages at the bottom.
/// </summary>
public static class MapSelectScene
{
    public const string Name = LoadingScenes.MapSelect;

    // Texts of the map.
    public const int FirstChapterName = 350;
    /// <summary>
    /// The seven chapter names take texts 350 to 356, so this block starts at 357 and runs to 359,
    /// and the world names take 360 and 361. An eighth chapter would read text 357, a survival
    /// name, unless the blocks are moved.
    /// </summary>
    public const int FirstSurvivalName = 357;
    public const int FirstWorldName = 360;
    /// <summary>
    /// Shown in the notice line when a stage button raises Refused.
    /// </summary>
    public const int PreviousStageFirst = 364;
    public const int NextMark = 365;
    private const int StageText = 3, SurvivalText = 4, WorldText = 5, ChapterText = 57, BackText = 14, ChooseStageText = 62;

    /// <summary>
    /// These counts size both the ranges in Texts and the button loops in BuildOverview. With
    /// SurvivalMaps at 4 the last survival button would take text 360, which is the first world
    /// name.
    /// </summary>
    public const int SurvivalMaps = 3, WorldMaps = 2;

    /// <summary>Every text number the map shows, for the check that the table holds them all.</summary>
    public static readonly int[] Texts =
        [.. Enumerable.Range(FirstChapterName, StageRipple.Chapters), .. Enumerable.Range(FirstSurvivalName, SurvivalMaps),
         .. Enumerable.Range(FirstWorldName, WorldMaps), PreviousStageFirst, NextMark, PlayRouteNotice.NotBuiltText,
         PlayRouteNotice.NoSuchChoiceText, StageText, SurvivalText, WorldText, ChapterText, BackText, ChooseStageText];

    /// <summary>The face of playable stages that are neither next nor locked.</summary>
    public static readonly Color StageFace = Color.FromHex("#4F7BB0");

    /// <summary>Darkens a tinted button's face so its colour reads as a bright rim and a deep face.</summary>
    private static readonly Color Shade = new(0.04f, 0.05f, 0.08f, 0.62f);

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    /// <summary>
    /// Order matters here: map must exist before the three panel helpers receive it, and the click
    /// sounds come last because they need the finished panels.
    /// </summary>
    public static void Build(GameWorld world)
    {
        bgm.Of(world);
        var fx = world.CreateObject("EffectManager");
        fx.AddComponent<AudioSource>();
        // The clips keep the order of PlayScene.EffectSounds, so a sound has the same index here
        // as in that list.
        fx.AddComponent<EffectManager>().AudioSound_ = PlayScene.EffectSounds.Select(SoundBank.Get).ToArray<AudioClip?>();

        var back = MenuKit.Background(world);
        var root = back.Transform;
        var mapObject = world.CreateObject("MapSelect", root);
        var map = mapObject.AddComponent<MapSelect>();
        world.CreateObject("ToBackBtn", root).AddComponent<ToBackBtn>().BackScene = LoadingScenes.Lobby;

        var top = BuildTopBar(world, root, map);
        map.UI_NORMAL = BuildOverview(world, root, mapObject);
        var close = BuildChapterPanel(world, root, map, mapObject);
        map.Notice = BuildNotice(world, root);

        // Only the close button of the chapter panel is handed over, so the stage buttons get no
        // click sound from these calls.
        MenuKit.AddClickSounds(top);
        MenuKit.AddClickSounds(map.UI_NORMAL);
        MenuKit.AddClickSounds(close);
    }

    /// <summary>
    /// Positions count downwards from the anchor: a centre at y 52 with a height of 104 makes the
    /// bar fill the strip from 0 to 104 at the top edge.
    /// </summary>
    private static GameObject BuildTopBar(GameWorld world, Transform root, MapSelect map)
    {
        var bar = MenuKit.Panel(world, root, "TopBar", Anchor.Top, new Vector2(0, 52), new Vector2(1280, 104), transparent: true);
        var backButton = MenuKit.AddButton(world, bar.Transform, "Back", BackText, Anchor.TopLeft, new Vector2(110, 52), new Vector2(160, 56), MenuKit.Plain);
        backButton.Clicked += map.tolobby;
        // 48 px rather than the title size: the window's 96-px glyph tier drops some Korean glyphs.
        MenuKit.AddTextLabel(world, bar.Transform, "Title", ChooseStageText, Anchor.Top, new Vector2(-30, 52), new Vector2(560, 64), 48f);
        Balance(world, bar.Transform, "Gold", "gold", 0, new Vector2(-310, 52), MenuKit.Gold);
        Balance(world, bar.Transform, "Gem", "gem", 1, new Vector2(-120, 52), MenuKit.Gem);
        return bar;
    }

    /// <summary>
    /// Draws one balance pill; type goes on to Label_Gold and has to agree with the icon, 0 for
    /// gold and 1 for gem. Inside the 170 px pill the icon covers 8 to 44, and the number, placed
    /// by its left edge, covers 52 to 160. A longer number shrinks to fit that width.
    /// </summary>
    private static void Balance(GameWorld world, Transform parent, string name, string icon, int type, Vector2 at, Color color)
    {
        var pill = MenuKit.AddSprite(world, parent, name, "panel", Anchor.TopRight, at, new Vector2(170, 52), MenuKit.PanelColor);
        MenuKit.AddSprite(world, pill.Transform, "Icon", icon, Anchor.Left, new Vector2(26, 0), new Vector2(36, 36), Color.White);
        var label = MenuKit.AddLabel(world, pill.Transform, "Label_Gold", "0", Anchor.Left, new Vector2(52, 0), new Vector2(108, 44), MenuKit.BodySize);
        label.Pivot = new Vector2(0f, 0.5f);
        label.Color = color;
        label.Alignment = TextAlignment.Left;
        label.ShrinkToFit = true;
        label.GameObject.AddComponent<Label_Gold>().Type_Label = type;
    }

    /// <summary>
    /// Returns the panel for Build to store in map.UI_NORMAL. The StageRipple component sits on
    /// this same panel, and its two arrays must already have a slot for each chapter, since the
    /// loop writes into them without creating them.
    /// </summary>
    private static GameObject BuildOverview(GameWorld world, Transform root, GameObject mapObject)
    {
        var overview = MenuKit.Panel(world, root, "UI_NORMAL", Anchor.Stretch, Vector2.Zero, Vector2.Zero, transparent: true);
        var o = overview.Transform;
        Heading(world, o, "StageHeading", StageText, new Vector2(-590, -210));

        var ripple = overview.AddComponent<StageRipple>();
        for (int i = 0; i < StageRipple.Chapters; i++)
        {
            // Four cards go in the upper row, at x -435 to 435, and three in the lower row, at x
            // -290, 0 and 290. For i = 5 the lower formula gives -290 + 290 * 1 = 0, the middle
            // card.
            var at = i < 4 ? new Vector2(-435 + 290 * i, -122) : new Vector2(-290 + 290 * (i - 4), 16);
            // The slot is i but the chapter passed on is i + 1, so slot 0 of both arrays belongs
            // to chapter 1. The ripple and the card share one centre.
            ripple.RippleOB[i] = Ripple(world, o, i + 1, at);
            ripple.Sprite_BtnImg[i] = ChapterCard(world, o, i + 1, at, mapObject);
        }

        // The heading is placed by its left edge, and -590 is also the left edge of the first
        // survival button: its centre -480 less half its width of 220. The world heading lines up
        // in the same way, 245 - 110 = 135.
        Heading(world, o, "SurvivalHeading", SurvivalText, new Vector2(-590, 122));
        for (int i = 0; i < SurvivalMaps; i++)
            Choice(world, o, $"Survival{i + 1}", FirstSurvivalName + i, new Vector2(-480 + 240 * i, 192), "togame_survival", i, mapObject);
        Heading(world, o, "WorldHeading", WorldText, new Vector2(135, 122));
        // The function name is a plain string that the compiler doesn't check, so it must match
        // the method on MapSelect letter for letter, and a rename there has to be repeated here.
        for (int i = 0; i < WorldMaps; i++)
            Choice(world, o, $"World{i + 1}", FirstWorldName + i, new Vector2(245 + 230 * i, 192), "togame_wolrd", i, mapObject);
        return overview;
    }

    /// <summary>
    /// The point given is the middle of the left edge, not the centre, so headings of different
    /// lengths start at the same x.
    /// </summary>
    private static void Heading(GameWorld world, Transform parent, string name, int text, Vector2 at)
    {
        var l = MenuKit.AddTextLabel(world, parent, name, text, Anchor.Center, at, new Vector2(420, 40), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        l.Color = new Color(0.78f, 0.84f, 0.92f);
    }

    /// <summary>The chapter's highlight: two outlines that grow and fade in turn behind its card.</summary>
    private static GameObject Ripple(GameWorld world, Transform parent, int chapter, Vector2 at)
    {
        // The holder is itself invisible; it groups the two waves so that one SetActive call
        // switches both.
        var holder = MenuKit.AddSprite(world, parent, $"Ripple{chapter}", "white", Anchor.Center, at, new Vector2(270, 116), Color.Clear);
        for (int wave = 0; wave < 2; wave++)
        {
            // The ring is 12 px wider and higher than the 270 by 116 card, so 6 px show on each
            // side before it grows. At full scale it measures about 310 by 156.
            var ring = MenuKit.AddSprite(world, holder.Transform, $"Wave{wave}", "outline", Anchor.Center, Vector2.Zero, new Vector2(282, 128), Btn_Stage.Next);
            var grow = ring.GameObject.AddComponent<TweenScale>();
            grow.From = Vector2.One;
            grow.To = new Vector2(1.1f, 1.22f);
            var fade = ring.GameObject.AddComponent<TweenColor>();
            fade.From = Btn_Stage.Next with { A = 0.9f };
            fade.To = Btn_Stage.Next with { A = 0f };
            // Both tweens need the same timing, so that a ring has faded out just when it is
            // largest. The second wave waits 0.7 s, half of the 1.4 s cycle, so one ring is
            // halfway through when the other starts again.
            foreach (Tween t in new Tween[] { grow, fade })
            {
                t.Duration = 1.4f;
                t.Delay = wave * 0.7f;
                t.Style = TweenStyle.Loop;
                t.Easing = Easing.EaseOut;
            }
        }
        // Hidden until the map knows the current chapter; with every stage cleared none shows.
        holder.GameObject.SetActive(false);
        return holder.GameObject;
    }

    /// <summary>
    /// Builds one card and returns its face sprite, which the caller stores in
    /// StageRipple.Sprite_BtnImg.
    /// </summary>
    private static Sprite ChapterCard(GameWorld world, Transform parent, int chapter, Vector2 at, GameObject mapObject)
    {
        var card = MenuKit.AddButton(world, parent, $"Chapter{chapter}", "", Anchor.Center, at, new Vector2(270, 116), Color.White);
        var message = card.GameObject.AddComponent<UIButtonMessageInt>();
        message.target = mapObject;
        message.functionName = nameof(MapSelect.toselect);
        // Sent counting from 0, so chapter 3 sends 2, which is also the slot of its page in
        // map.UI_STAGE.
        message.num = chapter - 1;

        var c = card.Transform;
        // At 258 by 104 the shade stops 6 px short of the card's edge on each side, and that
        // uncovered strip is the bright rim.
        MenuKit.AddSprite(world, c, "Shade", "panel", Anchor.Center, Vector2.Zero, new Vector2(258, 104), Shade);
        MenuKit.AddSprite(world, c, "Badge", "circle", Anchor.Left, new Vector2(44, 0), new Vector2(60, 60), new Color(0.05f, 0.07f, 0.11f, 0.9f));
        MenuKit.AddLabel(world, c, "Number", chapter.ToString(CultureInfo.InvariantCulture), Anchor.Left, new Vector2(44, 0), new Vector2(56, 56), 36f);
        MenuKit.AddTextLabel(world, c, "Name", FirstChapterName + chapter - 1, Anchor.Center, new Vector2(40, -18), new Vector2(176, 40), MenuKit.BodySize);
        MenuKit.AddSprite(world, c, "Star", "star", Anchor.Center, new Vector2(2, 26), new Vector2(26, 26), MenuKit.Gold);
        var stars = MenuKit.AddLabel(world, c, "Stars", "", Anchor.Center, new Vector2(58, 26), new Vector2(90, 30), MenuKit.SmallSize);
        stars.Alignment = TextAlignment.Left;
        // ChapterStars gets the number counting from 1, unlike the message above.
        stars.GameObject.AddComponent<ChapterStars>().Chapter = chapter;
        return card;
    }

    /// <summary>
    /// Makes a button that calls the named function on the map object with number. The second
    /// survival button, for instance, shows text 358 and sends 1.
    /// </summary>
    private static void Choice(GameWorld world, Transform parent, string name, int text, Vector2 at, string function, int number, GameObject mapObject)
    {
        var b = MenuKit.AddButton(world, parent, name, text, Anchor.Center, at, new Vector2(220, 84), MenuKit.Accent);
        var message = b.GameObject.AddComponent<UIButtonMessageInt>();
        message.target = mapObject;
        message.functionName = function;
        message.num = number;
    }

    /// <summary>Builds the chapter panel and returns its close button's object.</summary>
    private static GameObject BuildChapterPanel(GameWorld world, Transform root, MapSelect map, GameObject mapObject)
    {
        var frame = MenuKit.Panel(world, root, "UI_SELECT", Anchor.Center, new Vector2(0, 30), new Vector2(1040, 520));
        var close = MenuKit.AddButton(world, frame.Transform, "Close", "X", Anchor.TopRight, new Vector2(-44, 44), new Vector2(56, 56), MenuKit.Refusal, MenuKit.BodySize);
        close.Clicked += map.tox;

        // One slot per chapter, filled by the loop below in chapter order.
        map.UI_STAGE = new GameObject?[StageRipple.Chapters];
        for (int c = 0; c < StageRipple.Chapters; c++)
        {
            // The pages all stretch over the same frame, so two shown together would overlap.
            var page = MenuKit.Panel(world, frame.Transform, $"UI_STAGE{c + 1}", Anchor.Stretch, Vector2.Zero, Vector2.Zero, transparent: true);
            var title = MenuKit.AddLabel(world, page.Transform, "Title", "", Anchor.Top, new Vector2(0, 44), new Vector2(820, 56), MenuKit.TitleSize * 0.8f);
            title.ShrinkToFit = true;
            // For chapter 3 the component gets text 57, the string " 3 - " and text 352, the
            // chapter's name.
            var text = title.GameObject.AddComponent<Language_Set_Csv_mix>();
            text.F_CSV = ChapterText;
            text.M_STRING = string.Create(CultureInfo.InvariantCulture, $" {c + 1} - ");
            text.B_CSV = FirstChapterName + c;

            for (int s = 0; s < StageRipple.StagesPerChapter; s++)
            {
                // Stages are numbered from 1 straight through the chapters: with ten per chapter,
                // c = 2 and s = 4 give 2 * 10 + 4 + 1 = 25.
                int stage = c * StageRipple.StagesPerChapter + s + 1;
                // Five buttons to a row: the remainder picks the column and the whole division the
                // row. For s = 7 that is column 2 of the second row, at (0, 140). A third row
                // would land at y 336, outside the 520 px high frame.
                var at = new Vector2(-370 + 185 * (s % 5), -56 + 196 * (s / 5));
                StageButton(world, page.Transform, map, stage, at, mapObject);
            }
            page.SetActive(false);
            map.UI_STAGE[c] = page;
        }
        // The frame is hidden as well as its pages, so opening a chapter takes turning on both the
        // frame and one page.
        frame.SetActive(false);
        map.UI_SELECT = frame;
        return close.GameObject;
    }

    /// <summary>
    /// Builds the parts of one stage button first and then hands them to its Btn_Stage. The number
    /// label starts empty and the stars start unlit.
    /// </summary>
    private static void StageButton(GameWorld world, Transform parent, MapSelect map, int stage, Vector2 at, GameObject mapObject)
    {
        var b = MenuKit.AddButton(world, parent, $"Stage{stage}", "", Anchor.Center, at, new Vector2(156, 156), StageFace);
        var t = b.Transform;
        MenuKit.AddSprite(world, t, "Shade", "panel", Anchor.Center, Vector2.Zero, new Vector2(144, 144), Shade);
        var number = MenuKit.AddLabel(world, t, "Label_StageNumber", "", Anchor.Center, new Vector2(0, -18), new Vector2(130, 70), 56f);

        var stars = new Sprite?[3];
        // Star 1 is the first won, so it sits in the middle, raised; star 2 joins it on the left, star 0 last on the right.
        (Vector2 At, float Size)[] places = [(new(42, 44), 34), (new(0, 38), 44), (new(-42, 44), 34)];
        for (int i = 0; i < 3; i++)
            stars[i] = MenuKit.AddSprite(world, t, $"Star{i}", "star", Anchor.Center, places[i].At, new Vector2(places[i].Size, places[i].Size), Btn_Stage.StarUnlit);

        var lockImg = MenuKit.AddSprite(world, t, "LockImg", "lock", Anchor.TopRight, new Vector2(-26, 26), new Vector2(38, 38), Color.White);

        // Its centre lies on the button's top edge, so half of its 32 px height stands out above
        // the button.
        var mark = MenuKit.AddSprite(world, t, "NextMark", "button", Anchor.Top, new Vector2(0, 0), new Vector2(104, 32), MenuKit.Positive);
        MenuKit.AddTextLabel(world, mark.Transform, "Text", NextMark, Anchor.Center, Vector2.Zero, new Vector2(96, 28), MenuKit.SmallSize);
        var pulse = mark.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector2.One;
        pulse.To = new Vector2(1.08f, 1.08f);
        pulse.Duration = 0.6f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Easing = Easing.EaseInOut;

        var button = b.GameObject.AddComponent<Btn_Stage>();
        // This number counts from 1 over all chapters, not within the page.
        button.num = stage;
        button.Label_StageNumber = number;
        button.LockImg = lockImg.GameObject;
        button.NextMark = mark.GameObject;
        button.STAROB = stars;
        button.BTNSPRITE = b;
        button.target = mapObject;
        button.functionName = nameof(MapSelect.togame);
        // The lambda looks up map.Notice when the event is raised, not now. That matters because
        // Build sets Notice only after the chapter panel is finished; passing the present value
        // would capture null.
        button.Refused += _ => map.Notice?.ShowText(PreviousStageFirst);
    }

    /// <summary>
    /// MapNotice sits on the holder, which stays active, while the pill below it is the part that
    /// is hidden. On the pill itself the component would be switched off together with it.
    /// </summary>
    private static MapNotice BuildNotice(GameWorld world, Transform root)
    {
        var holder = world.CreateObject("Notice", root);
        var notice = holder.AddComponent<MapNotice>();
        var pill = MenuKit.AddSprite(world, holder.Transform, "Pill", "panel", Anchor.Bottom, new Vector2(0, -36), new Vector2(960, 48), MenuKit.PanelColor);
        pill.Depth = 5;
        var label = MenuKit.AddLabel(world, pill.Transform, "Label_Notice", "", Anchor.Center, Vector2.Zero, new Vector2(930, 44), MenuKit.BodySize);
        label.ShrinkToFit = true;
        label.Color = MenuKit.Gold;
        notice.Label_Notice = label;
        pill.GameObject.AddComponent<TweenShow>();
        notice.Pill = pill.GameObject;
        pill.GameObject.SetActive(false);
        return notice;
    }
}
