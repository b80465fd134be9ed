using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;
using Stormline.Game.Scenes;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>A headless world with the game's scenes, an in-memory store and a fake platform; disposing it disposes the world, which clears the managers it published.</summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(IPreferenceStore? prefs = null, FakePlatform? platform = null, ulong seed = 7)
    {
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

    /// <summary>A second start of the game on the same store and platform (a new run of the program: this one's world is over).</summary>
    public TestGame Restart()
    {
        World.Dispose();
        return new(Prefs, Platform);
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        if (_ownsPlatform)
            Platform.DeleteDataFolder();
    }
}
