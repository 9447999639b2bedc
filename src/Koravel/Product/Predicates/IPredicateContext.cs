using Koravel.Furniture.Configuration;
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

/// <summary>A context that reads a product in the scene afresh at every access.</summary>
public interface ILivePredicateContext : IPredicateContext
{
    /// <summary>What the context reads at this moment, worked out once, for rules judged many times over.</summary>
    PredicateContext Now();
}

/// <summary>
/// A whole product in the scene. Every access reads its current configuration as built: a variable that its own rule
/// switches off in every section is absent, as the panels, the picture and the price read it.
/// </summary>
public sealed class FurniturePredicateContext(IConfiguredProduct furniture) : ILivePredicateContext
{
    public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables => Now().ElementsVariables;
    public IReadOnlyDictionary<string, string> UniformVariablesValues => Now().UniformVariablesValues;
    public IProductInfo ProductInfo => furniture.Info;

    public PredicateContext Now() =>
        BuiltValues.Of(furniture.Configuration).ProductContext with
        {
            ProductInfo = furniture.Info,
        };
}

/// <summary>
/// One element of a product in the scene. Every access reads its current configuration as built: its own values and
/// the others' without those of the variables that their rules switch off.
/// </summary>
public sealed class ElementInstancePredicateContext(IConfiguredElement element) : ILivePredicateContext
{
    public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables => Now().ElementsVariables;
    public IReadOnlyDictionary<string, string> UniformVariablesValues => Now().UniformVariablesValues;
    public IProductInfo ProductInfo => element.Product.Info;

    public PredicateContext Now() =>
        BuiltValues
            .Of(element.Product.Configuration, joining: element.Configuration)
            .ContextOf(element.Configuration) with
        {
            ProductInfo = element.Product.Info,
        };
}

public static class PredicateContexts
{
    /// <summary>
    /// The context's values read once, at the first access, for rules judged many times over on the same values; a
    /// context that holds its values is itself. Nothing is worked out where no rule reads it.
    /// </summary>
    public static IPredicateContext? Now(this IPredicateContext? context) =>
        context is ILivePredicateContext live ? new ReadOnce(live) : context;

    private sealed class ReadOnce(ILivePredicateContext live) : IPredicateContext
    {
        private PredicateContext? now;

        public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables => Values.ElementsVariables;
        public IReadOnlyDictionary<string, string> UniformVariablesValues => Values.UniformVariablesValues;
        public IProductInfo ProductInfo => live.ProductInfo;

        private PredicateContext Values => now ??= live.Now();
    }
}
