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

    /// <summary>Share of ad loads the server fills, 0 to 1.</summary>
    public float AdFillRate { get; init; } = 1f;

    /// <summary>Reads "--urls URL", "--content DIR", "--database FILE" and "--ad-fill RATE"; anything else is a usage error.</summary>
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
                "--ad-fill" => options with { AdFillRate = FillRate(Value()) },
                _ => throw new ArgumentException($"unknown option {args[i]}; use --urls URL, --content DIR, --database FILE and --ad-fill RATE"),
            };
        }
        return options;
    }

    private static float FillRate(string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var r) && r is >= 0f and <= 1f
            ? r
            : throw new ArgumentException($"--ad-fill takes a number from 0 to 1, not {text}");
}
