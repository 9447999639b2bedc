using System.Globalization;

namespace Koravel.Product.Pricing;

/// <summary>Where a product's price file lies below the catalog folder or the session folder.</summary>
public static class PricePaths
{
    public static string PriceRelativeFilePath(this int id) => $"/Price/{id}.price";

    public static string PriceRelativeFilePath(this string id) =>
        int.Parse(id, CultureInfo.InvariantCulture).PriceRelativeFilePath();
}
