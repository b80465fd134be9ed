/*
 * Parses the prefs command line, runs one action on a preference store and returns its exit code.
 * Run sorts the arguments into options and positional words, picks a delegate for list, get or
 * set, and only then opens a store, so a malformed command never gets as far as the data folder.
 * list and get run on a read-only store, while set opens the full GameEnvironment. Bad usage and
 * store failures both end in Fail, and a key that is not stored gives NotFound.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stormline.Engine.Prefs;

namespace Stormline;

/// <summary>
/// <c>stormline prefs list [--json]</c>, <c>prefs get KEY</c> and <c>prefs set KEY TYPE VALUE</c>
/// on the preference store of the data folder (<c>--data-dir DIR</c> anywhere on the line).
/// </summary>
internal static class PrefsCommand
{
    public const string Usage = "stormline prefs list [--json] | prefs get KEY | prefs set KEY int|float|string VALUE  [--data-dir DIR]";

    /// <summary>
    /// Exit code of prefs get when no entry has the key; a key stored with an empty string still
    /// counts as found.
    /// </summary>
    public const int NotFound = 1;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var positional = new List<string>();
        string? dataDir = null;
        bool json = false;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Everything after "--" is positional, so a key or value may begin with two dashes:
            // "get -- --json" looks up the key "--json" and leaves the json flag off. A value such
            // as -5 needs no "--", because one dash does not mark an option.
            if (a == "--")
            {
                positional.AddRange(args.Skip(i + 1));
                break;
            }
            switch (a)
            {
                case "--json":
                    json = true;
                    break;
                case "--data-dir":
                    if (i + 1 >= args.Count)
                        return Fail(stderr, "option --data-dir needs a folder: --data-dir DIR");
                    // The next argument is the folder whatever it looks like, and the increment
                    // keeps the loop from reading it twice. If the option is repeated, the last
                    // folder wins.
                    dataDir = args[++i];
                    break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal))
                        return Fail(stderr, $"unknown option '{a}' for prefs; put '--' before a key that starts with '--'");
                    positional.Add(a);
                    break;
            }
        }

        if (positional.Count == 0)
            return Fail(stderr, "prefs needs a command: list, get KEY or set KEY TYPE VALUE");
        var command = positional[0];
        var rest = positional.Skip(1).ToList();
        Func<IPreferenceStore, int> action;
        switch (command)
        {
            // The guarded cases accept the well-formed calls; the same words further down catch
            // what the guards refused, so each mistake gets its own message. "prefs get" without a
            // key fails the count here, skips the json case and ends at the plain "get".
            case "list" when rest.Count == 0:
                action = store => List(store, json, stdout);
                break;
            case "get" when rest.Count == 1 && !json:
                action = store => Get(store, rest[0], stdout, stderr);
                break;
            case "set" when rest.Count == 3 && !json:
                // The value is parsed here, before a store is opened; the setter that comes back
                // already holds it and needs only the store and the key.
                if (!TryParseValue(rest[1], rest[2], out var set, out var problem))
                    return Fail(stderr, problem);
                action = store =>
                {
                    set(store, rest[0]);
                    return 0;
                };
                break;
            case "list":
                return Fail(stderr, "prefs list takes no arguments besides --json");
            case "get" or "set" when json:
                return Fail(stderr, "--json only goes with prefs list");
            case "get":
                return Fail(stderr, "prefs get takes one KEY: prefs get KEY");
            case "set":
                return Fail(stderr, "prefs set takes a key, a type and a value: prefs set KEY int|float|string VALUE");
            default:
                return Fail(stderr, $"unknown prefs command '{command}'; use list, get or set");
        }

        if (command != "set")
        {
            // Reading needs no lock and writes nothing: it works beside a running game and on a read-only folder.
            try
            {
                // A null result means there is no store to read. An empty one in memory takes its
                // place, so list prints no entries and get answers NotFound, without creating
                // anything on disk.
                using var readOnly = GameEnvironment.OpenReadOnly(dataDir, out _);
                return action(readOnly ?? (IPreferenceStore)new InMemoryPreferenceStore());
            }
            catch (PreferenceStoreException e)
            {
                return Fail(stderr, e.Message);
            }
        }

        GameEnvironment environment;
        try
        {
            // Only set comes this far. Opening has a try of its own because it reports trouble as
            // SetupException, while the write below can raise PreferenceStoreException.
            environment = GameEnvironment.Open(dataDir, null, null, stderr);
        }
        catch (SetupException e)
        {
            return Fail(stderr, e.Message);
        }
        // The environment is disposed on both ways out, after a write and after a store failure.
        using (environment)
        {
            try
            {
                return action(environment.RawStore);
            }
            catch (PreferenceStoreException e)
            {
                return Fail(stderr, e.Message);
            }
        }
    }

    /// <summary>
    /// The plain form is one line per entry with tabs between key, type and value. Keys and string
    /// values are quoted as JSON, so a tab or line break inside them is escaped and cannot split a
    /// column or a row. Entries keep the order the store gives them.
    /// </summary>
    private static int List(IPreferenceStore store, bool json, TextWriter stdout)
    {
        var entries = store.Entries();
        if (!json)
        {
            foreach (var e in entries)
                stdout.WriteLine($"{JsonString(e.Key)}\t{TypeName(e.Type)}\t{(e.Type == PreferenceType.String ? JsonString((string)e.Value) : Format(e))}");
            return 0;
        }

        using var buffer = new MemoryStream();
        // The writer needs this inner block: disposing it flushes the remaining bytes into the
        // buffer, and ToArray below would miss them otherwise.
        using (var writer = new Utf8JsonWriter(buffer, JsonOptions))
        {
            writer.WriteStartArray();
            foreach (var e in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("key", e.Key);
                writer.WriteString("type", TypeName(e.Type));
                switch (e.Value)
                {
                    case int i:
                        writer.WriteNumber("value", i);
                        break;
                    // Must stay ahead of the unguarded float case. WriteNumber throws on NaN and
                    // the infinities, so those fall through and are written as text, with "type"
                    // still saying float.
                    case float f when float.IsFinite(f):
                        writer.WriteNumber("value", f);
                        break;
                    case float f:
                        // JSON has no number for these.
                        writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("value", (string)e.Value);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        stdout.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        return 0;
    }

    private static int Get(IPreferenceStore store, string key, TextWriter stdout, TextWriter stderr)
    {
        // With no match FirstOrDefault gives a default entry, recognised by its null Key. The
        // comparison is ordinal, so "stage" does not find "Stage".
        var entry = store.Entries().FirstOrDefault(e => e.Key == key);
        if (entry.Key is null)
        {
            stderr.WriteLine($"stormline: no preference '{key}' is stored; see stormline prefs list");
            return NotFound;
        }
        stdout.WriteLine(Format(entry));
        return 0;
    }

    /// <summary>
    /// On success set is a setter holding the parsed value; on failure it is null and problem holds
    /// the message, so test the result first. Type names must match exactly, in lower case.
    /// </summary>
    private static bool TryParseValue(string type, string text, out Action<IPreferenceStore, string> set, out string problem)
    {
        set = null!;
        problem = "";
        switch (type)
        {
            case "int":
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                {
                    problem = $"'{text}' is not a whole number from {int.MinValue} to {int.MaxValue}; give one such as 42";
                    return false;
                }
                set = (store, key) => store.SetInt(key, i);
                return true;
            case "float":
                // The invariant culture makes the result the same under every locale, and this
                // style allows no thousands separator, so "0,5" is refused instead of being read
                // as 5.
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                {
                    problem = $"'{text}' is not a number; give one such as 0.5 (a dot before the decimals)";
                    return false;
                }
                set = (store, key) => store.SetFloat(key, f);
                return true;
            case "string":
                set = (store, key) => store.SetString(key, text);
                return true;
            default:
                problem = $"unknown type '{type}' for prefs set; use int, float or string";
                return false;
        }
    }

    /// <summary>
    /// Numbers are written in the invariant culture, and "R" gives a float enough digits to parse
    /// back to the same value, so the output can be handed to prefs set.
    /// </summary>
    private static string Format(PreferenceEntry e) => e.Value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)e.Value,
    };

    /// <summary>
    /// These are the same words TryParseValue accepts; change them together, or the types list
    /// prints will no longer work in prefs set.
    /// </summary>
    private static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    // Control characters and NUL are escaped; other text (Korean included) is written as it stands.
    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// JsonSerializer and Utf8JsonWriter take different option types, hence two fields. Keep their
    /// encoders the same so that both forms of list escape text alike.
    /// </summary>
    private static readonly JsonSerializerOptions JsonStringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string JsonString(string text) => JsonSerializer.Serialize(text, JsonStringOptions);

    /// <summary>
    /// Returns the exit code along with writing the message, so a caller can stop with a single
    /// return statement.
    /// </summary>
    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"stormline: {message}");
        return Cli.UsageError;
    }
}
