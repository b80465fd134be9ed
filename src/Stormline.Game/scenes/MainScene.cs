using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Save;
using Stormline.Game.Services;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The boot scene "Main". Creation order matters: the debug log comes first so that it has started
/// before the data manager writes to it, and the data manager comes last, so that "ID" is fixed
/// (at creation) before it makes a first record (at start).
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The scene the boot scene hands over to after 3 seconds: the fade into consent or the start-up chain.</summary>
    public const string NextScene = TitleScene.Name;

    /// <summary>The boot scene and the start-up chain after it: title fade, consent, house ad, cross-promotion, then the lobby.</summary>
    public static void Register(SceneCatalogue catalogue)
    {
        catalogue.Register(Name, Build);
        TitleScene.Register(catalogue);
        ConsentScene.Register(catalogue);
        HouseAdScene.Register(catalogue);
        PromoScene.Register(catalogue);
    }

    public static void Build(GameWorld world)
    {
        world.CreateObject("DebugManager").AddComponent<DebugManager>();

        var tables = world.CreateObject("DataTableManager");
        tables.AddComponent<DataTableManager>();
        tables.AddComponent<FontManager>();

        // The kept object: every manager below it lives, once, for the whole run. Created here in
        // this order: the global settings first (the others read them), then the frame rate, the
        // network country, the ad managers and the game services with the cloud save.
        var main = world.CreateObject("Main");
        main.AddComponent<Main_Script>();
        world.CreateObject("Global_GameData", main.Transform).AddComponent<Global_GameData>();
        world.CreateObject("FrameManager", main.Transform).AddComponent<FrameManager>();
        world.CreateObject("AutoBackup", main.Transform).AddComponent<AutoBackup>();
        world.CreateObject("GetCountryCode", main.Transform).AddComponent<GetCountryCode>();
        // The ad networks and the ad manager, kept with the boot object for the whole run.
        AdManagers.Add(world, main.Transform);
        // Game services: the cloud-save bridge, the manager, then the silent sign-in, which starts after both.
        world.CreateObject("GPC_SaveLoad", main.Transform).AddComponent<GPC_SaveLoad>();
        world.CreateObject("SocialManager", main.Transform).AddComponent<SocialManager>();
        world.CreateObject("Google_Login_Auto", main.Transform).AddComponent<Google_Login_Auto>();

        world.CreateObject("Main_Start").AddComponent<Main_Start>();
        world.CreateObject("MainData_First").AddComponent<MainData_First>();
        world.CreateObject("Main_Scene").AddComponent<Main_Scene>().NEXTSCENE = NextScene;

        var title = AddLabel(world, "Title", Anchor.Center, new Vector2(0, -60), new Vector2(900, 120), 96f);
        title.GameObject.AddComponent<Language_Set>().ENG = "STORMLINE";

        var loading = AddLabel(world, "Loading", Anchor.Center, new Vector2(0, 80), new Vector2(600, 50), 32f);
        loading.GameObject.AddComponent<Language_Set_Csv>().CSVNUM = 1;

        var version = AddLabel(world, "Version", Anchor.BottomRight, new Vector2(-20, -20), new Vector2(300, 30), 20f);
        version.Pivot = new Vector2(1f, 1f);
        version.Alignment = TextAlignment.Right;
        version.GameObject.AddComponent<Label_Version>().Label_This_Version = version;

        Singleton<DataManager>.Of(world);
    }

    private static Label AddLabel(GameWorld world, string name, Anchor anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var label = world.CreateObject(name).AddComponent<Label>();
        label.Anchor = anchor;
        label.Position = position;
        label.Size = size;
        label.FontSize = fontSize;
        return label;
    }
}
