/*
 * Turns a product into JPEG files and hands their paths, with the product, to the summary screen.
 * LoadSummary runs the whole path; CreateSummaryPictures can be called alone by code that needs
 * just the files. Each picture is ordered from the handler given to the constructor, saved below
 * imagesPath and then destroyed. A failure on the way ends the task before the summary opens.
 */
using System.Globalization;
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Queries;
using Koravel.Core.Utilities;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.Storage.Spatial;
using Koravel.WebBridge;

namespace Koravel.Configurator.Session;

public interface ISummaryLoader
{
    Task LoadSummary(FurnitureInstance furnitureInstance);
}

/// <summary>Photographs a product from the corner and from the front, and opens the summary with those pictures.</summary>
public sealed class SummaryLoader(
    IQueryHandlerAsync<FurniturePictureQuery, Texture> furniturePictureCreator,
    string imagesPath
) : ISummaryLoader
{
    private const int PictureSize = 1024;

    /// <summary>
    /// One picture is taken per entry, in this order, so a further entry adds a further picture to
    /// the summary.
    /// </summary>
    private static readonly Vector3[] CameraOffsets = [new(-1, 1, -1), new(0, 0.2f, -1)];

    public async Task LoadSummary(FurnitureInstance furnitureInstance)
    {
        var paths = await CreateSummaryPictures(furnitureInstance);
        // The data is sent before the screen is loaded, so that it is already delivered when the
        // summary opens.
        CommandMediator.ShowConfigurationSummary(new FurnitureConfigurationData(furnitureInstance, paths));
        Module.LoadModule(Module.SummaryModule);
    }

    /// <returns>The paths of the JPEG files.</returns>
    public async Task<List<string>> CreateSummaryPictures(FurnitureInstance furnitureInstance)
    {
        // The time to the millisecond is shared by the whole set, and the number of paths so far
        // is appended: the two files end in 0.jpg and 1.jpg and cannot overwrite each other.
        var stamp = Clock.Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        List<string> paths = [];
        foreach (var offset in CameraOffsets)
        {
            var path = WLPaths.Combine(imagesPath, $"{stamp}{paths.Count}.jpg");
            // Waits for each file before ordering the next, so a path enters the list only once
            // its file is written.
            await Photograph(furnitureInstance, offset, path);
            paths.Add(path);
        }
        return paths;
    }

    private async Task Photograph(FurnitureInstance product, Vector3 cameraOffset, string path)
    {
        var request = new CreatePhotoRequest.RequestParams(
            PictureSize,
            PictureSize,
            cameraOffset,
            ImageFormat.Jpg,
            null,
            true
        );
        var picture = await furniturePictureCreator.Handle(new FurniturePictureQuery(product, request));
        try
        {
            picture.SaveToFile(path, ImageFormat.Jpg);
        }
        finally
        {
            // The texture belongs to this method once it is delivered. It is released even when
            // saving fails, as otherwise each failed attempt would leave a 1024 by 1024 picture in
            // memory.
            picture.Destroy();
        }
    }
}
