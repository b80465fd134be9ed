using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

#pragma warning disable CS8981 // the game names this component in lower case

/// <summary>A plain loading screen: after <see cref="Time_Next"/> seconds it loads <see cref="NextScene"/>.</summary>
public sealed class loading : Component
{
    public string NextScene = "";

    /// <summary>Seconds on the loading screen.</summary>
    public int Time_Next = 1;

    public float streamtime;
    public bool boolscene;
    public ProgressBar? persent_bar;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        // Outside play the lobby music follows the player's music setting again.
        PrefKeys.bgm.Set(World.Prefs, 0);
        boolscene = true;
        streamtime = 0f;
    }

    protected override void OnUpdate()
    {
        streamtime += Time.DeltaTime;
        if (streamtime >= Time_Next && boolscene)
        {
            boolscene = false;
            World.Scenes.Load(NextScene);
        }
        if (persent_bar is not null)
            persent_bar.Value = Time_Next > 0 ? streamtime / Time_Next : 1f;
    }
}
