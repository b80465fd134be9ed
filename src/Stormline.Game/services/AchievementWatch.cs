using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Services;

/// <summary>
/// Watches a play for the achievements earned by killing: a player level reached (lifetime kills)
/// and the kills of a Survival run, unlocked in the frame they are reached.
/// </summary>
public sealed class AchievementWatch : Component
{
    private int _lifetime = -1;
    private int _run = -1;

    protected override void OnUpdate()
    {
        int lifetime = Singleton<DataManager>.Of(World).gameData.KillMonster;
        if (lifetime != _lifetime)
        {
            if (_lifetime >= 0 && Lobby.Lobby_Level.LevelOf(lifetime).Level != Lobby.Lobby_Level.LevelOf(_lifetime).Level)
                Unlock(AchievementRules.ForKills(lifetime));
            _lifetime = lifetime;
        }
        var clear = StageClearManager.instance;
        if (Game_Script.GameMode == 1 && clear.IsAlive())
        {
            int run = clear!.KilledMonster;
            if (run != _run)
            {
                if (AchievementRules.SurvivalScores.Contains(run))
                    Unlock(AchievementRules.ForSurvival(run));
                _run = run;
            }
        }
    }

    private void Unlock(IEnumerable<int> achievements)
    {
        var social = SocialManager.Of(World);
        foreach (var n in achievements)
            social.AchieveEnd(n);
    }
}
