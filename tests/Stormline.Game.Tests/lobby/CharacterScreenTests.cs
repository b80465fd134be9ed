/*
 * Plays the character screen without a window: stepping through the bodies, buying, choosing and
 * leaving. Open prepares the gold and the chosen skin, loads the scene and returns its script; the
 * helpers from MenuInput then click, press keys and collect sounds. Results are checked in three
 * places that can differ: the live record in DataManager, the preferences, and the stored record
 * read with Stored. The game is built over a FailingStore, so a test can make saving fail halfway
 * through.
 */
using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;
using static Stormline.Game.Tests.Lobby.MenuInput;

namespace Stormline.Game.Tests.Lobby;

public sealed class CharacterScreenTests : IDisposable
{
    private readonly FailingStore _store = new();
    private readonly TestGame _game;

    public CharacterScreenTests() => _game = new TestGame(_store);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gold and skin are set before the scene loads, so it opens on the chosen character with the
    /// right balance. Two frames are run before the script is handed back.
    /// </summary>
    private Character_Script Open(int gold, int skin = 0)
    {
        Record(_game, gold);
        PrefKeys.Skin.Set(_game.Prefs, skin);
        _game.Load(CharacterScene.Name, frames: 2);
        return _game.World.FindFirst<Character_Script>()!;
    }

    /// <summary>
    /// Assert.Single also guards the rule that one body shows at a time: none or two active bodies
    /// fail here.
    /// </summary>
    private static string ShownBody(Character_Script screen) =>
        Assert.Single(screen.CharOb, m => m!.ActiveSelf)!.Name;

    [Fact]
    public void A_character_bought_with_exactly_its_price_and_chosen_is_the_body_of_the_next_play()
    {
        // 3000 is exactly the price, so the purchase must go through and leave 0.
        var screen = Open(gold: 3000);
        Assert.Equal("Body_Rook", ShownBody(screen));
        Assert.Null(Shown(_game, "BtnBuy"));                    // the starter is owned
        Assert.NotNull(_game.World.Find("Selected"));

        Assert.Equal(["click"], Sounds(_game, () => Click(_game, "BtnRight")));
        Assert.Equal("Body_Vega", ShownBody(screen));
        Assert.Equal("Vega", screen.Char_Name!.Text);
        Assert.Contains("racer", screen.Char_Infor!.Text);
        Assert.Equal("3000", screen.Price_Buy!.Text);

        Assert.Equal(["success"], Sounds(_game, () => Click(_game, "BtnBuy")));
        var data = Singleton<DataManager>.Of(_game.World).gameData;
        Assert.Equal(0, data.GOLD);
        Assert.True(data.Char_Have[1]);
        Assert.False(screen.UI_BUY!.ActiveSelf);
        Assert.Equal(0, PrefKeys.Skin.Get(_game.Prefs));         // bought, not yet chosen

        Click(_game, "BtnSelect");
        _game.Host.Run(1);
        Assert.Equal(1, PrefKeys.Skin.Get(_game.Prefs));
        Assert.Equal(LoadingScenes.Lobby, _game.World.Scenes.ActiveSceneName);

        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, 1);
        _game.Load(LoadingScenes.Loading);
        // At 60 frames a second this runs one second longer than the loading screen lasts.
        _game.Host.Run(60 * (LoadingScenes.Seconds + 1));
        Assert.Equal(GameScene.Name, _game.World.Scenes.ActiveSceneName);
        var body = DemoFppCharaCS.instance!.PLAYERANI!;
        Assert.Equal("Body_Vega", body.GameObject.Name);
        Assert.True(body.GameObject.ActiveInHierarchy);
        Assert.Single(_game.World.FindAll<PlayerBody>());        // the other bodies are hidden

