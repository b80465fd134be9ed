using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Stormline.Server.Api;

namespace Stormline.Server;

/// <summary>
/// The content server: the files of the content folder as remote content, read-only. Further
/// endpoints (the game services) are mapped onto the same application.
/// </summary>
public static class ServerApp
{
    public static WebApplication Create(ServerOptions options)
    {
        if (!Directory.Exists(options.ContentFolder))
            throw new DirectoryNotFoundException($"content folder {options.ContentFolder} does not exist");
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();

        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".tsv"] = "text/tab-separated-values; charset=utf-8";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(options.ContentFolder),
            ContentTypeProvider = types,
        });
        app.MapGet("/health", () => "ok");
        ContentRoutes.Map(app, options.ContentFolder);
        // The game services: players, scores, unlocks and saved games.
        app.MapGameServices(new GameServicesDatabase(options.Database));
        app.MapAds(options.AdFillRate);
        return app;
    }
}
