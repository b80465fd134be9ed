using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Play;

/// <summary>
/// The loading screen in front of every play: after <see cref="Time_Next"/> seconds it opens the
/// play scene for the stored mode and stage (chapter, survival map or world map).
/// </summary>
public sealed class loading_togame : Component
{
    /// <summary>Where a choice with no play scene goes instead of leaving the player on the loading screen.</summary>
    public const string FallbackScene = "loading_toselect";

    public int Mode = 1;
    public int Stage = 1;

    /// <summary>Seconds on the loading screen.</summary>
    public int Time_Next = 1;

    public float streamtime;
    public bool boolscene;
    public ProgressBar? persent_bar;

    protected override void OnStart()
    {
        // A play left while paused must not freeze the loader.
        Time.TimeScale = 1f;
        boolscene = true;
        streamtime = 0f;
        Mode = PrefKeys.Mode.Get(World.Prefs);
        Stage = PrefKeys.Stage.Get(World.Prefs);
    }

    protected override void OnUpdate()
    {
        streamtime += Time.DeltaTime;
        if (streamtime >= Time_Next && boolscene)
        {
            boolscene = false;
            var scene = PickScene();
            if (scene is not null && World.Scenes.Catalogue.Contains(scene))
            {
                World.Scenes.Load(scene);
            }
            else
            {
                GameLog.Warning($"No play scene for mode {Mode}, stage {Stage}{(scene is null ? "" : $" ('{scene}' is not built)")}; back to the stage map");
                World.Statics.OnDispose(PlayRouteNotice.Forget);
                PlayRouteNotice.Pending = DataTableManager.For(World).GetLanguageData(
                    scene is null ? PlayRouteNotice.NoSuchChoiceText : PlayRouteNotice.NotBuiltText);
                World.Scenes.Load(FallbackScene);
            }
        }
        if (persent_bar is not null)
            persent_bar.Value = Time_Next > 0 ? streamtime / Time_Next : 1f;
    }

    /// <summary>The play scene for the stored choice, each choice writing its log line first; null when there is none.</summary>
    public string? PickScene()
    {
        switch (Mode)
        {
            case 0:
                int chapter = Stage <= 10 ? 1 : Stage <= 70 ? (Stage + 9) / 10 : 0;
                if (chapter == 0)
                    return null;
                GameLog.Info($"GO {chapter} 챕터");
                return chapter == 1 ? "game" : $"game_{chapter}";
            case 1:
                GameLog.Info("서바이벌모드");
                return PrefKeys.Survival.Get(World.Prefs) switch
                {
                    0 => "Game_Survival1",
                    1 => "Game_Survival2",
                    2 => "Game_Survival3",
                    _ => null,
                };
            case 2:
                GameLog.Info("월드모드");
                return PrefKeys.World.Get(World.Prefs) switch
                {
                    0 => "Game_World1",
                    1 => "Game_World2",
                    _ => null,
                };
            default:
                return null;
        }
    }
}
