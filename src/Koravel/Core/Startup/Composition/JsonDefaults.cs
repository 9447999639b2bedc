/*
 * Installs the process-wide defaults of Json.NET: enums are written by name, nesting is limited by
 * JsonText.MaxDepth, and nulls are skipped both ways, so a null in the text leaves a property with
 * the value it already had.
 */
using Koravel.Core.Utilities;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using Koravel.Scene.Persistence;
using Koravel.Storage.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using FileInfo = Koravel.Product.FileInfo;

namespace Koravel.Core.Startup.Composition;

/// <summary>How objects are mapped to JSON wherever no settings are given.</summary>
public static class JsonDefaults
{
    /// <summary>
    /// The method is assigned, not its result, so settings and converters are built anew for each
    /// serializer made from the defaults. Settings passed to a JsonConvert call are laid over
    /// these, with their converters ahead of the ones listed here.
    /// </summary>
    public static void InitializeJsonLibraries() => JsonConvert.DefaultSettings = CreateSettings;

    /// <summary>Of the converters that accept a type, the earliest is used.</summary>
    public static JsonSerializerSettings CreateSettings() =>
        new()
        {
            NullValueHandling = NullValueHandling.Ignore,
            MaxDepth = JsonText.MaxDepth,
            Converters =
            [
                new MyMatrix4x4Converter(),
                new ColorJsonConverter(),
                new Vector2JsonConverter(),
                new Vector3JsonConverter(),
                new Vector4JsonConverter(),
                new QuaternionJsonConverter(),
                new StringEnumConverter(),
                new FurnitureInfoConverter<PartConfigInfo>(),
                new FurnitureInfoConverter<FileInfo>(),
                new FurnitureInfoConverter<ChoiceInfo>(),
                new FurnitureInfoConverter<CustomChoiceInfo>(),
                new FurnitureInfoConverter<ApplicationMethod>(),
                new FurnitureInfoConverter<CustomMaterial>(),
            ],
        };
}
