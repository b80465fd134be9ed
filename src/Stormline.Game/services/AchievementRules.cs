using Stormline.Engine.Core;
using Stormline.Game.Lobby;
using Stormline.Game.Save;

namespace Stormline.Game.Services;

/// <summary>
/// When each achievement is earned. Numbers as in assets/data/game_services.csv: 0 and 1 clear
/// stages 1-1 and 1-5; 2 to 6 clear the last stage of chapters 1 to 5; 7 to 15 reach player levels
/// 2 to 10; 16 to 20 reach 10, 30, 50, 70 and 100 kills in one Survival run; 21 heads out into a
/// World map from the stage map.
/// </summary>
public static class AchievementRules
{
    public const int Stage1 = 0, Stage5 = 1, FirstArea = 2, Areas = 5, FirstLevel = 7, FirstSurvival = 16, World = 21;

    public static readonly int[] SurvivalScores = [10, 30, 50, 70, 100];

    /// <summary>The achievements that clearing <paramref name="stage"/> earns.</summary>
    public static IEnumerable<int> ForStage(int stage)
    {
        if (stage == 1)
            yield return Stage1;
        if (stage == 5)
            yield return Stage5;
        if (stage % 10 == 0 && stage / 10 is >= 1 and <= Areas)
            yield return FirstArea + stage / 10 - 1;
    }

    /// <summary>The player-level achievements that <paramref name="kills"/> lifetime kills have earned.</summary>
    public static IEnumerable<int> ForKills(int kills)
    {
        int level = Lobby_Level.LevelOf(kills).Level;
        for (int l = 2; l <= level; l++)
            yield return FirstLevel + l - 2;
    }

    /// <summary>The survival achievements that <paramref name="kills"/> in one run have earned.</summary>
    public static IEnumerable<int> ForSurvival(int kills)
    {
        for (int i = 0; i < SurvivalScores.Length; i++)
            if (kills >= SurvivalScores[i])
                yield return FirstSurvival + i;
    }

    public static void StageCleared(GameWorld world, int stage)
    {
        var social = SocialManager.Of(world);
        foreach (var n in ForStage(stage))
            social.AchieveEnd(n);
    }

    /// <summary>Unlocks what the save record shows as earned before the player signed in.</summary>
    public static void CatchUp(GameWorld world, SocialManager social)
    {
        var record = Singleton<DataManager>.Of(world).gameData;
        for (int stage = 1; stage <= Math.Min(record.MaxStage, 10 * Areas); stage++)
            foreach (var n in ForStage(stage))
                social.AchieveEnd(n);
        foreach (var n in ForKills(record.KillMonster))
            social.AchieveEnd(n);
        foreach (var n in ForSurvival(Math.Max(record.SurvivalScore, PrefKeys.Score_Survival.Get(world.Prefs))))
            social.AchieveEnd(n);
    }
}