        // The purchase is checked again in the stored record, since the checks above read only the
        // live one.
        var stored = Stored(_game);
        Assert.Equal(0, stored.GOLD);
        Assert.True(stored.Char_Have[1]);
    }

    [Fact]
    public void Stepping_stops_at_both_ends_with_the_refusal_and_keys_reach_every_button()
    {
        var screen = Open(gold: 0);
        // Character 0 is the first, so a step to the left is refused and the index must not wrap
        // to the last.
        Assert.Equal(["refusal"], Sounds(_game, () => Click(_game, "BtnLeft")));
        Assert.Equal(0, screen.Char_Num);

        // Tab walks the selection over every button on show; Enter presses the selected one.
        var ui = UiSystem.Of(_game.World);
        var reached = new HashSet<string>();
        // Twelve presses go round the four buttons three times, so it doesn't matter where the
        // selection starts. The sets must match exactly: a buy button on show for the owned
        // starter would fail the test too.
        for (int i = 0; i < 12; i++)
        {
            Key(_game, Engine.Input.Key.Tab);
            reached.Add(ui.Selection!.GameObject.Name);
        }
        Assert.Equal(new HashSet<string> { "BtnBack", "BtnShop", "BtnLeft", "BtnRight" }, reached);
        // This loop ends only because the check above has shown that Tab reaches BtnRight.
        while (ui.Selection!.GameObject.Name != "BtnRight")
            Key(_game, Engine.Input.Key.Tab);
        // Length - 1 steps lead to the last character. The two presses beyond that must leave the
        // index where it is.
        for (int i = 0; i < screen.CharOb.Length + 1; i++)
            Key(_game, Engine.Input.Key.Enter);
        Assert.Equal(screen.CharOb.Length - 1, screen.Char_Num);
        Assert.Equal("Body_Quill", ShownBody(screen));
        Assert.Equal(["refusal"], Sounds(_game, () => Key(_game, Engine.Input.Key.Enter)));

        // With a character that can be bought on show, its buy button is reachable too.
        Key(_game, Engine.Input.Key.Down);
        // Down may stay on BtnRight or land on BtnBuy; the test accepts both and lets Tab do the
        // rest, with at most 8 presses so that it can't hang.
        Assert.Contains(ui.Selection!.GameObject.Name, new[] { "BtnBuy", "BtnRight" });
        for (int i = 0; i < 8 && ui.Selection!.GameObject.Name != "BtnBuy"; i++)
            Key(_game, Engine.Input.Key.Tab);
        Assert.Equal("BtnBuy", ui.Selection!.GameObject.Name);
    }

    [Fact]
    public void Too_little_gold_refuses_in_words_and_changes_nothing()
    {
        // One gold short of the price of 3000, the nearest amount that must be refused.
        var screen = Open(gold: 2999);
        Click(_game, "BtnRight");
        // The buy button already shows the refusal colour before it is pressed.
        Assert.Equal(Engine.Rendering.Color.FromHex("#E0483E"), Shown(_game, "BtnBuy")!.Color);

        Assert.Equal(["refusal"], Sounds(_game, () => Click(_game, "BtnBuy")));
        var data = Singleton<DataManager>.Of(_game.World).gameData;
        Assert.Equal(2999, data.GOLD);
        Assert.False(data.Char_Have[1]);
        Assert.Equal("Not enough gold", screen.Message!.Text!.Text);
        Assert.Equal(2999, Stored(_game).GOLD);
    }

    [Fact]
    public void Back_on_a_character_not_owned_returns_to_the_chosen_one_and_stays_then_back_again_leaves()
    {
        _game.Load("empty");
        // Ownership of character 2 is written to the live record before Open makes it the chosen
        // skin. The step to the right below then shows one that is not owned.
        Record(_game, gold: 0).Char_Have[2] = true;
        var screen = Open(gold: 0, skin: 2);
        Assert.Equal("Body_Juno", ShownBody(screen));
        Click(_game, "BtnRight");

        // The first Escape is spent on returning to the chosen body, so the scene must still be
        // the same a frame later. The second, pressed with an owned body on show, leaves.
        Assert.Equal(["refusal"], Sounds(_game, () => Key(_game, Engine.Input.Key.Escape)));
        _game.Host.Run(1);
        Assert.Equal(CharacterScene.Name, _game.World.Scenes.ActiveSceneName);
        Assert.Equal("Body_Juno", ShownBody(screen));
        Assert.Equal("Buy this character first", screen.Message!.Text!.Text);

        Key(_game, Engine.Input.Key.Escape);
        _game.Host.Run(1);
        Assert.Equal(LoadingScenes.Lobby, _game.World.Scenes.ActiveSceneName);
        Assert.Equal(2, PrefKeys.Skin.Get(_game.Prefs));
    }

    [Fact]
    public void A_purchase_whose_save_fails_is_whole_in_memory_and_absent_from_the_store()
    {
        var screen = Open(gold: 5000);
        Click(_game, "BtnRight");
        // Writing fails only from here on, so the 5000 gold set by Open is already stored and is
        // what the store must still hold after the failed save.
        _store.FailWrites = true;

        Click(_game, "BtnBuy");

        var data = Singleton<DataManager>.Of(_game.World).gameData;
        Assert.Equal(2000, data.GOLD);                           // paid and owned together
        Assert.True(data.Char_Have[1]);
        Assert.Equal("Could not save the game", screen.Message!.Text!.Text);
        Assert.Contains(_game.Log.Lines, l => l.Contains("could not be written"));
        _store.FailWrites = false;
        var stored = Stored(_game);                              // neither paid nor owned
        Assert.Equal(5000, stored.GOLD);
        Assert.False(stored.Char_Have[1]);
    }

    [Fact]
    public void The_balance_shows_the_stored_gold_from_the_first_frame_after_a_restart()
    {
        Record(_game, gold: 4321);
        // The restarted game has to take its gold from what was stored. The label must be right
        // straight after loading, not only at its next refresh.
        using var again = _game.Restart();
        again.Load(CharacterScene.Name);
        var label = again.World.FindAll<Label_Gold>().Single();
        Assert.Equal("4321", label.Label_This!.Text);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(42, -1)]                                         // no such model: none is shown
    public void A_scene_showing_the_chosen_character_shows_only_its_model(int skin, int shown)
    {
        _game.Load("empty");
        PrefKeys.Skin.Set(_game.Prefs, skin);
        // CharOb is filled between BeginBuild and EndBuild, so the component finds its models when
        // its created callback runs. The result is read with no frame in between.
        _game.World.BeginBuild();
        var models = Enumerable.Range(0, 5).Select(i => (Engine.Core.GameObject?)_game.World.CreateObject("Model" + i)).ToArray();
        _game.World.CreateObject("PlayerOb").AddComponent<Set_Character>().CharOb = models;
        _game.World.EndBuild();

        // For skin 3 the expected row is false, false, false, true, false. For 42 no index
        // matches, so all five are false.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), models.Select(m => m!.ActiveSelf));
    }
}
