using Stormline.Engine.Core;

namespace Stormline.Game.Services;

/// <summary>
/// The game-services manager: sign-in, scores and the leaderboard screens. Sign-in is not built
/// yet, so nobody is signed in: scores are not posted and the screens do not open.
/// </summary>
public sealed class SocialManager : Component
{
    public static SocialManager? instance;

    /// <summary>True while the player is signed in to the game services.</summary>
    public bool IsSignedIn { get; private set; }

    /// <summary>When set, the game treats the player as signed in.</summary>
    public bool Test_Mode;

    /// <summary>Sign-ins started (by the leaderboard and achievement buttons while signed out).</summary>
    public int SignInsStarted { get; private set; }

    /// <summary>Scores posted, as (leaderboard, score), in order.</summary>
    public List<(int Board, long Score)> PostedScores { get; } = [];

    protected override void OnCreate() => instance = this;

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

    /// <summary>Reports <paramref name="score"/> to the <paramref name="n"/>-th leaderboard while signed in; nothing otherwise.</summary>
    public static void RankEnd(int n, long score)
    {
        var manager = instance;
        if (!manager.IsAlive() || !manager!.IsSignedIn)
            return;
        manager.PostedScores.Add((n, score));
        GameLog.Info($"RankEnd {n} : {score}");
    }

    public bool IsLogined() => IsSignedIn || Test_Mode;

    /// <summary>Starts the sign-in when not signed in. Stand-in until the game services are built: the sign-in is only logged.</summary>
    public void Login_Go()
    {
        if (IsSignedIn)
            return;
        SignInsStarted++;
        GameLog.Info("Login_Go : not signed in");
    }

    /// <summary>Opens the leaderboards while signed in; starts the sign-in otherwise.</summary>
    public void Show_Leaderboard()
    {
        if (!IsLogined())
        {
            GameLog.Info("Show_Leaderboard : not signed in");
            Login_Go();
        }
    }

    /// <summary>Opens the achievements while signed in; starts the sign-in otherwise.</summary>
    public void Show_Achievement()
    {
        if (!IsLogined())
        {
            GameLog.Info("Show_Achievement : not signed in");
            Login_Go();
        }
    }
}
