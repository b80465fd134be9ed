using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>A headless world with the game's scenes, an in-memory store and a fake platform; clears the game's static managers.</summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(IPreferenceStore? prefs = null, FakePlatform? platform = null, ulong seed = 7)
    {
        ResetStatics();
        Prefs = prefs ?? new InMemoryPreferenceStore();
        _ownsPlatform = platform is null;
        Platform = platform ?? new FakePlatform();
        World = new GameWorld(Prefs, seed) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        World.Services.Set<IPlatform>(Platform);
        SceneRegistry.RegisterAll(World);
        Host = new HeadlessHost(World);
        Log = GameLog.Capture();
    }

    private readonly bool _ownsPlatform;

    public GameWorld World { get; }
    public IPreferenceStore Prefs { get; }
    public FakePlatform Platform { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }

    /// <summary>Loads a scene and runs one frame, so everything in it has been created and started.</summary>
    public void Load(string scene, int frames = 1)
    {
        World.Scenes.LoadNow(scene);
        Host.Run(frames);
    }

    /// <summary>A second start of the game on the same store and platform (a new run of the program).</summary>
    public TestGame Restart() => new(Prefs, Platform);

    public static void ResetStatics()
    {
        // A backup still being written belongs to the run that asked for it.
        Singleton<DataManager>.instance?.Backup?.Flush();
        Singleton<DataManager>.instance = null;
        DebugManager.instance = null;
        PlayerPrefsPro2.Reset();
        PlayerPrefsPro2.Store = null;
        DataTableManager.Instance = null;
        FontManager.Instance = null;
        DataBaseScript.instance = null;
        Weapon_Manager.instance = null;
        CharacterManager.instance = null;
        Language_Core.instance = null;
        Global_GameData.instance = null;
        FrameManager.instance = null;
        GetCountryCode.instance = null;
        GDPR_YET_SCENE.instance = null;
        Singletons.World = null;
        SaveAlerts.Reset();
        Stormline.Game.Play.Game_Script.ResetShared();
        Stormline.Game.Player.DemoFppCharaCS.ResetShared();
        Stormline.Game.Lobby.Shop_UI_Script.instance = null;
        Stormline.Game.Play.PlayRouteNotice.Pending = null;
        Stormline.Game.Services.SocialManager.instance = null;
        Stormline.Game.Services.GPC_SaveLoad.instance = null;
        Stormline.Game.Ads.AdManagers.ResetStatics();
    }

    public void Dispose()
    {
        Log.Dispose();
        ResetStatics();
        if (_ownsPlatform)
            Platform.DeleteDataFolder();
    }
}
