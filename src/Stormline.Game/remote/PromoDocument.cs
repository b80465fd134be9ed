/*
 * Turns the promotion JSON into a checked, read-only object for opernurl, which draws one of its
 * games. Read is the only way to get an instance, as the constructor is private, and it is all or
 * nothing: the first missing or mistyped member ends it with null and a problem text. Text and
 * Number do the type checks and report failure as null, which Read turns into that message.
 */
using System.Text.Json;

namespace Stormline.Game.Remote;

/// <summary>
/// The cross-promotion document: {"entities": [{"UUID_IMG_1".."UUID_IMG_6", "URL_1".."URL_6",
/// "APPCODE_1".."APPCODE_6": text, "event", "event_buy": whole numbers}]}; only the first entity is read.
/// </summary>
public sealed class PromoDocument
{
    public sealed record Entry(string Picture, string Address, string Code);

    private PromoDocument(IReadOnlyList<Entry> games, int @event, int eventBuy)
    {
        Games = games;
        Event = @event;
        EventBuy = eventBuy;
    }

    public IReadOnlyList<Entry> Games { get; }
    public int Event { get; }
    public int EventBuy { get; }

    /// <summary>The document, or null with the first problem found (not JSON, a member missing or of the wrong type).</summary>
    public static PromoDocument? Read(string text, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The order matters: looking up a property on a non-object or indexing a non-array
            // throws InvalidOperationException, which the catch below does not handle, so each
            // kind is tested before it is used.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("entities", out var entities)
                || entities.ValueKind != JsonValueKind.Array || entities.GetArrayLength() == 0
                || entities[0].ValueKind != JsonValueKind.Object)
            {
                problem = "\"entities\" is not an array whose first element is an object";
                return null;
            }
            var e = entities[0];
            var games = new List<Entry>();
            // Member names count from 1 but the list from 0, so URL_1 lands in Games[0]. The bound
            // is the one opernurl draws with, so its index stays inside the list.
            for (int k = 1; k <= opernurl.Games; k++)
            {
                if (Text(e, "UUID_IMG_" + k) is not { } picture || Text(e, "URL_" + k) is not { } address || Text(e, "APPCODE_" + k) is not { } code)
                {
                    problem = $"game {k} lacks a text UUID_IMG_{k}, URL_{k} or APPCODE_{k}";
                    return null;
                }
                games.Add(new Entry(picture, address, code));
            }
            if (Number(e, "event") is not int ev || Number(e, "event_buy") is not int buy)
            {
                problem = "\"event\" and \"event_buy\" must be whole numbers";
                return null;
            }
            problem = null;
            // Holds only strings and ints taken out of the JSON, so it stays usable after the
            // document is disposed.
            return new PromoDocument(games, ev, buy);
        }
        catch (JsonException ex)
        {
            problem = "not JSON: " + ex.Message;
            return null;
        }
    }

    /// <summary>
    /// An empty string passes; only a missing member or another JSON type gives null.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A fraction such as 1.5, a number beyond the int range or a quoted "3" gives null.
    /// </summary>
    private static int? Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;
}
