/*
 * Fills the product's ids into a tracking event from the record itself, so that callers give only
 * the event's name and, where they have one, a reason or a mode.
 */
using Koravel.Services.Tracking;

namespace Koravel.Catalog.Records;

internal static class ProductAnalytics
{
    /// <summary>Sends an event that names the product's system and configuration.</summary>
    public static void Track(this IProductRecord product, string name, string? reason = null, string? mode = null) =>
        Analytics.Send(
            name,
            new()
            {
                ProductSystemId = product.ProductSystemId,
                ProductConfigurationId = product.Id3D,
                Reason = reason,
                Mode = mode,
            }
        );
}
