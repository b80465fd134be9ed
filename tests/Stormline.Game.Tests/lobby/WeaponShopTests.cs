/*
 * Tests the weapon shop from buying, crafting and upgrading a gun to carrying it into play. Open
 * seeds a record and the preferences, loads the scene and adds a sound log; the tests then click,
 * tap keys or send messages, and compare the screen, the record in memory and the record in the
 * store. Parts of the screen refresh every 0.1 s, so tests call Settle before checking what a
 * refresh shows, or AfterRefresh when they must act before the next one. The failed-save test
 * replaces the game while keeping the store, which stands for a restart.
 */
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Prefs;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

/// <summary>The weapon shop driven through its scene with scripted mouse, keys and gamepad.</summary>
public sealed class WeaponShopTests : IDisposable
{
    private readonly FailingStore _store = new();
    /// <summary>
    /// Not readonly, because the restart test disposes this game and puts a new one over the same
    /// store; Dispose then closes the replacement.
    /// </summary>
    private TestGame _game;

    public WeaponShopTests() => _game = new TestGame(_store);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// This and the properties below go through _game at each use, so they follow it when a test
    /// replaces the game.
    /// </summary>
    private GameWorld World => _game.World;
    private InputState Input => InputState.Of(World);
    private Weapon_Script2 Shop => World.FindFirst<Weapon_Script2>()!;
    private DataManager.GameData Record => Singleton<DataManager>.Of(World).gameData;
    /// <summary>
    /// Reads the record back from the store, so that a comparison with Record tells a saved change
    /// from one made only in memory.
    /// </summary>
    private DataManager.GameData Stored() => PlayerPrefsPro2.GetClass<DataManager.GameData>(_game.Prefs, PrefKeys.GameDataRecord);

    /// <summary>Stores a record owning gun 0 (changed by <paramref name="setup"/>) and opens the shop.</summary>
    private void Open(Action<DataManager.GameData> setup, int equipped = 0, int language = 0)
    {
        // Gun 0 and character 0 are owned before setup runs, so setup can add to the defaults or
        // override them.
        var record = new DataManager.GameData();
        record.Item_Have[0] = true;
        record.Char_Have[0] = true;
        setup(record);
        // The pass phrase has to be set before SetClass writes the record.
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        PlayerPrefsPro2.SetClass(_game.Prefs, PrefKeys.GameDataRecord, record);
        PrefKeys.Gun.Set(_game.Prefs, equipped);
        PrefKeys.Language.Set(_game.Prefs, language);
        // The lobby is another screen; a bare stand-in shows where the back key leads.
        World.Scenes.Catalogue.Register(LoadingScenes.Lobby, _ => { });
        // Loaded after all the values above are stored, so the shop opens on them.
        _game.Load(WeaponScene.Name);
        World.CreateObject("SoundLog").AddComponent<SoundLog>();
    }

    /// <summary>
    /// Throws with the name in the message, so a missing object fails more clearly than a null
    /// reference would.
    /// </summary>
    private GameObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException("no object " + name);

    /// <summary>
    /// False for a missing object as well as for one that is inactive itself or under an inactive
    /// parent.
    /// </summary>
    private bool Shown(string name) => World.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Presses and releases the left mouse button over a widget, as a player would.</summary>
    private void Click(string name)
    {
        var ui = UiSystem.Of(World);
        // Lays the widgets out first, so that the rectangle matches what is shown now, even if the
        // last action changed the screen.
        ui.Layout();
        var r = Object(name).GetComponent<Widget>()!.ScreenRect;
        var at = new Vector2(r.CenterX, r.CenterY);
        Input.SetMouse(at, Vector2.Zero);
        // Press and release fall in separate frames, so one Click takes two frames. Tests that
        // must beat the next refresh count on this.
        Input.SetMouseButton(MouseButton.Left, true);
        _game.Host.Run(1);
        Input.SetMouseButton(MouseButton.Left, false);
        _game.Host.Run(1);
    }

    private void Tap(Key key)
    {
        Input.TapKey(key);
        _game.Host.Run(1);
    }

    /// <summary>Lets the 0.1-second refresh of the screen and the list run.</summary>
    private void Settle() => _game.Host.Run(8);

