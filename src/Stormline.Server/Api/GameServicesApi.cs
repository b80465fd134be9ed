/*
 * Registers the routes for players, scores, leaderboards, achievements and saved games, with the
 * database object captured by each handler. A request passes its checks in a fixed order: the
 * token through Player where one is required, then the name in the path through ApiNames, then the
 * body through ReadJson or ReadCapped. The first failed check decides the answer, so the
 * database's write methods run only after the checks have passed. Handlers keep no state between
 * requests here; what must last goes through the database.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Stormline.Server.Api;

/// <summary>
/// The game-services API under /api/. A player is made by POST /api/players and gets a token;
/// every other call but reading a leaderboard needs it as "Authorization: Bearer TOKEN", and every
/// write goes to the token's own player: no call names another player, so none can change another
/// player's scores, unlocks or saved games.
/// </summary>
public static class GameServicesApi
{
    /// <summary>The largest saved game the server takes.</summary>
    public const int MaxSaveBytes = 1 << 20;

    /// <summary>
    /// Bounds the JSON bodies only. ReadJson turns a longer body into null, so its callers answer
    /// 400, whereas an oversized saved game gets 413.
    /// </summary>
    private const int MaxJsonBytes = 4096;

    public static void MapGameServices(this IEndpointRouteBuilder app, GameServicesDatabase db)
    {
        var api = app.MapGroup("/api");

        api.MapPost("/players", async (HttpRequest request) =>
        {
            var body = await ReadJson(request);
            // An unusable body or an absent name reaches CleanPlayer as null and fails there like
            // a blank name. The result is trimmed, so " Ann " is added and echoed as "Ann".
            var name = ApiNames.CleanPlayer(body?["name"]?.GetValue<string>());
            if (name is null)
                return Results.BadRequest($"a player name is 1 to {ApiNames.MaxPlayerLength} characters");
            var (id, token) = db.AddPlayer(name);
            return Json(new JsonObject { ["id"] = id, ["name"] = name, ["token"] = token });
        });

        api.MapGet("/players/me", (HttpRequest request) =>
            Player(request, db) is { } p ? Json(new JsonObject { ["id"] = p.Id, ["name"] = p.Name }) : Results.Unauthorized());

        api.MapPost("/scores/{board}", async (string board, HttpRequest request) =>
        {
            if (Player(request, db) is not { } p)
                return Results.Unauthorized();
            if (!ApiNames.IsId(board))
                return Results.BadRequest("not a leaderboard name");
            var body = await ReadJson(request);
            // The score must be a JSON number that fits a long: 12 and -5 pass, while 12.5 and the
            // string "12" get a 400.
            if (body?["score"] is not JsonValue v || !v.TryGetValue(out long score))
                return Results.BadRequest("the body must be {\"score\": N}");
            db.ReportScore(p.Id, board, score);
            return Results.NoContent();
        });

        api.MapGet("/leaderboards/{board}", (string board, HttpRequest request, int? top) =>
        {
            if (!ApiNames.IsId(board))
                return Results.BadRequest("not a leaderboard name");
            // Without "top" the limit is 10; 500 becomes 100 and -3 becomes 0. The token is
            // optional here: a missing or unknown one gives a null player id instead of a 401.
            var (list, mine) = db.Leaderboard(board, Math.Clamp(top ?? 10, 0, 100), Player(request, db)?.Id);
            var entries = new JsonArray();
            foreach (var e in list)
                entries.Add(Entry(e));
            return Json(new JsonObject { ["board"] = board, ["mine"] = mine is { } m ? Entry(m) : null, ["top"] = entries });
        });

        api.MapPost("/unlocks/{id}", (string id, HttpRequest request) =>
        {
            if (Player(request, db) is not { } p)
                return Results.Unauthorized();
            if (!ApiNames.IsId(id))
                return Results.BadRequest("not an achievement name");
            db.Unlock(p.Id, id);
            return Results.NoContent();
        });

        api.MapGet("/unlocks", (HttpRequest request) =>
        {
            if (Player(request, db) is not { } p)
                return Results.Unauthorized();
            var list = new JsonArray();
            foreach (var (id, at) in db.Unlocks(p.Id))
                list.Add(new JsonObject { ["id"] = id, ["unlockedAt"] = at });
            return Json(list);
        });

        api.MapPut("/saves/{name}", async (string name, HttpRequest request) =>
        {
            if (Player(request, db) is not { } p)
                return Results.Unauthorized();
            if (!ApiNames.IsId(name))
                return Results.BadRequest("not a saved-game name");
            // Null means only that the body is too long. An empty body comes back as an empty
            // array and is written as a save of zero bytes.
            var data = await ReadCapped(request, MaxSaveBytes);
            if (data is null)
                return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            db.WriteSave(p.Id, name, data);
            return Results.NoContent();
        });

        api.MapGet("/saves/{name}", (string name, HttpRequest request) =>
        {
            if (Player(request, db) is not { } p)
                return Results.Unauthorized();
            if (!ApiNames.IsId(name))
                return Results.BadRequest("not a saved-game name");
            // A null from ReadSave is answered with 200 and no bytes, not 404, so the caller sees
            // the same reply as for an empty save.
            return Results.Bytes(db.ReadSave(p.Id, name) ?? [], "application/octet-stream");
        });
    }

    /// <summary>
    /// Finds the player whose token the request carries, or null, which most routes turn into a
    /// 401. An absent header reads as an empty string and fails the prefix test. The prefix is
    /// matched with exact case, and the 1 to 256 length limit applies before trimming: "Bearer abc"
    /// leaves 3 characters to look up.
    /// </summary>
    private static (string Id, string Name)? Player(HttpRequest request, GameServicesDatabase db)
    {
        var header = request.Headers.Authorization.ToString();
        const string Bearer = "Bearer ";
        if (!header.StartsWith(Bearer, StringComparison.Ordinal) || header.Length - Bearer.Length is < 1 or > 256)
            return null;
        return db.FindPlayer(header[Bearer.Length..].Trim());
    }

    private static JsonObject Entry((int Rank, string Name, long Score) e) =>
        new() { ["rank"] = e.Rank, ["player"] = e.Name, ["score"] = e.Score };

    private static IResult Json(JsonNode node) => Results.Text(node.ToJsonString(), "application/json; charset=utf-8");

    /// <summary>
    /// Too long, empty and malformed bodies all become null, so a caller needs one test and cannot
    /// tell them apart.
    /// </summary>
    private static async Task<JsonNode?> ReadJson(HttpRequest request)
    {
        var bytes = await ReadCapped(request, MaxJsonBytes);
        if (bytes is null || bytes.Length == 0)
            return null;
        try
        {
            return JsonNode.Parse(bytes);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The whole body, or null when it is longer than <paramref name="max"/> bytes.</summary>
    private static async Task<byte[]?> ReadCapped(HttpRequest request, int max)
    {
        // Turns away a declared oversize before reading anything. A request without a declared
        // length has null here, which compares false, so the count in the loop below must still
        // enforce the limit.
        if (request.ContentLength > max)
            return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await request.Body.ReadAsync(chunk)) > 0)
        {
            // Tested before the write, so the buffer never grows past the limit. With a limit of
            // 4096, a body of 4096 bytes is returned and one of 4097 gives null.
            if (buffer.Length + n > max)
                return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
