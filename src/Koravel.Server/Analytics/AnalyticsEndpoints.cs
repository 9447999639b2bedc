using System.Text.Json.Nodes;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Analytics;

/// <summary>Takes in packs of analytics events.</summary>
internal sealed class AnalyticsEndpoints(EventStore events)
{
    /// <summary>A pack has up to a hundred events, and an event may carry a whole configuration.</summary>
    private const long LargestPack = 8 << 20;

    public void Map(Routes routes) => routes.Post("/analytics/api/session/add", Add, LargestPack);

    private async Task<IResult> Add(HttpRequest request)
    {
        var pack = await request.ReadJson();
        if (pack["header"] is not JsonObject header || header.Text("session_uuid") is null)
            throw Refusal.BadRequest("The pack has no header with a \"session_uuid\".");
        if (pack["events"] is not JsonArray list || !list.All(IsEvent))
            throw Refusal.BadRequest("\"events\" must list events, each with a \"uuid\" and a \"name\".");
        return Answer.Json(new JsonObject { ["stored"] = events.Add(header, list.Cast<JsonObject>()) });
    }

    private static bool IsEvent(JsonNode? node) =>
        Guid.TryParse(node.Text("uuid"), out _) && node.Text("name") is not null;
}
