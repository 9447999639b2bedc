/*
 * Stores an uploaded zip archive under a new id and hands its bytes back to whoever asks for that
 * id. The answer to the upload carries the id both by itself and in a link for the application.
 * Nothing is kept in memory between the two requests: the id alone leads to the file in the state
 * folder.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Rooms;

/// <summary>Keeps a furnished room as the archive that it came in, for whoever has its link.</summary>
internal sealed class SharedSceneEndpoints(CatalogFolder catalog, StateFolder state)
{
    private const string Description = "Config.json";

    public void Map(Routes routes)
    {
        routes.Post("/api/share/resource", Share, Routes.Upload);
        routes.Get("/api/share/resource/{id}", request => Answer.File(state.Find(ArchivePath(request.Route("id")))));
    }

    private async Task<IResult> Share(HttpRequest request)
    {
        var form = await request.ReadForm();
        // The edition itself is not used. The call is made for its check of the name, ahead of
        // reading and storing the file.
        _ = catalog.Edition(form.RequiredText("internal_app_name"));
        var archive = await form.FileBytes("file");
        if (!IsScene(archive))
            throw Refusal.BadRequest($"\"file\" must be a zip archive that holds {Description}.");

        var id = StateFolder.NewId();
        state.Write(ArchivePath(id), archive);
        var link = $"koravel://open?t=4&resource_id={id}";
        return Answer.Json(new JsonObject { ["id"] = id, ["deep_link_url"] = link }, StatusCodes.Status201Created);
    }

    /// <summary>
    /// Bytes that are no zip make the constructor throw, which counts as no scene. The entry must
    /// lie at the archive's root: "room/Config.json" would not be found.
    /// </summary>
    private static bool IsScene(byte[] bytes)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes));
            return archive.GetEntry(Description) is not null;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static string ArchivePath(string id) => $"scenes/{id}.zip";
}
