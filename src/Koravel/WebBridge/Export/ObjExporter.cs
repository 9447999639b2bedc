using System.Globalization;
using Koravel.Engine.Timing;

namespace Koravel.WebBridge.Export;

/// <summary>Wires the geometry writer to the material library, and fills the library over as many frames as meshes.</summary>
public sealed class ObjExporter(
    IMeshBuilder meshBuilder,
    IMtlBuilder mtlBuilder,
    IEnumerable<SingleMeshExportStructure> structures
) : IObjExporter
{
    private const string TextureFolder = "Textures";
    private const int JpegQuality = 90;
    private static readonly (int X, int Y) MaxTextureResolution = (2048, 2048);

    /// <summary>
    /// Textures go into the folder "Textures" with neither offset nor scale in the library, as they are baked into the
    /// texture coordinates instead; without a converter they become JPEG files of at most 2048 × 2048.
    /// </summary>
    public static ObjExporter CreateBlenderBuilder(
        IEnumerable<SingleMeshExportStructure> structures,
        string meshFilename,
        string mtlFilename,
        string? comment,
        ITextureConverter? textureConverter = null
    )
    {
        textureConverter ??= new JpgTextureConverter(MaxTextureResolution, JpegQuality);
        var mtlBuilder = new BlenderMtlBuilder(
            textureConverter,
            mtlFilename,
            TextureFolder,
            ignoreScaleAndTextureOffset: true
        );
        var meshBuilder = new MeshBuilder(
            meshFilename,
            structures,
            mtlBuilder,
            comment,
            recalculateUvWithScaleAndOffset: true
        );
        return new ObjExporter(meshBuilder, mtlBuilder, structures);
    }

    public async Task<ObjStructure> ExportAsync(IProgress<float>? progress = null)
    {
        // Numbers in the library must not follow the user's language.
        var culture = CultureInfo.DefaultThreadCurrentCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        progress?.Report(0);
        try
        {
            await ExportMaterials();
        }
        finally
        {
            CultureInfo.DefaultThreadCurrentCulture = culture;
        }
        progress?.Report(1);
        return new ObjStructure(mtlBuilder, meshBuilder);
    }

    private async Task ExportMaterials()
    {
        foreach (var record in structures)
        {
            await FrameLoop.NextFrame();
            for (var i = 0; i < record.MeshData.SubmeshCount; i++)
            {
                if (record.GetSubmeshMaterial(i) is { } material)
                    mtlBuilder.AddMaterial(material, $"{record.Name}_{record.GetSubmeshName(i)}");
            }
        }
    }
}
