/*
 * Saves a configuration with its picture, and opens it again with the product's details around it.
 * Both files share one new id, which is what the client gets back and later asks with. The picture
 * is served from its own address, while the configuration is joined with the catalog and the
 * stored materials at each opening.
 */
using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Koravel.Server.Materials;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Shop;

/// <summary>A user's configuration, saved by uploading a picture of it and opened again by the id that this gave.</summary>
internal sealed class SavedConfigurationEndpoints(
    CatalogFolder catalog,
    StateFolder state,
    ProductDocuments products,
    MaterialStore materials
)
{
    public void Map(Routes routes)
    {
        routes.Post("/api/upload-screen", Save, Routes.Upload);
        routes.Get("/api/user_configuration/{id}", Open);
        routes.Get("/pictures/{name}", request => Answer.File(state.Find($"pictures/{request.Route("name")}")));
    }

    private async Task<IResult> Save(HttpRequest request)
    {
        var form = await request.ReadForm();
        var configuration = SentConfiguration.Parse(form.RequiredText("config"), products);
        var picture = Picture.From(await form.FileBytes("image"));

        var id = StateFolder.NewId();
        var picturePath = $"pictures/{id}{picture.Extension}";
        // The picture goes first: if the server stops between the two writes, no configuration is
        // left whose picture is missing.
        state.Write(picturePath, picture.Bytes);
        state.WriteJson(DocumentPath(id), configuration.Document);
        return Answer.Json(
            new JsonObject { ["id"] = id, ["url"] = request.BaseUrl() + picturePath },
            StatusCodes.Status201Created
        );
    }

    private IResult Open(HttpRequest request)
    {
        var id = request.Route("id");
        var file = state.Find(DocumentPath(id)) ?? throw Refusal.NotFound("configuration");
        var configuration = CatalogFiles.ReadTree(file);
        // Save stores a document only after SentConfiguration.Parse has read a number from its
        // "product_id", so one is expected here.
        var productId = int.Parse(configuration.Text("product_id")!);
        catalog.EnsureProductListed(request.QueryText("internal_app_name"), productId);
        // The array is rebuilt rather than edited. A material that the store does not have stays
        // as it was saved, but as a clone, because a JsonNode that already has a parent cannot be
        // put into another array.
        if (configuration["custom_materials"] is JsonArray used)
            configuration["custom_materials"] = new JsonArray([.. used.Select(InFull)]);

        var listFiles = request.QueryFlag("add_all_unity_files");
        return Answer.Json(
            products.Details(id, productId, configuration, file.LastWriteTimeUtc, review: false, listFiles)
        );
    }

    /// <summary>A configuration names a material by id and version only, which is not enough for anyone else to draw it.</summary>
    private JsonNode? InFull(JsonNode? material) => materials.Find(material.Text("id") ?? "") ?? material?.DeepClone();

    private static string DocumentPath(string id) => $"configurations/{id}.json";
}
