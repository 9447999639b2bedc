/*
 * Serves users' photo materials over HTTP: listing, uploading and deleting them, their pictures,
 * and two fixed help pages. Map ties each address to a handler. The list, upload and delete
 * handlers take the user id from the authentication and hand it to the store, which looks only
 * among that user's documents. An upload is checked field by field into a MaterialUpload, and a
 * bad field throws a Refusal before the store writes anything.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Koravel.Server.Accounts;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Materials;

/// <summary>A user's own materials, and the help pages on making one.</summary>
internal sealed class MaterialEndpoints(MaterialStore materials, Authentication authentication)
{
    /// <summary>
    /// Counted in UTF-16 units: 200 pass, 201 are refused. A missing name reads as "" and passes.
    /// </summary>
    private const int LongestName = 200;

    /// <summary>How far rounding in the crop tool may take a corner outside the photo.</summary>
    private const float CropTolerance = 0.001f;

    public void Map(Routes routes)
    {
        routes.Get("/api/custom_materials", List);
        // Without the larger limit, Post would cap the body at 1 MiB, too little for many photos.
        routes.Post("/api/custom_materials", Add, Routes.Upload);
        routes.Delete("/api/custom_materials/{id}", Delete);
        // The application fetches media without a token; a picture's random name is what guards it.
        routes.Get(
            $"/media/{MaterialStore.PictureFolder}/{{name}}",
            request => Answer.File(materials.FindPicture(request.Route("name")))
        );
        routes.Get("/help/custom-material", _ => PhotoHelp());
        routes.Get("/help/measure-width", _ => MeasuringHelp());
    }

    /// <summary>
    /// Oldest first, by the time the file was written. The spread runs the store's lazy query here,
    /// so a failed read surfaces before an answer begins.
    /// </summary>
    private IResult List(HttpRequest request) =>
        Answer.Json(
            new JsonObject { ["Items"] = new JsonArray([.. materials.OwnedBy(authentication.Caller(request))]) }
        );

    private async Task<IResult> Add(HttpRequest request)
    {
        // Comes before the form, so a caller refused here costs no reading of up to 32 MiB.
        var userId = authentication.Caller(request);
        var form = await request.ReadForm();
        var upload = new MaterialUpload(
            form.Text("name") is { Length: <= LongestName } name
                ? name
                : throw Refusal.BadRequest("The name is too long."),
            Picture.From(await form.FileBytes("albedo_map")),
            ReadCrop(form.RequiredText("cropping_rect")),
            ReadLength(form, "width"),
            ReadLength(form, "height"),
            form.Text("fabric_type") is ("plain" or "pattern") and var type
                ? type
                : throw Refusal.BadRequest("\"fabric_type\" must be \"plain\" or \"pattern\".")
        );
        return Answer.Json(materials.Add(userId, upload), StatusCodes.Status201Created);
    }

    /// <summary>
    /// The store looks under the caller's own id, so another user's material gets the same answer
    /// as an unknown one.
    /// </summary>
    private IResult Delete(HttpRequest request) =>
        materials.Delete(authentication.Caller(request), request.Route("id"))
            ? Results.NoContent()
            : throw Refusal.NotFound("material of yours");

    /// <summary>
    /// "12.5" reads alike under any system culture, while "12,5" is refused. "1e40" parses as
    /// infinity, which JSON cannot hold, hence the finite check.
    /// </summary>
    private static float ReadLength(IFormCollection form, string name) =>
        float.TryParse(form.Text(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var length)
        && float.IsFinite(length)
        && length > 0
            ? length
            : throw Refusal.BadRequest($"\"{name}\" must be a positive number.");

    private static Crop ReadCrop(string json)
    {
        var rectangle = RequestReading.ParseObject(json, "\"cropping_rect\"");
        var crop = new Crop(Side("x"), Side("y"), Side("w"), Side("h"));
        return Fits(crop.X, crop.Width) && Fits(crop.Y, crop.Height)
            ? crop
            : throw Refusal.BadRequest("\"cropping_rect\" must lie inside the picture.");

        // A missing or non-numeric side becomes NaN, which fails every comparison in Fits and so
        // is refused there.
        float Side(string name) =>
            rectangle[name] is JsonValue value && value.TryGetValue(out float side) ? side : float.NaN;

        // Start 0.5 with length 0.5004 ends at 1.0004 and passes; length 0.6 ends at 1.1 and is
        // refused. Nothing is clamped, so the store receives the slight overshoot.
        static bool Fits(float start, float length) =>
            start >= -CropTolerance && length > 0 && start + length <= 1 + CropTolerance;
    }

    private static IResult PhotoHelp() =>
        Html.Page(
            "Make a material from a photo",
            $"""
            <ol>
            <li>Lay the fabric flat in even daylight, with no folds or shadows across it.</li>
            <li>Photograph it from straight above, without flash.</li>
            <li>Pick the photo in the application and move the four corners around one full repeat of the pattern.</li>
            <li>Give the real width of that area, name the material and upload it.</li>
            </ol>
            """
        );

    /// <summary>
    /// The frame must span exactly one repeat, since the width sent is stored as the size of the
    /// cropped area.
    /// </summary>
    private static IResult MeasuringHelp() =>
        Html.Page(
            "Measure the width of a pattern",
            $"""
            <ol>
            <li>Find a detail of the pattern, and the next place to its right where the same detail comes again.</li>
            <li>Put the left and right corners of the frame on these two places.</li>
            <li>Measure between them on the real fabric, and enter that as the width.</li>
            </ol>
            <p>A plain fabric has no repeat: frame any even area and measure its width.</p>
            """
        );
}
