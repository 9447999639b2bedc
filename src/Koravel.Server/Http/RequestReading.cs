using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Http;

/// <summary>Reads the parts of a request. Whatever is missing or malformed ends in a <see cref="Refusal"/>.</summary>
internal static class RequestReading
{
    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };

    /// <summary>The server's address as this caller reaches it, ending in a slash.</summary>
    public static string BaseUrl(this HttpRequest request) => $"{request.Scheme}://{request.Host}/";

    public static string Route(this HttpRequest request, string name) => request.RouteValues[name] as string ?? "";

    public static int RouteNumber(this HttpRequest request, string name) => Number(request.Route(name), name);

    public static string? QueryText(this HttpRequest request, string name) =>
        request.Query[name] is [{ Length: > 0 } value, ..] ? value : null;

    public static int? QueryNumber(this HttpRequest request, string name) =>
        request.QueryText(name) is { } text ? Number(text, name) : null;

    public static bool QueryFlag(this HttpRequest request, string name) =>
        "true".Equals(request.QueryText(name), StringComparison.OrdinalIgnoreCase);

    /// <summary>A whole number that is not negative.</summary>
    public static int Number(string text, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw Refusal.BadRequest($"\"{name}\" must be a whole number.");

    public static async Task<IFormCollection> ReadForm(this HttpRequest request)
    {
        if (!request.HasFormContentType)
            throw Refusal.BadRequest("A form is expected.");
        try
        {
            return await request.ReadFormAsync();
        }
        catch (Exception malformed)
            when (malformed
                    is InvalidDataException
                        or NotSupportedException
                        or IOException
                        and not BadHttpRequestException
            )
        {
            throw Refusal.BadRequest("The form cannot be read.");
        }
    }

    public static string Text(this IFormCollection form, string name) => form[name] is [{ } value, ..] ? value : "";

    public static string RequiredText(this IFormCollection form, string name) =>
        form.Text(name) is { Length: > 0 } value ? value : throw Refusal.BadRequest($"\"{name}\" is missing.");

    public static async Task<byte[]> FileBytes(this IFormCollection form, string name)
    {
        var file = form.Files[name] ?? throw Refusal.BadRequest($"The file \"{name}\" is missing.");
        var bytes = new byte[file.Length];
        await using var stream = file.OpenReadStream();
        await stream.ReadExactlyAsync(bytes);
        return bytes;
    }

    public static async Task<JsonObject> ReadJson(this HttpRequest request)
    {
        using var reader = new StreamReader(request.Body);
        return ParseObject(await reader.ReadToEndAsync(), "The body");
    }

    public static JsonObject ParseObject(string json, string what)
    {
        try
        {
            if (JsonNode.Parse(json, documentOptions: StrictJson) is JsonObject parsed)
            {
                // Escapes are decoded lazily. Writing the tree meets half a surrogate pair now and not in a handler.
                _ = parsed.ToJsonString();
                return parsed;
            }
        }
        catch (Exception malformed) when (malformed is JsonException or InvalidOperationException or ArgumentException)
        {
            throw Refusal.BadRequest($"{what} is not valid JSON.");
        }
        throw Refusal.BadRequest($"{what} must be a JSON object.");
    }

    /// <summary>The member of that name, or null when there is none or the node is no object.</summary>
    public static JsonNode? Member(this JsonNode? node, string name) => (node as JsonObject)?[name];

    /// <summary>The member of that name when it is a string.</summary>
    public static string? Text(this JsonNode? node, string name) =>
        node.Member(name) is JsonValue value && value.TryGetValue(out string? text) ? text : null;
}
