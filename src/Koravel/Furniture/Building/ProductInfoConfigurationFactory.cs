/*
 * Finds the product behind a configuration id and files that configuration in the store that
 * CrateFurnitureTask reads once the product is known. CreateProductInfo answers from memory if it
 * can; otherwise it reads the document at GetBigJsonPath, and RegisterConfig stores the
 * configuration and maps its id to the product.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Core.Tasks;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Json;

namespace Koravel.Furniture.Building;

/// <summary>Reads a product by the id of one of its configurations, whose document holds both.</summary>
public sealed class ProductInfoConfigurationFactory : AbstractProductInfoFactory
{
    /// <summary>The first configuration that is registered under an id stays.</summary>
    public static void RegisterConfig(ProductInfo productInfo, FurnitureConfiguration? conf, string configId)
    {
        // A document without a configuration still yields its product, but registers nothing, so
        // unless the id was registered earlier CrateFurnitureTask then throws
        // InvalidDataException.
        if (conf is null)
            return;
        conf.Info = productInfo;
        if (HasConfiguration(configId))
            return;
        // The store receives a copy, not the object that the caller passed in.
        AddConfiguration(configId, conf.Copy());
        MapConfiguration(configId, productInfo);
    }

    public static ProductInfo? GetProductInfoByConfigurationId(string id3D) => FindByConfiguration(id3D);

    public override ProductInfo? GetCachedProductInfo(string id) => GetProductInfoByConfigurationId(id);

    public override LegacyResultTask<ProductInfo> CreateProductInfo(string id) =>
        CreateProductInfoAndRegisterConfigurationId(id);

    protected override IDictionary<string, object?> ProductOf(IDictionary<string, object?> document) =>
        document.ReadObject(ProductKey);

    public override string GetBigJsonPath(string id) =>
        FirstExisting(
            WLPaths.GetPersistentBigJsonWithConfigurationPath(id),
            WLPaths.GetSessionBigJsonWithConfigurationPath(id)
        );

    public override string GetBigJsonDownloadUrl(string id, bool userConfig) =>
        RequestUrl.BigJsonByConfigurationIdUrl(id, userConfig, allEngineFiles: true);

    private LegacyResultTask<ProductInfo> CreateProductInfoAndRegisterConfigurationId(string id)
    {
        // Both halves are needed: if the configuration is registered but its product is no longer
        // found, the document is read again.
        if (HasConfiguration(id) && GetProductInfoByConfigurationId(id) is { } known)
            return new(known, "", LegacyTask.ExecutionPolicy.StopOnFail);

        return ReadDocument(
            GetBigJsonPath(id),
            read =>
            {
                var configuration = GetConfig(read.Document);
                // A failure here comes before RegisterConfig, so no configuration is registered
                // for a product that could not be built.
                var product = read.File();
                RegisterConfig(product, configuration, id);
                return product;
            }
        );
    }
}