    /// <summary>Runs until the screen's 0.1-second refresh has just run, so the next five frames see none.</summary>
    private void AfterRefresh()
    {
        // -1 marks the price as stale. The frame in which the value changes is the frame of the
        // refresh; 0.1 s is about six frames, so ten are enough to meet one.
        Shop.Price_Upgrade = -1;
        Assert.True(_game.Host.RunUntil(() => Shop.Price_Upgrade != -1, 10));
    }

    /// <summary>
    /// Entry 0 is where the tests look for the latest message; an empty entry gives an empty text.
    /// </summary>
    private string LastDebug() => DebugManager.instance!.DebugText[0] ?? "";

    /// <summary>
    /// Searches the sounds logged since Open, so it tells that an effect was played but not by
    /// which click.
    /// </summary>
    private bool Played(int effect) =>
        World.FindFirst<SoundLog>()!.Clips.Contains(EffectManager.instance!.AudioSound_[effect]!);

    /// <summary>Keeps every one-shot sound of the frames it lives through (the audio system forgets them at the end of each frame).</summary>
    private sealed class SoundLog : Component
    {
        public readonly List<AudioClip> Clips = [];

        protected override void OnLateUpdate()
        {
            foreach (var c in AudioSystem.Of(World).Commands)
                if (c.Kind == AudioCommandKind.PlayOneShot && c.Clip is not null)
                    Clips.Add(c.Clip);
        }
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void Buying_a_gun_takes_its_gems_only_when_there_are_enough(int gems, bool bought)
    {
        Open(r => r.GEM = gems, language: 1);
        // Gun 1 costs 20 and gun 15 costs 1000: the price charged is the viewed gun's even right after switching.
        Click("Btn_Weapon1");
        // A refresh has just run for gun 1. The two clicks below take four frames and so end
        // before the next refresh, which means the shop must work out the price of gun 15 by
        // itself: charging the 20 of gun 1 would leave 980 of 1000 gems.
        AfterRefresh();
        Click("Btn_Weapon15");
        Click("BTN_BUY");

        Assert.Equal(bought, Record.Item_Have[15]);
        Assert.Equal(bought ? 0 : gems, Record.GEM);
        Assert.Equal(bought ? 0 : gems, Stored().GEM);
        Assert.Equal(bought, Stored().Item_Have[15]);
        Assert.EndsWith(bought ? "BUY COMPLETE" : "NOT ENOUGH GEM", LastDebug());
        Assert.True(Played(bought ? 2 : 1));
        // Language 1 shows the message in Korean, while the debug text above stays English.
        Assert.Equal(bought ? "구매 완료!" : "보석이 부족합니다", Object("Label_Message").GetComponent<Label>()!.Text);
        Assert.Equal((bought ? 0 : gems).ToString(System.Globalization.CultureInfo.InvariantCulture), Object("Label_Gem").GetComponent<Label>()!.Text);

        // The buttons and lock pictures follow at the next refresh, so they are checked only after
        // it.
        Settle();
        Assert.Equal(!bought, Shown("BTN_BUY"));
        Assert.Equal(!bought, Shown("BTN_CRAFT"));
        Assert.Equal(bought, Shown("BTN_UPGRADE"));
        Assert.Equal(bought, Shown("BTN_SELECT"));
        Assert.Equal(!bought, Object("Btn_Weapon15").GetComponent<Btn_Weapon>()!.LockImg!.ActiveSelf);
        // Gun 1 was viewed but not bought, so its lock must still be there.
        Assert.True(Object("Btn_Weapon1").GetComponent<Btn_Weapon>()!.LockImg!.ActiveSelf);
        Assert.True(Shop.UI_COLOER[15]!.Color == Weapon_Script2.ListSelected && Shop.UI_COLOER[1]!.Color == Weapon_Script2.ListNormal);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Crafting_uses_the_guns_materials_and_closes_the_panel_only_when_done(int materials, bool crafted)
    {
        // The 500 gems are there to show that crafting leaves them alone.
        Open(r => { r.Item_Material[1] = materials; r.GEM = 500; });
        Click("Btn_Weapon1"); // Twin Hornet needs 5 materials
        Click("BTN_CRAFT");
        Settle();
        // State 1 shows the craft panel in place of the gun list; state 0 brings the list back.
        Assert.Equal(1, Shop.STATE_WEAPON);
        Assert.True(Shown("UI_W1"));
        Assert.False(Shown("GunList"));
        Assert.Equal($"({materials}/5)", Shop.Label_GunMaterial!.Text);
        Assert.Equal("G2", Shop.Sprite_GunMaterial!.SpriteName);

        Click("BTN_CRAFTEND");
        Settle();

        Assert.Equal(crafted, Record.Item_Have[1]);
        Assert.Equal(crafted, Stored().Item_Have[1]);
        Assert.Equal(crafted ? 0 : materials, Stored().Item_Material[1]);
        Assert.Equal(500, Record.GEM);
        Assert.Equal(0, Record.Item_Lv[1]);
        Assert.EndsWith(crafted ? "CRAFT END" : "NOT ENOUGH CRAFT MATERIAL", LastDebug());
        Assert.Equal(crafted ? 0 : 1, Shop.STATE_WEAPON);
        Assert.Equal(!crafted, Shown("UI_W1"));
        Assert.Equal(crafted, Shown("GunList"));
        Assert.Equal(crafted ? "Crafted!" : "Not enough materials", Shop.Label_Message!.Text);

        // After a refusal the panel is still open, so the test also checks that the close button
        // leads back to the list.
        if (!crafted)
        {
            Click("BTN_CLOSE");
            Settle();
            Assert.Equal(0, Shop.STATE_WEAPON);
            Assert.True(Shown("GunList"));
        }
    }

    [Fact]
    public void A_gun_is_upgraded_with_gold_up_to_level_5_and_no_further()
    {
        // Sparrow SMG, factor 1.2: 120 + 180 + 360 + 660 + 1080 = 2400 gold from level 0 to 5.
        Open(r => { r.Item_Have[3] = true; r.GOLD = 2399; });
        // 2399 gold is one short of all five levels: the four prices below add up to 1320 and
        // leave 1079, while the fifth level costs 1080.
        Click("Btn_Weapon3");
        int[] prices = [120, 180, 360, 660];
        foreach (var price in prices)
        {
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.Label_PriceUpgrade!.Text);
            Click("BTN_UPGRADE");
            Settle();
        }
        Assert.Equal(4, Record.Item_Lv[3]);
        Assert.Equal(1079, Record.GOLD);
        Assert.Equal("+4", Shop.Label_Plus!.Text);
        Assert.True(Shown("BTN_UPGRADE"));

        Click("BTN_UPGRADE"); // 1080 needed
        Assert.EndsWith("NOT ENOUGH GOLD", LastDebug());
        Assert.Equal("Not enough gold", Shop.Label_Message!.Text);
        Assert.Equal(4, Record.Item_Lv[3]);
        Assert.Equal(1079, Record.GOLD);

        // 1079 + 1001 = 2080, which pays the 1080 and leaves 1000.
        Record.GOLD += 1001;
        Click("BTN_UPGRADE");
        Settle();
        Assert.Equal(5, Stored().Item_Lv[3]);
        Assert.Equal(1000, Stored().GOLD);
        Assert.Equal("+5", Shop.Label_Plus!.Text);
        Assert.False(Shown("BTN_UPGRADE"));
        Assert.True(Shown("MAXOB"));
        Assert.Equal("62", Shop.Proprerties[0]!.Text); // 42 + 4 × 5
        // At level 5 the bar for the present value must reach the bar that marks the highest one,
        // compared to four decimals.
        Assert.Equal(Shop.Weapon_MAX_ABI[0]!.FillAmount, Shop.Weapon_ABI[0]!.Value, 4);

        // Nothing reaches past level 5: not the keyboard, not a message to the shop.
        for (int i = 0; i < 30; i++)
        {
            // 30 presses go more than once round the buttons on screen, so a reachable upgrade
            // button would turn up.
            Tap(Key.Tab);
            Assert.NotEqual("BTN_UPGRADE", UiSystem.Of(World).Selection?.Name);
        }
        // The message goes round the hidden button, so UpgradeWeapon itself has to refuse at level
        // 5.
        Shop.GameObject.SendMessage("UpgradeWeapon", 0);
        Assert.Equal(5, Record.Item_Lv[3]);
        Assert.Equal(1000, Record.GOLD);
    }

