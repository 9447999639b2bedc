/*
 * Serves CreateFurnitureTask, whose caller brings the configuration, so only the product is taken
 * from the document and no configuration is registered. The lookup, the file paths and the
 * download address all go by the product's id.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Core.Tasks;
using Koravel.Product;

namespace Koravel.Furniture.Building;

/// <summary>Reads a product by its own id, for a configuration that is at hand already.</summary>
public sealed class ProductInfoSystemFactory : AbstractProductInfoFactory
{
    public static ProductInfo? GetProductInfoByProductSystemId(string productSystemId) =>
        FindByProductSystem(productSystemId);

    public override ProductInfo? GetCachedProductInfo(string id) => GetProductInfoByProductSystemId(id);

    public override LegacyResultTask<ProductInfo> CreateProductInfo(string id) => CreateFormProductSystemId(id);

    public LegacyResultTask<ProductInfo> CreateFormProductSystemId(string id) =>
        ReadDocument(GetBigJsonPath(id), read => read.File());

    /// <summary>
    /// The persistent path is listed ahead of the session's.
    /// </summary>
    public override string GetBigJsonPath(string id) =>
        FirstExisting(
            WLPaths.GetPersistentBigJsonWithoutConfigurationPath(id),
            WLPaths.GetSessionBigJsonWithoutConfigurationPath(id)
        );

    /// <summary>
    /// A product's id names no configuration, so userConfig has no effect on the address.
    /// </summary>
    public override string GetBigJsonDownloadUrl(string id, bool userConfig) =>
        RequestUrl.BigJsonByProductSystemIdUrl(id);
}
