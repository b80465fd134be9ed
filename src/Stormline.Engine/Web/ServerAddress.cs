namespace Stormline.Engine.Web;

/// <summary>
/// The project's server the game was pointed at (<c>--server URL</c>): the base of every remote
/// address (content, game services). Absent from the world's services when the game runs offline.
/// </summary>
public sealed record ServerAddress(Uri BaseUri)
{
    /// <summary>The absolute address of <paramref name="path"/> on the server ("/sheets/…" or "api/scores").</summary>
    public string Resolve(string path) => new Uri(BaseUri, path.TrimStart('/')).AbsoluteUri;

    /// <summary>A server address from the command line: absolute http or https; null otherwise.</summary>
    public static ServerAddress? Parse(string text)
    {
        var normalized = WebAddress.Normalize(text);
        if (normalized is null)
            return null;
        return new ServerAddress(new Uri(normalized.EndsWith('/') ? normalized : normalized + "/"));
    }
}
