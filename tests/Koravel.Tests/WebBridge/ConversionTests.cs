/*
 * Tests the mesh converter's options and constructor checks. The options are read from JSON as the
 * web page would send it, covering defaults, names, numbers and refused values, while the
 * converter itself is only constructed with bad arguments, so no export request is made.
 */
using System.IO.Compression;
using Koravel.Core.Pools;
using Koravel.Core.Utilities;
using Koravel.WebBridge.Conversion;
using Newtonsoft.Json;
using static Koravel.WebBridge.Conversion.MeshConverterOptions;
using ImageFormat = Koravel.WebBridge.Conversion.MeshConverterOptions.ImageFormat;

namespace Koravel.Tests.WebBridge;

public sealed class ConversionTests
{
    [Theory]
    [InlineData("{}", OutputFormat.Obj, ImageFormat.Png, CompressionLevel.Optimal, null)]
    [InlineData(
        """{"mesh_format":"SketchUp","texture_format":"jpg","archive_compression_level":"fastest","mesh_name":"sofa"}""",
        OutputFormat.Sketchup,
        ImageFormat.Jpg,
        CompressionLevel.Fastest,
        "sofa"
    )]
    [InlineData(
        """{"mesh_format":2,"texture_format":"png","archive_compression_level":"no_compression","other":1}""",
        OutputFormat.Gltf,
        ImageFormat.Png,
        CompressionLevel.NoCompression,
        null
    )]
    public void Options_are_read_from_the_page(
        string json,
        OutputFormat format,
        ImageFormat textures,
        CompressionLevel compression,
        string? name
    )
    {
        // An empty object yields the defaults: Obj, Png, Optimal and no name. The mesh format is
        // accepted in another letter case or as a number, so 2 becomes Gltf, and the unknown
        // member "other" is ignored.
        var options = JsonConvert.DeserializeObject<MeshConverterOptions>(json)!;
        Assert.Equal(
            (format, textures, compression, name),
            (options.MeshFormat, options.TextureFormat, options.ArchiveCompressionLevel, options.MeshName)
        );
    }

    [Theory]
    [InlineData("\"Optimal\"", "Optimal")]
    [InlineData("0", "0")]
    [InlineData("null", "")]
    public void Compression_is_one_of_three_exact_names(string value, string named)
    {
        // The value is pasted in as raw JSON, which is why the string case carries its own quotes.
        // A capital "Optimal" is refused, although format names may differ in case.
        var failure = Assert.ThrowsAny<Exception>(() =>
            JsonConvert.DeserializeObject<MeshConverterOptions>($$"""{"archive_compression_level":{{value}}}""")
        );
        // The converter's exception may arrive directly or wrapped in one from the JSON reader;
        // both are accepted and anything else leaves null, which fails the comparison.
        var inner = failure as ArgumentException ?? failure.InnerException as ArgumentException;
        Assert.Equal($"vCompressionLevelConverter - Unsupported argument value {named}", inner?.Message);
    }

    [Fact]
    public void The_reduction_factor_keeps_a_point_in_any_language()
    {
        var options = JsonConvert.DeserializeObject<MeshConverterOptions>("""{"geometry_reduction_factor":0.25}""")!;
        // 0.25 is exact in binary, so the comparison needs no tolerance.
        Assert.Equal(0.25f, options.GeometryReductionFactor);
    }

    [Fact]
    public void A_converter_needs_a_pool_and_a_well_formed_address()
    {
        // A valid pool, so that the two address cases below can fail on the address alone.
        var pool = new InternalArrayPool<byte>(16);
        Assert.Equal(
            "pool",
            Assert.Throws<ArgumentNullException>(() => new BackendObjMeshConverter(null!, "https://x.test/")).ParamName
        );
        // A missing address raises the same exception type as a missing pool, so the message tells
        // them apart. Only its start is compared, because the framework can append the parameter's
        // name.
        Assert.StartsWith(
            "Check DAPI if URL for 3d export service is set up properly.",
            Assert.Throws<ArgumentNullException>(() => new BackendObjMeshConverter(pool, null)).Message
        );
        Assert.Equal(
            "Invalid URL: models for service ModelExporter",
            Assert.Throws<InvalidUriException>(() => new BackendObjMeshConverter(pool, "models")).Message
        );
    }
}
