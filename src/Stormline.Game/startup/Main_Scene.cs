using System.Collections;
using Stormline.Engine.Core;

namespace Stormline.Game.Startup;

/// <summary>Hands over from the boot scene to <see cref="NEXTSCENE"/> after 3 seconds of game time.</summary>
public sealed class Main_Scene : Component
{
    public const float DelaySeconds = 3f;

    public string NEXTSCENE = "";

    protected override void OnStart() => StartSequence(AUTO_NEXT());

    private IEnumerator AUTO_NEXT()
    {
        yield return new WaitSeconds(DelaySeconds);
        World.Scenes.Load(NEXTSCENE);
        GameLog.Info("go next");
    }
}
