using Newtonsoft.Json;

namespace Koravel.WebBridge.Outgoing;

/// <summary>Hands one analytics event to the page, for an analytics service of the page's own.</summary>
public sealed class SendJSExternalAnalyticsRequest(
    string category,
    string action,
    string? label,
    IOutgoingAsyncRequestSender sender
) : OutgoingAsyncAsyncRequestBase(sender, RequestType, queueName: null)
{
    public const string RequestType = "send_google_analytics_event";

    protected override object ParamsObject() => new Parameters(category, action, label);

    private sealed record Parameters(
        [property: JsonProperty("category")] string Category,
        [property: JsonProperty("action")] string Action,
        [property: JsonProperty("label")] string? Label
    );
}
