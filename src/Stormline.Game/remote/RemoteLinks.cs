using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Web;

namespace Stormline.Game.Remote;

/// <summary>
/// Addresses that come from remote content (the sheet, the promotion document). A path is taken
/// relative to the address of the content that named it, so sample content works on any server;
/// only http and https addresses are ever downloaded or opened.
/// </summary>
public static class RemoteLinks
{
    /// <summary>The absolute http or https address <paramref name="link"/> stands for, read against <paramref name="source"/>; null for anything else.</summary>
    public static string? Resolve(string source, string? link)
    {
        link = link?.Trim();
        if (string.IsNullOrEmpty(link))
            return null;
        if (WebAddress.Normalize(link) is { } absolute)
            return absolute;
        if (Uri.TryCreate(link, UriKind.Absolute, out _) && !link.StartsWith('/'))
            return null; // another scheme (file:, javascript: …)
        if (WebAddress.Normalize(source) is not { } baseAddress || !Uri.TryCreate(new Uri(baseAddress), link, out var combined))
            return null;
        return WebAddress.Normalize(combined.AbsoluteUri);
    }

    /// <summary>Opens a remote link in the browser when it is http or https; logs what was done.</summary>
    public static void Open(GameWorld world, string source, string? link)
    {
        if (Resolve(source, link) is not { } address)
        {
            GameLog.Warning($"Not opening '{link}': only http and https addresses open");
            return;
        }
        GameLog.Info("Open URL: " + address);
        if (world.Services.Get<IPlatform>()?.OpenUrl(address) != true)
            GameLog.Info("No browser opened " + address);
    }
}
