/*
 * Builds the rich text of a tile's price. The factory turns a strategy name into one of two
 * formats, and both take their colour tags from the base class. Those tags are empty when the
 * content defines no sale colour, so the price then keeps the label's own colour.
 */
using Koravel.Storage.Helpers;
using Koravel.UI.Content;

namespace Koravel.Catalog.Tiles;

/// <summary>How a tile's price reads.</summary>
public interface IPricingStrategy
{
    /// <param name="preModifiedPrice">The price before a reduction; empty when there is none.</param>
    /// <returns>Rich text.</returns>
    string SetupPriceString(string? displayPrice, string? preModifiedPrice);
}

public abstract class PricingStrategy : IPricingStrategy
{
    private const string SaleColor = "H14";

    protected static string OpeningTag =>
        ContentManager.HasColor(SaleColor) ? $"<color={ContentManager.GetColor(SaleColor).ToHexString()}>" : "";

    protected static string ClosingTag => ContentManager.HasColor(SaleColor) ? "</color>" : "";

    public abstract string SetupPriceString(string? displayPrice, string? preModifiedPrice);
}

public sealed class CrossedOutLowerPriceStrategy : PricingStrategy
{
    /// <summary>
    /// With a price of 80 and an earlier price of 100, this gives a struck-out 100, four spaces and
    /// 80.
    /// </summary>
    public override string SetupPriceString(string? displayPrice, string? preModifiedPrice) =>
        string.IsNullOrEmpty(preModifiedPrice)
            ? $"{displayPrice}"
            : $"{OpeningTag}<s>{preModifiedPrice}</s>{ClosingTag}    {displayPrice}";
}

public sealed class StartingFromPriceStrategy : PricingStrategy
{
    /// <summary>
    /// The earlier price is not printed; its presence only colours the current one.
    /// </summary>
    public override string SetupPriceString(string? displayPrice, string? preModifiedPrice) =>
        ContentManager.GetTranslation("from")
        + (string.IsNullOrEmpty(preModifiedPrice) ? "" : OpeningTag)
        + displayPrice;
}

public sealed class PricingStrategyFactory : Singleton<PricingStrategyFactory>
{
    /// <summary>
    /// Other names, null included, get the "from" format.
    /// </summary>
    public IPricingStrategy GetPricingStrategy(string? name) =>
        name == "display_sales_price" ? new CrossedOutLowerPriceStrategy() : new StartingFromPriceStrategy();
}
