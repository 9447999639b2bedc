using Koravel.Catalog.Records;

namespace Koravel.Product.Filters;

/// <summary>Products are filtered by the server's search, so this filter refuses every operation.</summary>
public sealed class ProductFilter : AbstractFilter<ProductRecord>
{
    public override void Clear() => throw new NotSupportedException();

    public override bool IsEmpty() => throw new NotSupportedException();

    public override bool IsItemValid(ProductRecord item) => throw new NotSupportedException();
}
