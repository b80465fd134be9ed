/*
 * Opens the stage map on a chosen save record, works it with scripted mouse, keys and gamepad, and
 * checks widgets, stored preferences, log lines and the active scene. MapFixture stores the record
 * and loads the scene in its constructor, so progress has to be passed in there and not changed
 * later. Clicks and taps run frames themselves, so the assertions after them read the settled
 * state. Starting a stage or mode reaches the loading scene first, and more frames must run before
 * the play scene is active.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.Lobby;

public sealed class MapSelectTests
{
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), White = new(1, 1, 1), Grey = new(0.5f, 0.5f, 0.5f), Black = new(0, 0, 0);

    /// <summary>
    /// Stage 4 holds 7, outside the 1 to 3 that light stars, so both the display and the chapter's
    /// sum are tried with an out-of-range value.
    /// </summary>
    private static readonly (int, int)[] SomeStars = [(1, 1), (2, 2), (3, 3), (4, 7)];

    /// <summary>
    /// The next stage is MaxStage + 1. After 9 it is stage 10, still in chapter 1; after 10 it is
    /// 11, so chapter 1 turns white and the ripple moves to chapter 2. After 70 there is no stage
    /// left, hence the two zeros.
    /// </summary>
    public static TheoryData<int, string, int, int> Progress => new()
    {
        // MaxStage, chapter colours (W white, G green, R red), the one ripple shown (0 none), the next stage (0 none).
        { 0, "GRRRRRR", 1, 1 },
        { 9, "GRRRRRR", 1, 10 },
        { 10, "WGRRRRR", 2, 11 },
        { 70, "WWWWWWG", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_chapters_and_stages_show_the_progress_of_the_save_record(int maxStage, string chapters, int ripple, int next)
    {
        using var map = new MapFixture(maxStage, SomeStars);

        for (int c = 1; c <= 7; c++)
        {
            var expected = chapters[c - 1] switch { 'W' => White, 'G' => Green, _ => Red };
            Assert.Equal(expected, map.Widget<Button>($"Chapter{c}").Color);
            // RippleOB counts from 0 and chapters from 1. A ripple of 0 matches no chapter, so all
            // seven must be inactive.
            Assert.Equal(c == ripple, map.Ripple.RippleOB[c - 1]!.ActiveSelf);
        }
        // With every stage won no ripple shows, yet Stage_State stays at 7.
        Assert.Equal(ripple == 0 ? 7 : ripple, map.Ripple.Stage_State);

        // Every chapter opens, whatever its colour; its stages then show lock, stars and the next mark.
        for (int c = 1; c <= 7; c++)
        {
            map.Click($"Chapter{c}");
            // MapSelect_State is 1 while a chapter panel is open and 0 on the overview;
            // Selected_Stage holds the chapter counted from 0.
            Assert.Equal((1, c - 1), (map.Map.MapSelect_State, map.Map.Selected_Stage));
            // Ten stages to a chapter: chapter 3 runs from 21 to 30.
            for (int n = 10 * c - 9; n <= 10 * c; n++)
            {
                var stage = map.Stage(n);
                // One stage past MaxStage is open: with 9, stage 10 can be played and 11 is
                // locked.
                bool open = n <= maxStage + 1;
                Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), stage.Label_StageNumber!.Text);
                Assert.Equal(open, stage.Cango);
                Assert.Equal(!open, stage.LockImg!.ActiveSelf);
                Assert.Equal(n == next, stage.NextMark!.ActiveSelf);
                // The lock decides first, then the next mark; only an open stage that is not next
                // keeps the scene's own face colour.
                var face = !open ? Red : n == next ? Green : MapSelectScene.StageFace;
                Assert.Equal(face, stage.BTNSPRITE!.Color);
                if (!open)
                    Assert.All(stage.STAROB, s => Assert.Equal(Black, s!.Color));
            }
            // The overview is hidden while a panel is open, so the panel must close before the
            // next chapter button can be clicked.
            map.Click("Close");
            Assert.Equal(0, map.Map.MapSelect_State);
        }
    }

    /// <summary>
    /// Here G means grey, not green as in the chapter strings. The letters follow the STAROB index,
    /// so a single star lights index 1, two light 1 and 2, and index 0 comes last.
    /// </summary>
    [Theory]
    [InlineData(1, "GWG")] // star 1 only
    [InlineData(2, "GWW")] // stars 1 and 2
    [InlineData(3, "WWW")]
    [InlineData(4, "GGG")] // above 3: the stars keep their scene colour (unlit)
    [InlineData(5, "GGG")] // not yet won
    public void A_won_stage_lights_its_stars_in_the_order_the_game_fills_them(int stage, string stars)
    {
        // MaxStage 9 keeps stages 1 to 5 open; on a locked stage the stars would be black instead
        // of grey.
        using var map = new MapFixture(9, SomeStars);
        Assert.Equal("6/30", map.Widget<Label>("Stars").Text); // chapter 1: 1 + 2 + 3; the 7 of stage 4 lights nothing and counts nothing
        map.Click("Chapter1");
        var lit = map.Stage(stage).STAROB;
        for (int i = 0; i < 3; i++)
            Assert.Equal(stars[i] == 'W' ? White : Grey, lit[i]!.Color);
    }

    [Fact]
    public void A_locked_stage_only_refuses_and_says_why_while_an_open_one_starts_its_run()
    {
        using var map = new MapFixture(0);
        // A marker value: the refused click on stage 2 must leave it at 5.
        PrefKeys.Stage.Set(map.Game.Prefs, 5);
        map.Click("Chapter1");
        map.Sounds.Clear();

        map.Click("Stage2");
        Assert.Equal(["refusal"], map.Sounds);
        Assert.Equal(MapSelectScene.Name, map.World.Scenes.ActiveSceneName);
        Assert.Equal(5, PrefKeys.Stage.Get(map.Game.Prefs));
        Assert.Equal(Text(map, MapSelectScene.PreviousStageFirst), map.Map.Notice!.Shown);
        // 40 frames at the fixture's frame time of 0.1 are enough for the notice to run out and
        // become empty.
        map.Game.Host.Run(40);
        Assert.Equal("", map.Map.Notice.Shown);

        map.Sounds.Clear();
        // Set to something other than 0, so the later check proves that starting a stage writes
        // the mode itself.
        PrefKeys.Mode.Set(map.Game.Prefs, 2);
        map.Input.MoveMouseTo(Center(map.Widget<Widget>("Stage1")));
        map.Input.SetMouseButton(MouseButton.Left, true);
        map.Game.Host.Run(1);
        map.Input.SetMouseButton(MouseButton.Left, false);
        map.Game.Host.Run(1); // the release loads the loading screen at the end of this frame
        Assert.Equal(["click"], map.Sounds);
        Assert.Equal(LoadingScenes.Loading, map.World.Scenes.ActiveSceneName);
        Assert.Equal((0, 1), (PrefKeys.Mode.Get(map.Game.Prefs), PrefKeys.Stage.Get(map.Game.Prefs)));
        Assert.Contains("1 - STAGE GO!", map.Game.Log.Lines);
    }

    [Theory]
    [InlineData("Survival1", 1, "SurvivalMode GO!", SurvivalScene.Name)]
    [InlineData("Survival3", 1, "SurvivalMode GO!", "Game_Survival3")]
    [InlineData("World2", 2, "WorldMode GO!", "Game_World2")]
    public void The_survival_and_world_choices_store_the_mode_and_map_and_open_it(string button, int mode, string line, string endsIn)
    {
        using var map = new MapFixture(3);
        map.Click(button);
        Assert.Equal(LoadingScenes.Loading, map.World.Scenes.ActiveSceneName);
        Assert.Equal(mode, PrefKeys.Mode.Get(map.Game.Prefs));
        // The last digit of the button name, counted from 0: "Survival3" gives '3' - '1' = 2.
        int variant = button[^1] - '1';
        Assert.Equal(variant, mode == 1 ? PrefKeys.Survival.Get(map.Game.Prefs) : PrefKeys.World.Get(map.Game.Prefs));
        Assert.Contains(line, map.Game.Log.Lines);

        // The click only gets as far as the loading scene; these frames let it pick the play scene
        // from the stored mode and map.
        map.Game.Host.Run(30); // the router
        Assert.Equal(endsIn, map.World.Scenes.ActiveSceneName);
        Assert.Null(PlayRouteNotice.Pending);
    }

    [Fact]
    public void A_stage_of_a_later_chapter_opens_that_chapters_play_scene()
    {
        // MaxStage 70 opens every stage. Stage 45 lies in 41 to 50, so chapter 5 and its scene are
        // expected.
        using var map = new MapFixture(70);
        map.Click("Chapter5");
        map.Click("Stage45");
        Assert.Equal(45, PrefKeys.Stage.Get(map.Game.Prefs));
        map.Game.Host.Run(30);
        Assert.Contains("GO 5 챕터", map.Game.Log.Lines);
        Assert.Equal("game_5", map.World.Scenes.ActiveSceneName);
        Assert.Equal(45, StageClearManager.instance!.ThisStage);
    }

    [Fact]
    public void The_chapter_panel_shows_only_the_open_chapter_and_closes_to_the_overview()
    {
        using var map = new MapFixture(0);
        // The fixture's gold and gems; the comparison is ordered, so the gold label has to be
        // found first.
        Assert.Equal(["1234", "56"], map.World.FindAll<Label_Gold>().Select(g => g.Label_This!.Text));
        Assert.True(map.Map.UI_NORMAL!.ActiveSelf);
        Assert.False(map.Map.UI_SELECT!.ActiveSelf);

        map.Click("Chapter4");
        Assert.False(map.Map.UI_NORMAL.ActiveSelf);
        Assert.True(map.Map.UI_SELECT.ActiveSelf);
        Assert.Equal([false, false, false, true, false, false, false], map.Map.UI_STAGE.Select(p => p!.ActiveSelf));

        map.Click("Close");
        Assert.True(map.Map.UI_NORMAL.ActiveSelf);
        Assert.False(map.Map.UI_SELECT.ActiveSelf);

        // Opening a second chapter shows that the panel of chapter 4 is switched off again.
        map.Click("Chapter2");
        Assert.Equal([false, true, false, false, false, false, false], map.Map.UI_STAGE.Select(p => p!.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_and_the_back_button_go_to_the_lobby(bool button)
    {
        // Leaving is tried from an open chapter panel: both ways go straight to the lobby, not
        // back to the overview first.
        using var map = new MapFixture(0);
        map.Click("Chapter1");
        if (button)
            map.Click("Back");
        else
            map.Tap(Key.Escape);
        Assert.Equal(LoadingScenes.Lobby, map.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Entering_the_map_lets_the_music_follow_the_music_switch_again()
    {
        // Uses TestGame directly because both preferences must be stored before the map scene
        // loads, and MapFixture loads it while being built.
        using var game = new TestSupport.TestGame();
        PrefKeys.bgm.Set(game.Prefs, 1);
        PrefKeys.BGM_.Set(game.Prefs, 1);
        game.Load(MapSelectScene.Name);
        // Loading the map resets bgm to 0, while BGM_ at 1 leaves the music muted.
        Assert.Equal(0, PrefKeys.bgm.Get(game.Prefs));
        Assert.True(bgm.instance!.thisaudio!.Mute);
    }

    [Fact]
    public void Every_button_is_reached_with_tab_and_the_arrows_and_pressed_with_enter_or_the_gamepad()
    {
        using var map = new MapFixture(9);
        string[] overview = ["Back", "Chapter1", "Chapter2", "Chapter3", "Chapter4", "Chapter5", "Chapter6", "Chapter7",
                             "Survival1", "Survival2", "Survival3", "World1", "World2"];
        // Both lists are sorted, so this checks which buttons Tab reaches and not in what order.
        Assert.Equal(overview.Order(), TabCycle(map).Order());

        // Arrows: from the first chapter right along the row, down to the survival maps.
        map.Tap(Key.Tab);
        // The loop ends only because the check above has shown that Tab reaches Chapter1.
        while (map.Selected != "Chapter1")
            map.Tap(Key.Tab);
        map.Tap(Key.Right);
        Assert.Equal("Chapter2", map.Selected);
        map.Tap(Key.Down);
        // One step down still lands on a chapter, so a second is needed for the survival maps.
        // Only the name's start is checked, which leaves the exact neighbour open.
        Assert.StartsWith("Chapter", map.Selected);
        map.Tap(Key.Down);
        Assert.StartsWith("Survival", map.Selected);
        map.Tap(Key.Up);
        Assert.True(map.Selected is "Chapter5" or "Chapter6", map.Selected);
        while (map.Selected != "Chapter1")
            map.Tap(Key.Tab);

        map.Tap(Key.Enter);
        Assert.Equal((1, 0), (map.Map.MapSelect_State, map.Map.Selected_Stage));
        // With the panel open the chapter, survival and world buttons must drop out of the cycle,
        // while Back stays in it.
        string[] panel = ["Back", "Close", .. Enumerable.Range(1, 10).Select(n => $"Stage{n}")];
        Assert.Equal(panel.Order(), TabCycle(map).Order());

        // Stage 10 is the last one open at MaxStage 9, so the gamepad press starts it instead of
        // being refused.
        while (map.Selected != "Stage10")
            map.Tap(Key.Tab);
        map.Pad(GamepadButton.A);
        Assert.Equal(LoadingScenes.Loading, map.World.Scenes.ActiveSceneName);
        Assert.Equal(10, PrefKeys.Stage.Get(map.Game.Prefs));
    }

    /// <summary>The buttons Tab visits before it comes round again.</summary>
    private static List<string> TabCycle(MapFixture map)
    {
        var seen = new List<string>();
        // The bound stops the walk if no name ever repeats; the longest cycle expected here has 13
        // buttons.
        for (int i = 0; i < 40; i++)
        {
            map.Tap(Key.Tab);
            // A missing selection ends the walk too. After a full round the selection rests on a
            // button already seen, so callers must tab on to the one they need.
            if (map.Selected is not { } name || seen.Contains(name))
                break;
            seen.Add(name);
        }
        return seen;
    }

    [Fact]
    public void Every_map_text_is_in_the_language_table_in_all_ten_languages()
    {
        // A bare world with only the table component is enough; no scene is loaded and no frame
        // runs before the texts are read.
        using var world = new GameWorld();
        var tables = world.CreateObject("Tables").AddComponent<DataTableManager>();
        foreach (var n in MapSelectScene.Texts)
        {
            // Checked before the columns, so an absent number fails with its own message.
            Assert.True(tables.refLanguage.ContainsKey(n), $"text {n} missing");
            for (int lang = 0; lang < 10; lang++)
                Assert.False(string.IsNullOrWhiteSpace(tables.refLanguage[n].Column(lang)), $"text {n} is empty in language {lang}");
        }
    }

    /// <summary>
    /// Takes the expected wording from the language table by number, so the test holds no literal
    /// text.
    /// </summary>
    private static string Text(MapFixture map, int number) => DataTableManager.For(map.World).GetLanguageData(number);

    private static System.Numerics.Vector2 Center(Widget w) => new(w.ScreenRect.CenterX, w.ScreenRect.CenterY);
}
