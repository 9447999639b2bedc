using Koravel.Engine.Rendering;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;

namespace Koravel.Configurator.Cropping;

/// <summary>Lets the user mark the pattern on a photo, and give its real width and kind of fabric.</summary>
public interface IMaterialCropTool
{
    /// <returns>The edited settings; the entry settings when the user cancels.</returns>
    Task<InternalData> Crop(Texture texture, InternalData inputData);
}

/// <summary>Makes a crop tool for each crop.</summary>
public interface IMaterialCropToolFactory
{
    IMaterialCropTool Produce();
}
