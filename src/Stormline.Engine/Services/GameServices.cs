using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Web;

namespace Stormline.Engine.Services;

/// <summary>Picks a world's game services: the server's when the world has a <see cref="ServerAddress"/>, else the local ones.</summary>
public static class GameServices
{
    /// <summary>The world's game services, made on first use in the platform's data folder.</summary>
    public static IGameServices Of(GameWorld world) => world.Services.GetOrAdd(() => Create(world));

    private static IGameServices Create(GameWorld world)
    {
        var folder = world.Services.Get<IPlatform>()?.DataFolder ?? Path.Combine(Path.GetTempPath(), "stormline-services");
        var callbacks = ServiceCallbacks.Of(world);
        if (world.Services.Get<ServerAddress>() is { } server)
            return new ServerGameServices(server, folder, callbacks);
        return new LocalGameServices(folder, callbacks);
    }
}
