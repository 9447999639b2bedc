/*
 * Answers with the texture list that lies in the folder of the edition named in the address.
 */
using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Rooms;

/// <summary>The textures that an edition offers for walls and floors.</summary>
internal sealed class WallTextureEndpoints(CatalogFolder catalog, CatalogFiles files, MediaLibrary media)
{
    public void Map(Routes routes) => routes.Get("/api/wall_textures_v2/{app}", List);

    private IResult List(HttpRequest request)
    {
        // An edition without the file is no error: the answer has the same two members, both
        // empty.
        if (files.Find($"{catalog.Edition(request.Route("app")).Folder}/wall-textures.json") is not { } file)
            return Answer.Json(new JsonObject { ["groups"] = new JsonArray(), ["textures"] = new JsonArray() });
        var list = CatalogFiles.ReadTree(file);
        // Works on the tree that was just read, so it must come before the answer is made from it.
        media.Fingerprint(list);
        return Answer.Json(list);
    }
}
