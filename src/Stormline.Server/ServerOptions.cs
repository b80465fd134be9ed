namespace Stormline.Server;

/// <summary>Where the server listens and what it serves.</summary>
public sealed record ServerOptions
{
    /// <summary>Addresses to listen on, for example "http://127.0.0.1:5080" (port 0 picks a free one).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>The folder whose files are served as remote content (the sheet, the promotion document, pictures).</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The game-services database (players, scores, unlocks, saved games), made when missing.</summary>
    public string Database { get; init; } = Path.GetFullPath("stormline-services.db");

    /// <summary>Reads "--urls URL", "--content DIR" and "--database FILE"; anything else is a usage error.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--urls" => options with { Urls = Value() },
                "--content" => options with { ContentFolder = Path.GetFullPath(Value()) },
                "--database" => options with { Database = Path.GetFullPath(Value()) },
                _ => throw new ArgumentException($"unknown option {args[i]}; use --urls URL, --content DIR and --database FILE"),
            };
        }
        return options;
    }
}