    [Fact]
    public void The_equipped_gun_and_its_level_are_what_the_next_play_carries()
    {
        Open(r => { r.Item_Have[3] = true; r.Item_Lv[3] = 2; r.Item_Have[5] = true; });
        Assert.True(Shown("EQUIPOB"));
        Assert.False(Shown("BTN_SELECT"));

        // A locked gun cannot be equipped, even by a message.
        Click("Btn_Weapon7");
        Settle();
        Assert.False(Shown("BTN_SELECT"));
        // BTN_SELECT is hidden for a gun that is not owned, so the message tests the check inside
        // SelectWeapon.
        Shop.GameObject.SendMessage("SelectWeapon", 0);
        Assert.Equal(0, PrefKeys.Gun.Get(_game.Prefs));

        Click("Btn_Weapon3");
        Settle();
        Assert.True(Shown("BTN_SELECT"));
        Assert.False(Shown("EQUIPOB"));
        Click("BTN_SELECT");
        Settle();
        Assert.Equal(3, PrefKeys.Gun.Get(_game.Prefs));
        Assert.False(Shown("BTN_SELECT"));
        Assert.True(Shown("EQUIPOB"));
        // Gun 3 stays equipped while gun 5 is viewed: the equipped mark belongs to the gun on
        // view, so it gives way to the select button.
        Click("Btn_Weapon5");
        Settle();
        Assert.True(Shown("BTN_SELECT"));
        Assert.False(Shown("EQUIPOB"));

        // Mode and stage are stored before the loading scene starts, so that the play that follows
        // can be set up from them.
        PrefKeys.Mode.Set(_game.Prefs, 0);
        PrefKeys.Stage.Set(_game.Prefs, 1);
        World.Scenes.Load(LoadingScenes.Loading);
        _game.Host.Run(1);
        // The loading scene takes a number of frames to reach the game, so the test waits for up
        // to 300 and fails if it has not come by then.
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveSceneName == GameScene.Name, 300));
        _game.Host.Run(2);

