using Koravel.Furniture.Configuration;

namespace Koravel.Product.Pricing;

/// <summary>Prices elements through grades and rules: the "strategy" kind of price document.</summary>
public sealed class PredicatePriceCalculator(IDictionary<string, object?> document) : PriceCalculator(document)
{
    private readonly PredicatePriceObject predicatePriceDict = new(document);

    public override OrderedDictionary<string, double> Calculate(FurnitureConfiguration configuration) =>
        predicatePriceDict.CalculatePrice(configuration);
}
