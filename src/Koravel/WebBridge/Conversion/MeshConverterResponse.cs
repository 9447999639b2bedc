using Newtonsoft.Json;

namespace Koravel.WebBridge.Conversion;

/// <summary>The conversion service's answer: the id under which it works on the upload.</summary>
public sealed record MeshConverterResponse([property: JsonProperty("request_id")] string? RequestId);
