using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Game.Lobby;

/// <summary>
/// The stage map: the overview of the seven chapters and the survival and world choices, or one
/// chapter's panel of stage buttons. Starting a run stores the mode and the stage or variant and
/// opens the loading screen, which picks the play scene.
/// </summary>
public sealed class MapSelect : Component
{
    /// <summary>0 the overview, 1 a chapter panel is open.</summary>
    public int MapSelect_State;

    /// <summary>The open chapter panel, 0-based.</summary>
    public int Selected_Stage;

    public GameObject? UI_NORMAL;
    public GameObject? UI_SELECT;

    /// <summary>The panels of stage buttons, one per chapter in chapter order.</summary>
    public GameObject?[] UI_STAGE = [];

    /// <summary>Where a message for the player shows (a refused stage, a play that could not open).</summary>
    public MapNotice? Notice;

    protected override void OnCreate()
    {
        MapSelect_State = 0;
        Selected_Stage = 0;
        SetUI();
        PrefKeys.bgm.Set(World.Prefs, 0);
        bgm.instance?.SetBgm();
    }

    protected override void OnStart()
    {
        if (PlayRouteNotice.Take() is { } message)
            Notice?.Show(message);
    }

    public void toselect(int i)
    {
        MapSelect_State = 1;
        Selected_Stage = i;
        SetUI();
    }

    public void tox()
    {
        MapSelect_State = 0;
        SetUI();
    }

    public void tolobby() => World.Scenes.Load(LoadingScenes.Lobby);

    public void togame(int GOSTAGE)
    {
        PrefKeys.Stage.Set(World.Prefs, GOSTAGE);
        GameLog.Info(GOSTAGE.ToString(CultureInfo.InvariantCulture) + " - STAGE GO!");
        PrefKeys.Mode.Set(World.Prefs, 0);
        World.Scenes.Load(LoadingScenes.Loading);
    }

    public void togame_survival(int GOSTAGE)
    {
        GameLog.Info("SurvivalMode GO!");
        PrefKeys.Survival.Set(World.Prefs, GOSTAGE);
        PrefKeys.Mode.Set(World.Prefs, 1);
        World.Scenes.Load(LoadingScenes.Loading);
    }

    public void togame_wolrd(int GOSTAGE)
    {
        GameLog.Info("WorldMode GO!");
        Services.SocialManager.Of(World).AchieveEnd(Services.AchievementRules.World);
        PrefKeys.World.Set(World.Prefs, GOSTAGE);
        PrefKeys.Mode.Set(World.Prefs, 2);
        World.Scenes.Load(LoadingScenes.Loading);
    }

    public void SetUI()
    {
        switch (MapSelect_State)
        {
            case 1:
                UI_NORMAL?.SetActive(false);
                UI_SELECT?.SetActive(true);
                foreach (var panel in UI_STAGE)
                    panel?.SetActive(false);
                if ((uint)Selected_Stage < (uint)UI_STAGE.Length)
                    UI_STAGE[Selected_Stage]?.SetActive(true);
                break;
            case 0:
                UI_NORMAL?.SetActive(true);
                UI_SELECT?.SetActive(false);
                break;
        }
    }
}
