using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>First-run sensitivity default and the resets of every start.</summary>
public sealed class MainData_First : Component
{
    protected override void OnStart()
    {
        var prefs = World.Prefs;
        if (PrefKeys.Sensity.Get(prefs) == 0f)
        {
            PrefKeys.Sensity.Set(prefs, 0.5f);
            GameLog.Info("First Sensity : 0.5f");
        }
        PrefKeys.bgm.Set(prefs, 0);
        ReapplyMusic();
        PrefKeys.VIDEOADS.Set(prefs, 0);
        PrefKeys.VIDEOADS_GOLD.Set(prefs, 0);
        PrefKeys.ADS_FIRST.Set(prefs, 0);
    }

    // The music player asks for nothing of the boot scene: whichever objects carry it answer
    // "SetBgm"; none is not an error.
    private void ReapplyMusic()
    {
        foreach (var go in World.Objects.ToArray())
            if (go.Transform.Parent is null)
                go.BroadcastMessage(Messages.SetBgm);
    }
}
