using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Predicates;

namespace Koravel.Configurator.Panels;

/// <summary>
/// The predicate context of whichever element has a key at the moment, since every rebuild replaces the elements. Once
/// there is none it answers for the whole product.
/// </summary>
public sealed class KeyedElementContext(FurnitureInstance furniture, string elementKey) : ILivePredicateContext
{
    public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables => Current.ElementsVariables;
    public IReadOnlyDictionary<string, string> UniformVariablesValues => Current.UniformVariablesValues;
    public IProductInfo ProductInfo => furniture.Info;

    public PredicateContext Now() => Current.Now();

    private ILivePredicateContext Current =>
        furniture.Elements.TryGetValue(elementKey, out var element)
            ? new ElementInstancePredicateContext(element)
            : new FurniturePredicateContext(furniture);
}
