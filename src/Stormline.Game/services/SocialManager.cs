using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Game.Tables;

namespace Stormline.Game.Services;

/// <summary>
/// The game-facing services manager: maps leaderboard and achievement numbers to the services'
/// names (assets/data/game_services.csv), posts scores and unlocks while signed in, and opens the
/// leaderboard and achievement screens, or the sign-in when nobody is signed in.
/// </summary>
public sealed class SocialManager : Component
{
    public static SocialManager? instance;

    /// <summary>When set, the game treats the player as signed in (the services still check their own state).</summary>
    public bool Test_Mode;

    public string[] A_Rank = [];
    public string[] I_Rank = [];
    public string[] A_Achieve = [];
    public string[] I_Achieve = [];

    public bool Bool_Get_Score_Rank;
    public int Get_Score_Rank_numb;

    private readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);
    private string _unlocksOf = "";

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        A_Rank = I_Rank = [.. ServicesTable.Boards.Select(b => b.Id)];
        A_Achieve = I_Achieve = [.. ServicesTable.Achievements.Select(a => a.Id)];
    }

    protected override void OnStart() => World.Statics.Publish(this, static () => ref instance);

    /// <summary>The manager in <paramref name="world"/>, made (and kept across scenes) when there is none.</summary>
    public static SocialManager Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        instance = world.FindFirst<SocialManager>();
        if (instance is null)
        {
            var go = world.CreateObject("SocialManager");
            world.KeepAcrossScenes(go);
            instance = go.AddComponent<SocialManager>();
        }
        return instance;
    }

    private GPC_SaveLoad Bridge => GPC_SaveLoad.Of(World);

    public bool IsLogined() => Bridge.IsLogined() || Test_Mode;

    public void Login_Go() => Bridge.Init();

    /// <summary>Posts <paramref name="RankScore"/> to leaderboard <paramref name="RankNum"/> while signed in; a score earned signed out is not kept.</summary>
    public void RankEnd(int RankNum, int RankScore)
    {
        if (!IsLogined() || RankNum < 0 || RankNum >= A_Rank.Length)
            return;
        GameLog.Info($"RankEnd {RankNum} : {RankScore}");
        Bridge.ReportScore(A_Rank[RankNum], RankScore);
    }

    /// <summary>Unlocks achievement <paramref name="AchieveNum"/> while signed in, with a brief notice the first time.</summary>
    public void AchieveEnd(int AchieveNum)
    {
        if (!IsLogined() || AchieveNum < 0 || AchieveNum >= A_Achieve.Length)
            return;
        var bridge = Bridge;
        if (!bridge.IsLogined())
            return;
        SyncUnlocks();
        if (!_unlocked.Add(A_Achieve[AchieveNum]))
            return;
        GameLog.Info($"AchieveEnd {AchieveNum} : {A_Achieve[AchieveNum]}");
        bridge.UnlockAchievement(A_Achieve[AchieveNum]);
        AchievementNotice.Show(World, ServicesTable.Achievements[AchieveNum]);
    }

    /// <summary>Whether this run has seen achievement <paramref name="AchieveNum"/> unlocked for the signed-in player.</summary>
    public bool IsUnlocked(int AchieveNum)
    {
        SyncUnlocks();
        return AchieveNum >= 0 && AchieveNum < A_Achieve.Length && _unlocked.Contains(A_Achieve[AchieveNum]);
    }

    /// <summary>Fetches the signed-in player's unlocks once per player, so an unlock is announced only the first time.</summary>
    private void SyncUnlocks()
    {
        var services = Bridge.Services;
        var player = services.IsSignedIn ? services.PlayerName : "";
        if (player == _unlocksOf)
            return;
        _unlocksOf = player;
        _unlocked.Clear();
        if (player.Length == 0)
            return;
        services.LoadUnlocks((unlocks, _) =>
        {
            if (unlocks is not null && _unlocksOf == player)
                foreach (var u in unlocks)
                    _unlocked.Add(u.Id);
        });
    }

    /// <summary>After a sign-in: the achievements the save record has already earned are unlocked now.</summary>
    public void SignedIn()
    {
        SyncUnlocks();
        AchievementRules.CatchUp(World, this);
    }

    public void Show_Leaderboard()
    {
        if (IsLogined())
            Bridge.ShowLeaderboardUI();
        else
        {
            GameLog.Info("Show_Leaderboard : not signed in");
            Login_Go();
        }
    }

    /// <summary>As <see cref="Show_Leaderboard"/>: the screen of all leaderboards opens, whatever <paramref name="numb"/> is.</summary>
    public void Show_Leaderboard_Select(int numb) => Show_Leaderboard();

    public void Show_Achievement()
    {
        if (IsLogined())
            Bridge.ShowAchievementUI();
        else
        {
            GameLog.Info("Show_Achievement : not signed in");
            Login_Go();
        }
    }

    public string CheckGPC_Name() => IsLogined() ? Bridge.Get_User_Name() : "";

    public void Get_OnLocalUserScoreLoaded(int score)
    {
        if (score <= 0)
            return;
        Get_Score_Rank_numb = score;
        Bool_Get_Score_Rank = true;
    }

    public string Get_String_Rank_Score() =>
        " (Rank " + Get_Score_Rank_numb.ToString(CultureInfo.InvariantCulture) + DataTableManager.For(World).GetLanguageData(TextNumbers.RankSuffix) + ")";
}
