using Koravel.Product.Events;

namespace Koravel.Product.Predicates;

/// <summary>Everything that a predicate can see.</summary>
public interface IPredicateContext
{
    /// <summary>The variable values of every element of the configuration; an offered one's only in its own.</summary>
    IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables { get; }

    /// <summary>The values that rules test: one element's own, or those that the whole product agrees on.</summary>
    IReadOnlyDictionary<string, string> UniformVariablesValues { get; }
    IProductInfo ProductInfo { get; }
}

public sealed record PredicateContext(
    IReadOnlyDictionary<string, string> UniformVariablesValues,
    IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables,
    IProductInfo ProductInfo
) : IPredicateContext;

/// <summary>A whole product in the scene. Every access reads its current configuration.</summary>
public sealed class FurniturePredicateContext(IConfiguredProduct furniture) : IPredicateContext
{
    public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables =>
        furniture.Configuration.ElementsVariables();
    public IReadOnlyDictionary<string, string> UniformVariablesValues => furniture.Configuration.GetUniformChoices();
    public IProductInfo ProductInfo => furniture.Info;
}

/// <summary>One element of a product in the scene. Every access reads its current configuration.</summary>
public sealed class ElementInstancePredicateContext(IConfiguredElement element) : IPredicateContext
{
    public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables =>
        element.Product.Configuration.ElementsVariables(joining: element.Configuration);
    public IReadOnlyDictionary<string, string> UniformVariablesValues => element.Configuration.Variables;
    public IProductInfo ProductInfo => element.Product.Info;
}
