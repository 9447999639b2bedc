/*
 * Holds the arguments of an event as one flat set of optional properties, of which a caller sets
 * those that its event needs. AnalyticsManager serializes them into the text stored with the
 * event, and HostedViewItemAnalyticsSender reads that text back into this type. The JSON names
 * therefore have to serve both directions: changing one also changes what is sent, while renaming
 * only the C# property leaves the JSON as it was.
 */
using Newtonsoft.Json;

namespace Koravel.Services.Tracking;

/// <summary>Every argument that an analytics event can carry. What is unset is left out of its JSON.</summary>
[JsonObject(ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed record AnalyticsEventArgs
{
    /// <summary>
    /// Builds the writer of these arguments on another thread: the first event would otherwise compile a getter for
    /// each of its properties on the main thread.
    /// </summary>
    public static Task PrepareWriter() => Task.Run(() => JsonConvert.SerializeObject(new AnalyticsEventArgs()));

    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("section_id")]
    public string? SectionId { get; set; }

    /// <summary>
    /// An empty array is still written, as []; only null leaves the key out.
    /// </summary>
    [JsonProperty("ids")]
    public string[]? Ids { get; set; }

    /// <summary>
    /// Nullable, so that zero differs from unset: 0 is written as "product_system_id":0, while null
    /// writes nothing. The other numbers and the flag work alike.
    /// </summary>
    [JsonProperty("product_system_id")]
    public int? ProductSystemId { get; set; }

    /// <summary>
    /// The hosted view-item event gets a category only when this is set.
    /// </summary>
    [JsonProperty("product_category_name")]
    public string? ProductCategoryName { get; set; }

    [JsonProperty("product_name")]
    public string? ProductName { get; set; }

    /// <summary>
    /// Becomes the item id of the hosted view-item event, where an unset value turns into an empty
    /// string.
    /// </summary>
    [JsonProperty("product_configuration_id")]
    public int? ProductConfigurationId { get; set; }

    [JsonProperty("status")]
    public string? Status { get; set; }

    /// <summary>
    /// UnknownException puts a fixed text here and the class name of the exception in Type.
    /// </summary>
    [JsonProperty("reason")]
    public string? Reason { get; set; }

    [JsonProperty("response_code")]
    public long? ResponseCode { get; set; }

    [JsonProperty("credentials_cached")]
    public bool? CredentialsCached { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("version")]
    public string? Version { get; set; }

    [JsonProperty("module_name")]
    public string? ModuleName { get; set; }

    [JsonProperty("value")]
    public string? Value { get; set; }

    [JsonProperty("count")]
    public int? Count { get; set; }

    [JsonProperty("wall_count")]
    public int? WallCount { get; set; }

    [JsonProperty("floor_count")]
    public int? FloorCount { get; set; }

    [JsonProperty("time")]
    public float? Time { get; set; }

    [JsonProperty("height")]
    public float? Height { get; set; }

    [JsonProperty("url")]
    public string? Url { get; set; }

    /// <summary>
    /// Its values depend on the event: AnalyticsManager writes "restore_previous" or "load_new" for
    /// a loaded module and "system" for the system back button.
    /// </summary>
    [JsonProperty("mode")]
    public string? Mode { get; set; }

    [JsonProperty("type")]
    public string? Type { get; set; }

    /// <summary>
    /// The only key here with a capital letter; its case is part of the JSON that is sent.
    /// </summary>
    [JsonProperty("Phrase")]
    public string? Phrase { get; set; }

    [JsonProperty("qr_code_text")]
    public string? QrCodeText { get; set; }

    [JsonProperty("configuration")]
    public string? Configuration { get; set; }

    [JsonProperty("configuration_before")]
    public string? ConfigBeforeChange { get; set; }

    [JsonProperty("configuration_after")]
    public string? ConfigAfterChange { get; set; }

    [JsonProperty("attribute_id")]
    public string? AttributeId { get; set; }

    [JsonProperty("choice_id")]
    public string? ChoiceId { get; set; }

    [JsonProperty("action")]
    public string? Action { get; set; }

    [JsonProperty("source")]
    public string? Source { get; set; }

    [JsonProperty("wl_name")]
    public string? WLName { get; set; }

    [JsonProperty("material_id")]
    public string? MaterialId { get; set; }

    [JsonProperty("application_method_id")]
    public string? ApplicationMethodId { get; set; }

    /// <summary>Describes a failure that is not a failed request.</summary>
    public static AnalyticsEventArgs UnknownException(Exception exception) =>
        new() { Reason = "unknown_exception", Type = exception.GetType().Name };
}
