using System.Globalization;
using Koravel.Backend.Accounts;
using Koravel.Storage.Files;

namespace Koravel.Product.Pricing;

/// <summary>Where a product's price file lies below the catalog folder or the session folder.</summary>
public static class PricePaths
{
    /// <summary>Each price list has files of its own. Its id comes from the server, so it may not name a folder.</summary>
    public static string PriceRelativeFilePath(this int id) =>
        "/Price/" + SafePath.PlainName(User.CachedUser?.PriceKeyId is { } list ? $"{id}_{list}.price" : $"{id}.price");

    public static string PriceRelativeFilePath(this string id) =>
        int.Parse(id, CultureInfo.InvariantCulture).PriceRelativeFilePath();
}
