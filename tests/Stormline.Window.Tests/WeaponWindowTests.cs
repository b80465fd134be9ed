using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Window.Tests;

/// <summary>
/// Looks at the weapon shop in the window: a locked, an owned and the equipped gun, in four
/// languages. The frames are kept as PNGs in the folder named by STORMLINE_SHOTS (a temporary
/// folder otherwise).
/// </summary>
[Collection(WindowCollection.Name)]
public class WeaponWindowTests(WindowFixture window) : WindowTest
{
    [WindowFact]
    public void The_shop_shows_the_viewed_gun_on_its_stand_with_its_state_in_the_players_language()
    {
        foreach (var (language, tag) in new[] { (0, "en"), (1, "ko"), (7, "de"), (9, "ru") })
            Look(language, tag);
    }

    private void Look(int language, string tag)
    {
        Singleton<DataManager>.instance = null;
        var prefs = new InMemoryPreferenceStore();
        var record = new DataManager.GameData { GOLD = 1234, GEM = 56 };
        record.Item_Have[0] = record.Item_Have[3] = true;
        record.Item_Lv[3] = 5;
        record.Item_Material[9] = 12;
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        PlayerPrefsPro2.SetClass(prefs, PrefKeys.GameDataRecord, record);
        PrefKeys.Gun.Set(prefs, 0);
        PrefKeys.Language.Set(prefs, language);
        var world = new GameWorld(prefs, seed: 3);
        SceneRegistry.RegisterAll(world);
        world.Scenes.LoadNow(WeaponScene.Name);
        var host = window.Host(world);
        host.InjectInput = _ => { };
        _host = host;
        var shop = world.FindFirst<Weapon_Script2>()!;

        foreach (var (gun, view) in new[] { (0, "equipped"), (3, "owned"), (9, "locked") })
        {
            shop.SelectGun(gun);
            for (int i = 0; i < 40; i++)
                host.Step();
            var frame = Shot(host, $"weapon-{view}-{tag}");
            // The model stands out from the dark backdrop above the stand.
            var model = new UiRect(540, 250, 200, 140);
            Assert.True(Pixels.Share(frame, model, c => Pixels.Brightness(c) > 0.25f) > 0.04f, $"no gun model on the stand for {view}");
            // The viewed gun's list entry is framed in green.
            var entry = world.Find("Btn_Weapon" + gun)!.GetComponent<Widget>()!.ScreenRect;
            Assert.True(Pixels.Share(frame, new UiRect(entry.X, entry.Y, entry.Width, 3), c => c.G > 0.7f && c.R < 0.3f) > 0.5f, $"the entry of gun {gun} is not framed in green");
        }

        // The craft panel over the stand, with the refusal of too few materials (12 of 30).
        shop.tocraftui();
        shop.CraftEnd();
        for (int i = 0; i < 20; i++)
            host.Step();
        var craft = Shot(host, $"weapon-craft-{tag}");
        Assert.True(Pixels.Brightness(Pixels.Average(craft, new UiRect(480, 200, 300, 30))) < 0.3f, "no dark craft panel over the stand");
        shop.toresume();
    }

    private static Picture Shot(WindowHost host, string name)
    {
        Directory.CreateDirectory(Shots);
        host.SaveNextFrame(Path.Combine(Shots, name + ".png"));
        host.CaptureNextFrame();
        host.Step();
        return host.LastCapture ?? throw new InvalidOperationException("no frame was read back");
    }
}
