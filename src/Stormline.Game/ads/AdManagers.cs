using Stormline.Engine.Core;
using Stormline.Engine.Services;
using Stormline.Engine.Services.Ads;
using Stormline.Engine.Web;
using Stormline.Game.Monsters;
using Stormline.Game.Startup;

namespace Stormline.Game.Ads;

/// <summary>
/// The ad managers of the run on one object: both networks' components, the game-facing manager
/// and the screen that draws the ads. The boot scene puts them under its kept object; a scene
/// started on its own gets them, kept across scenes, on first use.
/// </summary>
public static class AdManagers
{
    public const string ObjectName = "Ads";

    /// <summary>Makes the managers under <paramref name="parent"/> (or on a new object kept across scenes).</summary>
    public static GameObject Add(GameWorld world, Transform? parent)
    {
        var go = world.CreateObject(ObjectName, parent);
        if (parent is null)
            world.KeepAcrossScenes(go);
        go.AddComponent<Admob_Main>();
        go.AddComponent<GAD_Admob>().SendOb = go;
        go.AddComponent<AdsInitializer>();
        go.AddComponent<VideoAds_2018>();
        go.AddComponent<FullAD_Ingame>();
        go.AddComponent<AdScreen>();
        UseServer(world);
        return go;
    }

    /// <summary>With a server, both local networks take fill and creatives from it (and their own when it does not answer in time).</summary>
    public static void UseServer(GameWorld world)
    {
        if (world.Services.Get<ServerAddress>() is not { } server)
            return;
        var networks = AdNetworks.Of(world);
        var source = world.Services.GetOrAdd<IAdFillSource>(() =>
            new ServerAdFill(server, ServiceCallbacks.Of(world), TimeSpan.FromSeconds(Settings(world).ServerTimeout)));
        foreach (var network in new[] { networks.First, networks.Second })
        {
            if (network is LocalAdNetwork local)
                local.FillSource ??= source;
        }
    }

    /// <summary>The object carrying the live ad manager, made when there is none.</summary>
    public static GameObject Ensure(GameWorld world) =>
        world.FindFirst<FullAD_Ingame>()?.GameObject ?? Add(world, null);

    /// <summary>The boot scene's settings holder, if the run has one.</summary>
    public static Global_GameData? Config(GameWorld world) =>
        Global_GameData.instance.In(world) ?? world.FindFirst<Global_GameData>();

    /// <summary>The ad tunables of the run (defaults when there is no boot scene).</summary>
    public static AdSettings Settings(GameWorld world) => Config(world)?.Ads ?? new AdSettings();
}
