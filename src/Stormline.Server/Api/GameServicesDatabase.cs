/*
 * Keeps the game services' state in SQLite tables created by the constructor, which must finish
 * before other calls can work. Each public method opens its own connection and disposes it on
 * return, so the object itself holds only a connection string. Statements go through Command,
 * which binds the values, and Execute runs those whose rows nobody reads. The tables' primary keys
 * decide what a repeated write does: a score only rises, an unlock keeps its first time and a save
 * is replaced.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Stormline.Server.Api;

/// <summary>
/// Players, scores, unlocks and saved games in one SQLite file. A player's token is kept only as
/// its SHA-256 hash, so the file alone signs nobody in. Every statement is parameterized.
/// </summary>
public sealed class GameServicesDatabase
{
    private readonly string _connectionString;

    public GameServicesDatabase(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // SQLite can create a missing database file but not its folder, so the folder has to exist
        // before the first Open.
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // The timeout is in seconds: a command that finds the database locked by another
        // connection retries for up to ten seconds before it throws.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, DefaultTimeout = 10 }.ToString();
        using var c = Open();
        // Runs on every start, and IF NOT EXISTS leaves existing tables and their rows alone. It
        // also means that a column added here does not reach a database made earlier; that needs
        // its own ALTER TABLE.
        Execute(c, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, name TEXT NOT NULL, token_hash BLOB NOT NULL UNIQUE, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player TEXT NOT NULL REFERENCES players (id), score INTEGER NOT NULL, at TEXT NOT NULL, PRIMARY KEY (board, player));
            CREATE TABLE IF NOT EXISTS unlocks (player TEXT NOT NULL REFERENCES players (id), id TEXT NOT NULL, at TEXT NOT NULL, PRIMARY KEY (player, id));
            CREATE TABLE IF NOT EXISTS saves (player TEXT NOT NULL REFERENCES players (id), name TEXT NOT NULL, data BLOB NOT NULL, at TEXT NOT NULL, PRIMARY KEY (player, name));
            """);
    }

    /// <summary>A new player; the token is returned once and never stored.</summary>
    public (string Id, string Token) AddPlayer(string name)
    {
        var id = Guid.NewGuid().ToString("N");
        // 32 random bytes make 44 base64 characters, the last one "=" padding; trimming it leaves
        // 43. Swapping "+" and "/" for "-" and "_" lets the token stand in a URL or header
        // unescaped.
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        using var c = Open();
        Execute(c, "INSERT INTO players (id, name, token_hash, created) VALUES ($id, $name, $hash, $at)",
            ("$id", id), ("$name", name), ("$hash", Hash(token)), ("$at", Now()));
        return (id, token);
    }

    /// <summary>The player a token belongs to, or null.</summary>
    public (string Id, string Name)? FindPlayer(string token)
    {
        using var c = Open();
        // Looks the player up by hashing the given token the same way AddPlayer did. The UNIQUE
        // column allows at most one match, so a single Read is enough.
        using var cmd = Command(c, "SELECT id, name FROM players WHERE token_hash = $hash", ("$hash", Hash(token)));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// Keeps one row per board and player. After 500, a report of 300 or another 500 changes
    /// nothing, not even the time, so an equal score does not lose its place among ties in
    /// Leaderboard.
    /// </summary>
    public void ReportScore(string player, string board, long score)
    {
        using var c = Open();
        Execute(c, """
            INSERT INTO scores (board, player, score, at) VALUES ($board, $player, $score, $at)
            ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, at = excluded.at WHERE excluded.score > scores.score
            """, ("$board", board), ("$player", player), ("$score", score), ("$at", Now()));
    }

    /// <summary>The best <paramref name="top"/> entries of a board and, for a known player, their own.</summary>
    public (List<(int Rank, string Name, long Score)> Top, (int Rank, string Name, long Score)? Mine) Leaderboard(string board, int top, string? player)
    {
        // Rank is one more than the number of strictly higher scores on the board, so ties share a
        // rank and the next one skips: 900, 700, 700, 400 rank 1, 2, 2, 4.
        const string Ranked = """
            SELECT p.name, s.score, (SELECT COUNT(*) FROM scores b WHERE b.board = s.board AND b.score > s.score) + 1
            FROM scores s JOIN players p ON p.id = s.player WHERE s.board = $board
            """;
        using var c = Open();
        var list = new List<(int, string, long)>();
        // Among equal scores the earlier one comes first, then the name decides. SQLite reads a
        // negative LIMIT as no limit.
        using (var cmd = Command(c, Ranked + " ORDER BY s.score DESC, s.at, p.name LIMIT $top", ("$board", board), ("$top", top)))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
                list.Add((r.GetInt32(2), r.GetString(0), r.GetInt64(1)));
        (int, string, long)? mine = null;
        if (player is not null)
        {
            // The extra condition narrows only the outer query; the counting subquery still covers
            // the whole board, so the rank is right even for a player far below the top list.
            // Without a score there, the result stays null.
            using var cmd = Command(c, Ranked + " AND s.player = $player", ("$board", board), ("$player", player));
            using var r = cmd.ExecuteReader();
            if (r.Read())
                mine = (r.GetInt32(2), r.GetString(0), r.GetInt64(1));
        }
        return (list, mine);
    }

    /// <summary>
    /// Unlocking again is harmless: the existing row and its first time stay.
    /// </summary>
    public void Unlock(string player, string id)
    {
        using var c = Open();
        Execute(c, "INSERT INTO unlocks (player, id, at) VALUES ($player, $id, $at) ON CONFLICT DO NOTHING",
            ("$player", player), ("$id", id), ("$at", Now()));
    }

    public List<(string Id, string At)> Unlocks(string player)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT id, at FROM unlocks WHERE player = $player ORDER BY at, id", ("$player", player));
        using var r = cmd.ExecuteReader();
        var list = new List<(string, string)>();
        while (r.Read())
            list.Add((r.GetString(0), r.GetString(1)));
        return list;
    }

    /// <summary>
    /// A second save under the same name replaces the data and time whole; no older version is
    /// kept.
    /// </summary>
    public void WriteSave(string player, string name, byte[] data)
    {
        using var c = Open();
        Execute(c, """
            INSERT INTO saves (player, name, data, at) VALUES ($player, $name, $data, $at)
            ON CONFLICT (player, name) DO UPDATE SET data = excluded.data, at = excluded.at
            """, ("$player", player), ("$name", name), ("$data", data), ("$at", Now()));
    }

    public byte[]? ReadSave(string player, string name)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT data FROM saves WHERE player = $player AND name = $name", ("$player", player), ("$name", name));
        // ExecuteScalar gives null when no row matches, which the cast passes on as "no such
        // save".
        return cmd.ExecuteScalar() as byte[];
    }

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// UTC in the fixed-width round-trip format, so that ORDER BY on the text columns is also order
    /// in time.
    /// </summary>
    private static string Now() => DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The caller owns the connection and must dispose it.
    /// </summary>
    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    private static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
            cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private static void Execute(SqliteConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        using var cmd = Command(c, sql, parameters);
        cmd.ExecuteNonQuery();
    }
}
