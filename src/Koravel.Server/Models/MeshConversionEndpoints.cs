using System.Globalization;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Models;

/// <summary>
/// Takes exported models for conversion and keeps them with what was asked for. It converts nothing: it answers with
/// the id under which a converter would find the request.
/// </summary>
internal sealed class MeshConversionEndpoints(StateFolder state)
{
    public const string Path = "/api/mesh_converter/";

    // The client sends its pooled buffer whole, at most 64 MiB, or a grown one for a larger archive.
    private const long MaxUpload = 128 << 20;

    private static readonly string[] Formats = ["obj", "collada", "gltf", "sketchup"];

    public void Map(Routes routes) => routes.Post(Path, Convert, MaxUpload);

    private async Task<IResult> Convert(HttpRequest request)
    {
        var form = await request.ReadForm();
        var file =
            form.Files["zipped_mesh_file"] ?? throw Refusal.BadRequest("The file \"zipped_mesh_file\" is missing.");
        var length = RequestReading.Number(form.RequiredText("zipped_mesh_length"), "zipped_mesh_length");
        if (length > file.Length)
            throw Refusal.BadRequest($"\"zipped_mesh_length\" is {length}, but the file has {file.Length} bytes.");
        var format = form.RequiredText("requested_format");
        if (!Formats.Contains(format))
            throw Refusal.BadRequest($"\"requested_format\" must be one of {string.Join(", ", Formats)}.");
        var factor = form.RequiredText("geometry_reduction_factor");
        // 1e40 parses, as an infinity, which the request's JSON cannot hold.
        if (
            !float.TryParse(factor, NumberStyles.Float, CultureInfo.InvariantCulture, out var reduction)
            || !float.IsFinite(reduction)
        )
            throw Refusal.BadRequest("\"geometry_reduction_factor\" must be a finite number.");

        // The file is padded with zeros after the archive; only the stated length counts.
        var archive = new byte[length];
        await using (var stream = file.OpenReadStream())
            await stream.ReadExactlyAsync(archive);
        if (!IsModel(archive))
            throw Refusal.BadRequest("\"zipped_mesh_file\" must be a zip archive that holds an OBJ model.");

        // The request is written out before either file, so that a fault in it leaves neither behind. A converter
        // takes a request by its ".json", which comes after the ".zip" that it names: a kill between the two leaves a
        // model that nobody asked for, never a request without its whole model.
        var id = StateFolder.NewId();
        var asked = new JsonObject
        {
            ["file_name"] = file.FileName,
            ["requested_format"] = format,
            ["geometry_reduction_factor"] = reduction,
        }.ToJsonString();
        state.Write($"conversions/{id}.zip", archive);
        state.Write($"conversions/{id}.json", asked);
        return Answer.Json(new JsonObject { ["request_id"] = id }, StatusCodes.Status202Accepted);
    }

    private static bool IsModel(byte[] bytes)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes));
            return archive.Entries.Any(entry => entry.FullName.EndsWith(".obj", StringComparison.OrdinalIgnoreCase));
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
