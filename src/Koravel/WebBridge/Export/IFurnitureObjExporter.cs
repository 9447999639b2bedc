using Koravel.Furniture.Instances;

namespace Koravel.WebBridge.Export;

/// <summary>Exports a configured product as a model: geometry, materials and textures.</summary>
public interface IFurnitureObjExporter
{
    /// <summary>
    /// Runs on the main thread over several frames. What it captures of the product stays as it was until the
    /// packaging of the result has ended, whatever happens to the product meanwhile.
    /// </summary>
    /// <param name="progress">Hears 0 at the start and 1 at the end.</param>
    Task<ObjStructure> ExportAsync(FurnitureInstance instance, IProgress<float>? progress = null);
}

/// <summary>Fills the material library of one export and hands back its writers.</summary>
public interface IObjExporter
{
    Task<ObjStructure> ExportAsync(IProgress<float>? progress = null);
}
