using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Koravel.Server.Http;
using SkiaSharp;

namespace Koravel.Server.Materials;

/// <summary>The part of a photo that is the pattern, in fractions of its sides from the bottom left corner.</summary>
internal readonly record struct Crop(float X, float Y, float Width, float Height);

/// <summary>A material as its owner sends it. The width and height are those of the crop, in centimetres.</summary>
internal sealed record MaterialUpload(
    string Name,
    Picture Photo,
    Crop Crop,
    float Width,
    float Height,
    string FabricType
);

/// <summary>The materials that users have made from their photos, in the form in which the application reads them.</summary>
internal sealed class MaterialStore(StateFolder state)
{
    /// <summary>Holds the pictures, under the same name in the state folder as below the media address.</summary>
    public const string PictureFolder = "custom_materials";

    private const int MostPerUser = 200;

    public IEnumerable<JsonObject> OwnedBy(string userId) =>
        Documents(userId).OrderBy(file => file.LastWriteTimeUtc).Select(CatalogFiles.ReadTree);

    /// <summary>A material whoever owns it, for showing a configuration that its owner has shared.</summary>
    public JsonObject? Find(string id) =>
        state.ReadJson(OwnerPath(id)).Text("owner") is { } owner ? state.ReadJson(DocumentPath(owner, id)) : null;

    public FileInfo? FindPicture(string name) => state.Find($"{PictureFolder}/{name}");

    public JsonObject Add(string userId, MaterialUpload upload)
    {
        if (Documents(userId).Count() >= MostPerUser)
            throw Refusal.BadRequest($"A user can keep {MostPerUser} materials.", "TooManyMaterials");

        var id = StateFolder.NewId();
        var crop = upload.Crop;
        var (photo, icon) = ($"{PictureFolder}/{id}{upload.Photo.Extension}", $"{PictureFolder}/{id}-icon.jpg");
        var material = new JsonObject
        {
            ["id"] = id,
            ["version"] = "1",
            ["name"] = upload.Name,
            ["fabric_type"] = upload.FabricType,
            ["size"] = new JsonArray(upload.Width, upload.Height),
            ["cropping_rect"] = new JsonObject
            {
                ["x"] = crop.X,
                ["y"] = crop.Y,
                ["w"] = crop.Width,
                ["h"] = crop.Height,
            },
            ["icon"] = new JsonObject { ["url"] = icon },
            ["texture"] = new JsonObject
            {
                ["shaderSlug"] = "standard",
                ["file"] = new JsonObject { ["url"] = photo },
            },
        };
        state.Write(icon, upload.Photo.Icon(SKRect.Create(crop.X, 1 - crop.Y - crop.Height, crop.Width, crop.Height)));
        state.Write(photo, upload.Photo.Bytes);
        state.WriteJson(OwnerPath(id), new JsonObject { ["owner"] = userId });
        state.WriteJson(DocumentPath(userId, id), material);
        return material;
    }

    /// <returns>False when this user has no such material.</returns>
    public bool Delete(string userId, string id)
    {
        if (state.ReadJson(DocumentPath(userId, id)) is not { } material)
            return false;

        state.Delete(DocumentPath(userId, id));
        state.Delete(OwnerPath(id));
        state.Delete(material["icon"].Text("url")!);
        state.Delete(material["texture"].Member("file").Text("url")!);
        return true;
    }

    private static string DocumentPath(string userId, string id) => $"materials/{userId}/{id}.json";

    private static string OwnerPath(string id) => $"materials/owners/{id}.json";

    private IEnumerable<FileInfo> Documents(string userId) => state.FilesIn($"materials/{userId}", "*.json");
}
