using System.Globalization;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;

namespace Koravel.Server.Http;

/// <summary>The forms in which the server answers.</summary>
internal static class Answer
{
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static IResult Json(JsonNode document, int status = StatusCodes.Status200OK) =>
        Results.Text(document.ToJsonString(), "application/json; charset=utf-8", statusCode: status);

    /// <summary>Every XML document of the protocol has the root element "root".</summary>
    public static IResult Xml(params object?[] content) =>
        Results.Text(
            """<?xml version="1.0" encoding="utf-8"?>"""
                + new XElement("root", content).ToString(SaveOptions.DisableFormatting),
            "application/xml; charset=utf-8"
        );

    public static IResult File(FileInfo? file) =>
        file is null
            ? throw Refusal.NotFound("file")
            : Results.File(
                file.FullName,
                ContentTypes.TryGetContentType(file.Name, out var type) ? type : "application/octet-stream"
            );

    public static string Timestamp(DateTime utc) =>
        utc.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffff'Z'", CultureInfo.InvariantCulture);
}
