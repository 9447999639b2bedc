using Newtonsoft.Json;

namespace Koravel.WebBridge.Outgoing;

/// <summary>The message of an outgoing request, with camel-case member names.</summary>
public sealed class OutgoingRequestObject
{
    [JsonProperty("id")]
    public required string Id { get; init; }

    [JsonProperty("queue")]
    public string? Queue { get; init; }

    [JsonProperty("type")]
    public required string Type { get; init; }

    [JsonProperty("params")]
    public object? Params { get; init; }

    [JsonProperty("response")]
    public ResponseType? Response { get; set; }

    /// <summary>Where the page sends its answer.</summary>
    public readonly record struct ResponseType(
        [property: JsonProperty("type")] string Type,
        [property: JsonProperty("object")] string Object,
        [property: JsonProperty("functionName")] string FunctionName
    );
}
