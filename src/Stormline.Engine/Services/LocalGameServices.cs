/*
 * Does the database or file work of each operation inside the call itself, then posts the outcome
 * through Answer, so callbacks come later even though the result is already stored. Check and
 * CheckOpen turn away calls without a signed-in player or with a bad name before any work starts.
 * Try runs database work on a connection of its own through Run and turns a SqliteException into
 * the error text. PlayerName mirrors the account table's 'player' row and is the player that
 * scores and unlocks are filed under.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Stormline.Engine.Core;

namespace Stormline.Engine.Services;

/// <summary>
/// The game services offline, on this computer: the signed-in player, scores and unlocks in the
/// database <see cref="FileName"/> of the data folder, saved games as files in
/// <see cref="SavedGamesFolder"/>, each written to a temporary file and moved over the old one, so
/// a saved game is always either the old data or the new. The leaderboards hold every player who
/// has signed in on this computer.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "services.db";
    public const string SavedGamesFolder = "saved-games";

    private readonly ServiceCallbacks _callbacks;
    private readonly string _connectionString;
    private readonly string _savedGames;
    private readonly Func<DateTimeOffset> _clock;

    public LocalGameServices(string dataFolder, ServiceCallbacks callbacks, Func<DateTimeOffset>? clock = null)
    {
        _callbacks = callbacks;
        // A clock can be passed in to control the dates stored with scores and unlocks.
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        // SQLite creates a missing database file but not its folder, so the folder comes first.
        Directory.CreateDirectory(dataFolder);
        _savedGames = Path.Combine(dataFolder, SavedGamesFolder);
        // Without pooling, disposing a connection really closes the database file, so it is not
        // held open between operations.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataFolder, FileName), Pooling = false }.ToString();
        // A database that cannot be used leaves PlayerName empty, so the object still works and
        // later operations answer "not signed in".
        try
        {
            Run(c =>
            {
                // Runs at every start and leaves existing tables alone. The primary keys are what
                // the ON CONFLICT clauses further down rely on: one score per board and player,
                // one date per player and achievement.
                Execute(c, """
                    CREATE TABLE IF NOT EXISTS account (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                    CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL, PRIMARY KEY (board, player));
                    CREATE TABLE IF NOT EXISTS unlocks (player TEXT NOT NULL, id TEXT NOT NULL, at TEXT NOT NULL, PRIMARY KEY (player, id));
                    """);
                using var read = c.CreateCommand();
                read.CommandText = "SELECT value FROM account WHERE key = 'player'";
                // No row gives null here, which becomes the empty name of nobody signed in.
                PlayerName = read.ExecuteScalar() as string ?? "";
            });
        }
        catch (SqliteException e)
        {
            GameLog.Error($"game services: {FileName} cannot be used ({e.Message}); nobody is signed in");
        }
    }

    public bool IsSignedIn => PlayerName.Length > 0;

    public string PlayerName { get; private set; } = "";

    public void SignIn(string playerName, Action<string?> done)
    {
        var name = PlayerNames.Clean(playerName);
        // Clean returns null for a name it refuses, and the database is then not touched.
        string? error = name is null ? $"a player name is 1 to {PlayerNames.MaxLength} characters" : Try(c => SetAccount(c, name));
        // Changed only once the name is stored, so a failed sign-in keeps the player who was there
        // before.
        if (error is null)
            PlayerName = name!;
        Answer(() => done(error));
    }

    public void SignOut()
    {
        // A failure here is only logged, and the player is signed out in memory all the same. The
        // stored row then remains, and the next start reads it again.
        if (Try(c => SetAccount(c, null)) is { } error)
            GameLog.Warning("game services: sign-out not stored: " + error);
        PlayerName = "";
    }

    public void ReportScore(string board, long score, Action<string?>? done = null)
    {
        // Check goes first and the SQL runs only if it finds no error. With a best of 500, a
        // report of 400 or 500 changes nothing and still succeeds, while 700 replaces both score
        // and date. Keeping the date on an equal score matters, because the earlier date wins the
        // order among ties.
        string? error = Check(board) ?? Try(c => Execute(c, """
            INSERT INTO scores (board, player, score, at) VALUES ($board, $player, $score, $at)
            ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, at = excluded.at WHERE excluded.score > scores.score
            """, ("$board", board), ("$player", PlayerName), ("$score", score), ("$at", Now())));
        Answer(() => done?.Invoke(error));
    }

    public void UnlockAchievement(string achievement, Action<string?>? done = null)
    {
        // A repeated unlock hits the primary key and is ignored, so the first date stays and the
        // call still succeeds.
        string? error = Check(achievement) ?? Try(c => Execute(c,
            "INSERT INTO unlocks (player, id, at) VALUES ($player, $id, $at) ON CONFLICT DO NOTHING",
            ("$player", PlayerName), ("$id", achievement), ("$at", Now())));
        Answer(() => done?.Invoke(error));
    }

    public void LoadLeaderboard(string board, int top, Action<LeaderboardView?, string?> done)
    {
        // Set as the last step of the work, so it stays null when either query fails.
        LeaderboardView? view = null;
        string? error = Check(board) ?? Try(c =>
        {
            var entries = new List<LeaderboardEntry>();
            // A rank is the number of strictly higher scores plus 1, so 900, 700, 700, 500 rank 1,
            // 2, 2, 4. Ties are listed by earlier date, then by name. The clamp allows at most 100
            // rows and also turns a negative count into 0, since SQLite takes a negative LIMIT as
            // no limit.
            using (var cmd = Command(c, """
                SELECT player, score, (SELECT COUNT(*) FROM scores b WHERE b.board = a.board AND b.score > a.score) + 1
                FROM scores a WHERE board = $board ORDER BY score DESC, at, player LIMIT $top
                """, ("$board", board), ("$top", Math.Clamp(top, 0, 100))))
            using (var r = cmd.ExecuteReader())
                while (r.Read())
                    entries.Add(new LeaderboardEntry(r.GetInt32(2), r.GetString(0), r.GetInt64(1)));
            LeaderboardEntry? mine = null;
            // Asked separately because the player may be below the top entries. The rank uses the
            // same formula, so both agree; without a score there is no row and mine stays null.
            using (var cmd = Command(c, """
                SELECT score, (SELECT COUNT(*) FROM scores b WHERE b.board = a.board AND b.score > a.score) + 1
                FROM scores a WHERE board = $board AND player = $player
                """, ("$board", board), ("$player", PlayerName)))
            using (var r = cmd.ExecuteReader())
                if (r.Read())
                    mine = new LeaderboardEntry(r.GetInt32(1), PlayerName, r.GetInt64(0));
            view = new LeaderboardView(board, mine, entries);
        });
        Answer(() => done(view, error));
    }

    public void LoadUnlocks(Action<IReadOnlyList<AchievementUnlock>?, string?> done)
    {
        var unlocks = new List<AchievementUnlock>();
        // With null, Check tests only that somebody is signed in.
        string? error = Check(null) ?? Try(c =>
        {
            using var cmd = Command(c, "SELECT id, at FROM unlocks WHERE player = $player ORDER BY at, id", ("$player", PlayerName));
            using var r = cmd.ExecuteReader();
            while (r.Read())
                unlocks.Add(new AchievementUnlock(r.GetString(0), DateTimeOffset.Parse(r.GetString(1), CultureInfo.InvariantCulture)));
        });
        // Rows read before a failure are dropped: the caller gets the whole list or null.
        Answer(() => done(error is null ? unlocks : null, error));
    }

    /// <summary>
    /// Touches no file. A game that was never written opens just the same and reads as empty; its
    /// file appears with the first write.
    /// </summary>
    public void OpenSavedGame(string name, Action<SavedGame?, string?> done)
    {
        string? error = Check(name);
        Answer(() => done(error is null ? new SavedGame(name, true) : null, error));
    }

    public void WriteSavedGame(SavedGame game, byte[] data, Action<SavedGame?, string?> done)
    {
        string? error = CheckOpen(game);
        if (error is null)
        {
            var path = SavedGamePath(game.Name);
            // In the same folder as the target, so the move at the end is a rename and not a copy
            // between drives.
            var temporary = path + ".writing";
            try
            {
                Directory.CreateDirectory(_savedGames);
                // The inner block closes the file before the move; it is opened without sharing,
                // and an open file could block the move.
                using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    file.Write(data);
                    // Forces the bytes to the disk before the rename, so the new name does not
                    // come to stand for data that was still only in memory.
                    file.Flush(flushToDisk: true);
                }
                File.Move(temporary, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                // The old saved game is still in place; only the half-made file is removed.
                TryDelete(temporary);
            }
        }
        Answer(() => done(error is null ? game : null, error));
    }

    public void ReadSavedGame(SavedGame game, Action<SavedGame?, byte[]?, string?> done)
    {
        string? error = CheckOpen(game);
        byte[]? data = null;
        if (error is null)
        {
            try
            {
                var path = SavedGamePath(game.Name);
                // No file yet means an empty array and success; null data comes only with an
                // error.
                data = File.Exists(path) ? File.ReadAllBytes(path) : [];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }
        Answer(() => done(error is null ? game : null, data, error));
    }

    // ---- helpers ----

    private string SavedGamePath(string name) => Path.Combine(_savedGames, name + ".bin");

    /// <summary>
    /// Returns the error text, or null when the call may go on. Saved-game names become file names
    /// and must pass IsId here before SavedGamePath is used.
    /// </summary>
    private string? Check(string? id)
    {
        if (!IsSignedIn)
            return "not signed in";
        if (id is not null && !PlayerNames.IsId(id))
            return $"'{id}' is not a valid name";
        return null;
    }

    /// <summary>
    /// The open flag is tested first, then sign-in and name, so a game opened before a sign-out is
    /// refused afterwards.
    /// </summary>
    private string? CheckOpen(SavedGame game) => game.IsOpen ? Check(game.Name) : "the saved game is not open";

    /// <summary>
    /// The way out for each operation with a callback: one Begin matched by one Post, for errors
    /// too. Calling done directly would run it inside the caller's own call.
    /// </summary>
    private void Answer(Action answer)
    {
        _callbacks.Begin();
        _callbacks.Post(answer);
    }

    /// <summary>
    /// The round-trip format has a fixed width, so as long as the clock keeps to one offset, as the
    /// default UTC clock does, sorting the stored text sorts by time.
    /// </summary>
    private string Now() => _clock().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// A null name deletes the row, which is how signed out is stored; otherwise the single
    /// 'player' row is added or overwritten.
    /// </summary>
    private void SetAccount(SqliteConnection c, string? name)
    {
        if (name is null)
            Execute(c, "DELETE FROM account WHERE key = 'player'");
        else
            Execute(c, "INSERT INTO account (key, value) VALUES ('player', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("$v", name));
    }

    /// <summary>
    /// Null means success. Only SqliteException becomes text; any other exception from the work
    /// reaches the caller.
    /// </summary>
    private string? Try(Action<SqliteConnection> work)
    {
        try
        {
            Run(work);
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The connection lives just as long as the work, also when it throws, so readers and commands
    /// must not outlive it. No transaction is opened here: work with several writes that belong
    /// together must open its own.
    /// </summary>
    private void Run(Action<SqliteConnection> work)
    {
        using var c = new SqliteConnection(_connectionString);
        c.Open();
        work(c);
    }

    /// <summary>
    /// Values are bound as parameters and never joined into the SQL text. The caller disposes the
    /// command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
            cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>
    /// The count of changed rows is dropped, so a score or unlock that changed nothing looks the
    /// same as one that was stored.
    /// </summary>
    private static void Execute(SqliteConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        using var cmd = Command(c, sql, parameters);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// A failed delete is ignored, so the caller keeps the error that stopped the write. A file
    /// that was never made is no error for File.Delete.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
