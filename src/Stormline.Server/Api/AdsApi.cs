using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Stormline.Server.Api;

/// <summary>
/// The ad networks' side of the server under /api/ads: GET creatives lists the house ads, and GET
/// fill answers one load of a network ("network" and "kind" in the query) with a creative, or
/// with no fill as often as the fill rate says. Nothing here is written or needs a player.
/// </summary>
public static class AdsApi
{
    private static readonly string[] Kinds = ["interstitial", "rewarded"];

    public static void MapAds(this IEndpointRouteBuilder app, float fillRate)
    {
        var rate = Math.Clamp(fillRate, 0f, 1f);
        var ads = app.MapGroup("/api/ads");

        ads.MapGet("/creatives", () =>
        {
            var list = new JsonArray();
            foreach (var ad in AdCreatives.All)
                list.Add(ad.DeepClone());
            return Results.Text(new JsonObject { ["creatives"] = list }.ToJsonString(), "application/json");
        });

        ads.MapGet("/fill", (string? network, string? kind) =>
        {
            if (!ApiNames.IsId(network) || kind is null || !Kinds.Contains(kind))
                return Results.BadRequest("the query needs network=NAME and kind=interstitial or rewarded");
            var answer = new JsonObject { ["network"] = network, ["kind"] = kind };
            if (Random.Shared.NextSingle() >= rate)
            {
                answer["filled"] = false;
            }
            else
            {
                int index = Random.Shared.Next(AdCreatives.All.Count);
                answer["filled"] = true;
                answer["index"] = index;
                answer["creative"] = AdCreatives.All[index].DeepClone();
            }
            return Results.Text(answer.ToJsonString(), "application/json");
        });
    }
}
