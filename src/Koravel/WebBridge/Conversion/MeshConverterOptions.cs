using System.IO.Compression;
using Newtonsoft.Json;

namespace Koravel.WebBridge.Conversion;

/// <summary>What a page asks of a model conversion. A key missing from its JSON leaves the field at zero.</summary>
[JsonConverter(typeof(MeshConverterOptionsJsonConverter))]
public sealed record MeshConverterOptions
{
    public MeshConverterOptions(
        CompressionLevel archiveCompressionLevel,
        float geometryReductionFactor,
        OutputFormat meshFormat,
        string? meshName,
        ImageFormat textureFormat
    )
    {
        MeshFormat = meshFormat;
        GeometryReductionFactor = geometryReductionFactor;
        MeshName = meshName;
        TextureFormat = textureFormat;
        ArchiveCompressionLevel = archiveCompressionLevel;
    }

    /// <summary>The model format that the service is to make.</summary>
    public enum OutputFormat
    {
        Obj,
        Collada,
        Gltf,
        Sketchup,
    }

    /// <summary>Numbered the other way round from the picture formats of photo requests.</summary>
    public enum ImageFormat
    {
        Png,
        Jpg,
    }

    [JsonProperty("mesh_format")]
    public OutputFormat MeshFormat { get; init; }

    /// <summary>Passed to the service as it is.</summary>
    [JsonProperty("geometry_reduction_factor")]
    public float GeometryReductionFactor { get; init; }

    /// <summary>The base name of the uploaded archive.</summary>
    [JsonProperty("mesh_name")]
    public string? MeshName { get; init; }

    /// <summary>Carried along only: the export always writes JPEG textures.</summary>
    [JsonProperty("texture_format")]
    public ImageFormat TextureFormat { get; init; }

    [JsonProperty("archive_compression_level")]
    public CompressionLevel ArchiveCompressionLevel { get; init; }
}
