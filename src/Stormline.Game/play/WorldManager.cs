using Stormline.Engine.Core;

namespace Stormline.Game.Play;

/// <summary>Logs when the application goes to the background and comes back.</summary>
public sealed class WorldManager : Component
{
    protected override void OnApplicationPause(bool pause) =>
        GameLog.Info(pause ? "go to Background" : "go to Foreground");
}
