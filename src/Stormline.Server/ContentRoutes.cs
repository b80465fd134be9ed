using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Stormline.Server;

/// <summary>
/// The remote content of the start-up chain, read from the content folder on every request (an
/// edited file is served at once, with no restart):
/// the notice sheet at "/spreadsheets/u/0/d/ID/export?format=tsv&amp;id=ID&amp;gid=0" from sheets/ID.tsv,
/// the cross-promotion document at "/file/ID" from files/ID.json and its pictures at
/// "/file/ID/data" from files/ID.png (or .jpg). Ids are plain names, so no request reaches outside
/// those two folders.
/// </summary>
public static partial class ContentRoutes
{
    public static void Map(IEndpointRouteBuilder app, string contentFolder)
    {
        var sheets = Path.Combine(contentFolder, "sheets");
        var files = Path.Combine(contentFolder, "files");

        app.MapGet("/spreadsheets/u/0/d/{id}/export", (string id, string? format, string? gid, HttpRequest request) =>
        {
            if (!IsId(id) || format != "tsv" || (gid ?? "0") != "0" || (request.Query["id"].ToString() is { Length: > 0 } echo && echo != id))
                return Results.NotFound();
            return FileOrNotFound(Path.Combine(sheets, id + ".tsv"), "text/tab-separated-values; charset=utf-8");
        });
        app.MapGet("/file/{id}", (string id) =>
            IsId(id) ? FileOrNotFound(Path.Combine(files, id + ".json"), "application/json; charset=utf-8") : Results.NotFound());
        app.MapGet("/file/{id}/data", (string id) =>
        {
            if (!IsId(id))
                return Results.NotFound();
            var png = Path.Combine(files, id + ".png");
            return File.Exists(png) ? FileOrNotFound(png, "image/png") : FileOrNotFound(Path.Combine(files, id + ".jpg"), "image/jpeg");
        });
    }

    public static bool IsId(string id) => IdPattern().IsMatch(id);

    private static IResult FileOrNotFound(string path, string contentType)
    {
        try
        {
            return Results.Bytes(File.ReadAllBytes(path), contentType);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Results.NotFound();
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex IdPattern();
}
