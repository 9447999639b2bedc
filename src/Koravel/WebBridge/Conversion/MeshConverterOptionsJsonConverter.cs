/*
 * Turns the page's JSON into MeshConverterOptions; Json.NET calls it because the record names it
 * in its attribute. ReadJson loads the whole object, fills the private Fields through a serializer
 * of its own, then passes the values to the record's constructor. That inner serializer uses the
 * nested converter for the compression level, which has its own spellings.
 */
using System.IO.Compression;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Conversion;

/// <summary>Reads the options of an "export_3d_model" request from the page's "params"; it writes nothing.</summary>
public sealed class MeshConverterOptionsJsonConverter : JsonConverter
{
    /// <summary>
    /// With false here, Json.NET writes the record by its property attributes and does not reach
    /// WriteJson.
    /// </summary>
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(MeshConverterOptions);

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        // Throws a JsonReaderException when the value is null or anything else but an object.
        var json = JObject.Load(reader);
        // A new serializer, so the caller's settings and converters do not apply to the fields.
        // The other enums follow Json.NET's defaults: "gltf", in any letter case, and the number 2
        // both give Gltf.
        var fields = JsonSerializer.Create(
            new JsonSerializerSettings { Converters = [new CompressionLevelConverter()] }
        );
        var read = json.ToObject<Fields>(fields) ?? new Fields();
        return new MeshConverterOptions(
            read.ArchiveCompressionLevel,
            read.GeometryReductionFactor,
            read.MeshFormat,
            read.MeshName,
            read.TextureFormat
        );
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Mesh options are only ever read.");

    /// <summary>Accepts exactly "no_compression", "fastest" and "optimal".</summary>
    public sealed class CompressionLevelConverter : JsonConverter
    {
        public override bool CanConvert(Type objectType) => objectType == typeof(CompressionLevel);

        /// <summary>
        /// Matches strings only, and by case: "Optimal", the number 1 and null all throw.
        /// </summary>
        public override object ReadJson(
            JsonReader reader,
            Type objectType,
            object? existingValue,
            JsonSerializer serializer
        ) =>
            reader.Value switch
            {
                "no_compression" => CompressionLevel.NoCompression,
                "fastest" => CompressionLevel.Fastest,
                "optimal" => CompressionLevel.Optimal,
                // Said where, so that the page hears which parameter it was.
                var other => throw new JsonSerializationException(
                    $"Unsupported archive compression level {other}",
                    reader.Path,
                    0,
                    0,
                    new ArgumentException($"vCompressionLevelConverter - Unsupported argument value {other}")
                ),
            };

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) { }
    }

    // The same keys without the converter on the record itself, which would call this converter again.
    private sealed class Fields
    {
        [JsonProperty("mesh_format")]
        public MeshConverterOptions.OutputFormat MeshFormat { get; set; }

        [JsonProperty("geometry_reduction_factor")]
        public float GeometryReductionFactor { get; set; }

        [JsonProperty("mesh_name")]
        public string? MeshName { get; set; }

        [JsonProperty("texture_format")]
        public MeshConverterOptions.ImageFormat TextureFormat { get; set; }

        /// <summary>
        /// When the key is absent the converter is not called, and the zero value that stays is
        /// CompressionLevel.Optimal.
        /// </summary>
        [JsonProperty("archive_compression_level")]
        public CompressionLevel ArchiveCompressionLevel { get; set; }
    }
}
