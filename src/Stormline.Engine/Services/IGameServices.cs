namespace Stormline.Engine.Services;

/// <summary>
/// The game services: sign-in, leaderboards, achievements and saved games. Every operation answers
/// through its callback on the main thread, at the start of a later frame; an error text that is
/// null or empty means success. Nothing here throws for a failed call: the error text says why.
/// </summary>
public interface IGameServices
{
    /// <summary>True while a player is signed in (until <see cref="SignOut"/>, across runs).</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name; empty when nobody is signed in.</summary>
    string PlayerName { get; }

    /// <summary>Signs in as <paramref name="playerName"/> (trimmed, 1 to <see cref="PlayerNames.MaxLength"/> characters).</summary>
    void SignIn(string playerName, Action<string?> done);

    void SignOut();

    /// <summary>Reports <paramref name="score"/> to <paramref name="board"/>; the board keeps each player's best.</summary>
    void ReportScore(string board, long score, Action<string?>? done = null);

    /// <summary>Unlocks <paramref name="achievement"/> for the signed-in player; a second unlock keeps the first date.</summary>
    void UnlockAchievement(string achievement, Action<string?>? done = null);

    /// <summary>The signed-in player's best and rank on <paramref name="board"/> and its <paramref name="top"/> best entries.</summary>
    void LoadLeaderboard(string board, int top, Action<LeaderboardView?, string?> done);

    /// <summary>The signed-in player's unlocked achievements with their dates.</summary>
    void LoadUnlocks(Action<IReadOnlyList<AchievementUnlock>?, string?> done);

    /// <summary>Opens the saved game <paramref name="name"/> (made empty when there is none yet).</summary>
    void OpenSavedGame(string name, Action<SavedGame?, string?> done);

    /// <summary>Replaces the data of an open saved game.</summary>
    void WriteSavedGame(SavedGame game, byte[] data, Action<SavedGame?, string?> done);

    /// <summary>Reads the data of an open saved game (empty when nothing was written yet).</summary>
    void ReadSavedGame(SavedGame game, Action<SavedGame?, byte[]?, string?> done);
}
