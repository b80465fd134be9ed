using Stormline.Engine.Web;
using Stormline.Game.Scenes;

namespace Stormline.Game.Tests.TestSupport;

/// <summary>
/// Steps the start-up chain headless and notes when each scene opened (game time). By default each
/// frame first waits (real time, a few seconds at most) for the downloads on the network, so a
/// loopback download costs no game time and the figures are the chain's own.
/// </summary>
internal sealed class ChainRun
{
    private readonly TestGame _game;

    public ChainRun(TestGame game, ServerAddress? server = null)
    {
        _game = game;
        if (server is not null)
            game.World.Services.Set(server);
        game.World.Scenes.SceneLoaded += name => Opened.Add((name, game.World.Time.TimeAsDouble));
    }

    /// <summary>Each scene opened, with the game time it opened at.</summary>
    public List<(string Scene, double Time)> Opened { get; } = [];

    public bool AwaitDownloads { get; set; } = true;

    public double OpenedAt(string scene) => Opened.First(o => o.Scene == scene).Time;

    public IEnumerable<string> Scenes => Opened.Select(o => o.Scene);

    /// <summary>Steps until <paramref name="done"/> holds, the game quits, or the game time runs out.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        var downloads = Downloads.Of(_game.World);
        int frames = (int)Math.Ceiling(maxSeconds / _game.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (AwaitDownloads)
                SpinWait.SpinUntil(() => downloads.OnNetwork == 0, 5000);
            _game.Host.Run(1);
            if (done())
                return true;
            if (_game.World.QuitRequested)
                return false;
        }
        return false;
    }

    /// <summary>From the boot scene to the lobby; false when the lobby did not open within the time.</summary>
    public bool BootToLobby(double maxSeconds = 40)
    {
        _game.World.Scenes.LoadNow(MainScene.Name);
        Opened.Add((MainScene.Name, _game.World.Time.TimeAsDouble));
        return RunUntil(() => _game.World.Scenes.ActiveSceneName == LoadingScenes.Lobby, maxSeconds);
    }
}
