namespace Stormline.Engine.Web;

/// <summary>The one rule for addresses that come from outside: only absolute http and https ones are used.</summary>
public static class WebAddress
{
    /// <summary>The address in its normalised, escaped form when it is absolute http or https with a host; else null.</summary>
    public static string? Normalize(string? address) =>
        Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0
            ? uri.AbsoluteUri
            : null;
}
