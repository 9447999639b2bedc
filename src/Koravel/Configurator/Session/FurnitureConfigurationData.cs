/*
 * Carries one product's configuration, its identifiers and the paths of its pictures to the
 * summary. It is filled either from a live product, as SummaryLoader does, or from a dictionary of
 * named arguments, in which case there is no FurnitureInstance. No property can be set after
 * construction, but the configuration and the list of paths stay mutable objects.
 */
using System.Globalization;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;

namespace Koravel.Configurator.Session;

/// <summary>What the summary screen is given: a configuration and the pictures that were taken of it.</summary>
public sealed class FurnitureConfigurationData
{
    public FurnitureConfigurationData(FurnitureInstance furnitureInstance, List<string> imagesPaths)
    {
        FurnitureInstance = furnitureInstance;
        ProductId = furnitureInstance.ProductID;
        ProductVersion = furnitureInstance.Info.Version;
        UseSku = furnitureInstance.Info.UseSku;
        Configuration = furnitureInstance.Configuration;
        ImagesPahts = imagesPaths;
    }

    /// <summary>
    /// A missing key, or a value of another type, leaves its property null instead of throwing.
    /// </summary>
    public FurnitureConfigurationData(IReadOnlyDictionary<string, object?> args)
    {
        Configuration = args.GetValueOrDefault("furnitureConfiguration") as FurnitureConfiguration;
        // Null or a missing key gives false, and the text "true" gives true; text that is neither
        // "true" nor "false" throws a FormatException.
        UseSku = Convert.ToBoolean(args.GetValueOrDefault("useSku"), CultureInfo.InvariantCulture);
        ProductId = args.GetValueOrDefault("productID") as string;
        ProductVersion = args.GetValueOrDefault("productVersion") as string;
        // Without a sequence the list is empty, never null. Entries that are not strings are
        // dropped: "a.jpg", null, 3 leaves only "a.jpg".
        ImagesPahts = [.. (args.GetValueOrDefault("imagesPaths") as IEnumerable<object?> ?? []).OfType<string>()];
    }

    public FurnitureInstance? FurnitureInstance { get; }
    public string? ProductId { get; }
    public string? ProductVersion { get; }

    /// <summary>The product's own, not a copy.</summary>
    public FurnitureConfiguration? Configuration { get; }

    public List<string> ImagesPahts { get; }
    public bool UseSku { get; }
}