        // The row for gun 3 at level 2. The damage is checked against a number worked out by hand,
        // speed and range against entries 1 and 2 of this row.
        var expected = Game_Script.Balance(World).GetGunData(3, 2);
        Assert.Equal(50f, Game_Script.At_Damage); // 42 + 4 × 2
        Assert.Equal(expected[1], Game_Script.At_Speed);
        Assert.Equal(expected[2], Game_Script.At_Range);
        var models = World.FindFirst<GetWeaponData>()!;
        Assert.True(models.WeaponOb[3]!.ActiveSelf);
        // Exactly one model may be active; together with the line above, that is the model of gun
        // 3.
        Assert.Equal(1, models.WeaponOb.Count(m => m!.ActiveSelf));
        var gun = World.FindFirst<GunCS>()!;
        Assert.Same(gun.BulletOb[3], gun.bulletTemplate);
    }

    [Fact]
    public void A_failed_save_leaves_no_half_purchase_and_a_restart_shows_the_stored_balance()
    {
        Open(r => { r.GEM = 30; r.GOLD = 500; });
        // Refuses writes only after Open has stored the 30 gems and 500 gold that the test expects
        // to find again.
        _store.FailWrites = true;
        Click("Btn_Weapon1");
        Click("BTN_BUY");
        Click("BTN_SELECT");

        // In memory the price and the gun went together; the store kept the last good record.
        Assert.Equal(10, Record.GEM);
        Assert.True(Record.Item_Have[1]);
        Assert.Equal(30, Stored().GEM);
        Assert.False(Stored().Item_Have[1]);
        Assert.Equal(0, PrefKeys.Gun.Get(_game.Prefs));

        _store.FailWrites = false;
        // Dropping the game drops the record in memory with its 10 gems, so what the new game
        // shows has to come from the store.
        _game.Dispose();
        _game = new TestGame(_store);
        // The setup is repeated by hand, because Open would write a fresh record over the one
        // under test.
        World.Scenes.Catalogue.Register(LoadingScenes.Lobby, _ => { });
        _game.Load(WeaponScene.Name);
        Assert.Equal("30", Object("Label_Gem").GetComponent<Label>()!.Text);
        Assert.Equal("500", Object("Label_Gold").GetComponent<Label>()!.Text);
        Settle();
        Assert.True(Object("Btn_Weapon1").GetComponent<Btn_Weapon>()!.LockImg!.ActiveSelf);
        Assert.False(Record.Item_Have[1]);
    }

    [Fact]
    public void Leaving_in_the_frame_of_a_purchase_keeps_it_whole_and_stored()
    {
        Open(r => r.GEM = 20);
        Click("Btn_Weapon1");
        // The click is written out here because Click runs a frame of its own after the release.
        // The release that buys and the Escape that leaves must arrive in the same frame.
        UiSystem.Of(World).Layout();
        var r = Object("BTN_BUY").GetComponent<Widget>()!.ScreenRect;
        Input.SetMouse(new Vector2(r.CenterX, r.CenterY), Vector2.Zero);
        Input.SetMouseButton(MouseButton.Left, true);
        _game.Host.Run(1);
        Input.SetMouseButton(MouseButton.Left, false);
        Input.TapKey(Key.Escape);
        _game.Host.Run(1);

        Assert.Equal(LoadingScenes.Lobby, World.Scenes.ActiveSceneName);
        // The price of 20 and the gun must both be in the store although the scene has already
        // changed.
        Assert.Equal(0, Stored().GEM);
        Assert.True(Stored().Item_Have[1]);
    }

    [Fact]
    public void Every_button_is_reached_by_keyboard_and_gamepad_and_escape_goes_back()
    {
        Open(r => r.GEM = 20);
        var ui = UiSystem.Of(World);
        HashSet<string> Cycle()
        {
            var seen = new HashSet<string>();
            // 40 presses are at least two full turns: the largest set expected below is 16 guns,
            // the back button and two more.
            for (int i = 0; i < 40; i++)
            {
                Tap(Key.Tab);
                seen.Add(ui.Selection!.Name);
            }
            return seen;
        }
        // The 16 gun entries and the back button are common to the list views; the caller adds the
        // buttons that depend on the gun on view.
        HashSet<string> Expected(params string[] more) =>
            [.. Enumerable.Range(0, 16).Select(g => "Btn_Weapon" + g), "BackButton", .. more];

        Assert.Equal(Expected("BTN_UPGRADE"), Cycle()); // gun 0, equipped
        Click("Btn_Weapon1");
        Settle();
        Assert.Equal(Expected("BTN_BUY", "BTN_CRAFT"), Cycle());

        // The gamepad: down the list from gun 1 to gun 3, A shows it.
        ui.Select(Object("Btn_Weapon1").GetComponent<Button>());
        // One step down moves from gun 1 to gun 3. The next frame lets go of the pad and presses
        // A, and the one after releases A.
        Input.SetButton(GamepadButton.DPadDown, true);
        _game.Host.Run(1);
        Input.SetButton(GamepadButton.DPadDown, false);
        Input.SetButton(GamepadButton.A, true);
        _game.Host.Run(1);
        Input.SetButton(GamepadButton.A, false);
        _game.Host.Run(1);
        Assert.Equal(3, Shop.SelectedGun);

        // Enter presses the selected button.
        Click("Btn_Weapon1");
        ui.Select(Object("BTN_CRAFT").GetComponent<Button>());
        Tap(Key.Enter);
        Settle();
        // With the craft panel open, the gun list and the buy button must be out of reach of the
        // keys.
        Assert.Equal(["BTN_CRAFTEND", "BTN_CLOSE", "BackButton"], Cycle());
        ui.Select(Object("BTN_CLOSE").GetComponent<Button>());
        Tap(Key.Enter);
        Settle();
        Assert.Equal(0, Shop.STATE_WEAPON);
        ui.Select(Object("BTN_BUY").GetComponent<Button>());
        Tap(Key.Enter);
        Assert.True(Record.Item_Have[1]);
        // Gun 1 costs 20, so the purchase by Enter uses up the 20 gems set at the start.
        Assert.Equal(0, Record.GEM);

        Tap(Key.Escape);
        Assert.Equal(LoadingScenes.Lobby, World.Scenes.ActiveSceneName);
    }
}
