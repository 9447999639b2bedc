using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Configurator.CustomMaterials;

/// <summary>What is uploaded for a new material: the picked file exactly as it was read, and what the user set.</summary>
public sealed class CustomMaterialUploadData(
    byte[] albedoMapBytes,
    string albedoMapFileName,
    string materialName,
    Vector2 realAlbedoSize,
    Rect croppingRect,
    string fabricType
)
{
    public byte[] AlbedoMapBytes { get; } = albedoMapBytes;
    public string AlbedoMapFileName { get; } = albedoMapFileName;
    public string MaterialName { get; } = materialName;

    /// <summary>The width and height of the cropped area, in centimetres.</summary>
    public Vector2 RealAlbedoSize { get; } = realAlbedoSize;
    public Rect CroppingRect { get; } = croppingRect;
    public string FabricType { get; set; } = fabricType;

    /// <exception cref="InvalidOperationException">The file is neither JPEG nor PNG by its name.</exception>
    public string MimeType =>
        Path.GetExtension(AlbedoMapFileName).ToLowerInvariant() switch
        {
            ".jpg" or ".jpeg" => "image/jpeg",
            ".png" => "image/png",
            _ => throw new InvalidOperationException("Unrecognizable mime type for a file " + AlbedoMapFileName),
        };
}
