using Koravel.Product.Json;

namespace Koravel.Product.Pricing;

/// <summary>The last word on a total.</summary>
public interface ISumProcessor
{
    double FinalPrice(double price);
}

public sealed class IdentitySumProcessor : ISumProcessor
{
    public double FinalPrice(double price) => price;
}

/// <summary>Rounds up to a multiple of a value.</summary>
public sealed class RoundUpSumProcessor(IDictionary<string, object?> json) : ISumProcessor
{
    private readonly float roundValue = json.ReadObject("options").ReadFloat(FurnitureKeys.VALUE_KEY);

    public double FinalPrice(double price) => MathF.Ceiling((float)price / roundValue) * roundValue;
}
