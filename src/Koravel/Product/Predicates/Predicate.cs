namespace Koravel.Product.Predicates;

/// <summary>A rule of a product: an immutable boolean expression over a configuration.</summary>
public abstract class Predicate
{
    public const string OperatorKey = "operator";
    public const string NameKey = "name";
    public const string ValueKey = "value";
    public const string AttributeKey = "attribute";
    public const string CompareKey = "compare_to";
    public const string ArgumentsKey = "arguments";
    public const string ArgumentKey = "argument";

    internal const string IncompleteMessage = "A predicate is incomplete or of an unknown type.";

    public abstract bool Evaluate(IPredicateContext context);

    /// <summary>An incomplete rule does not keep its product from loading; it fails when it is reached.</summary>
    internal static T Needed<T>(T? part)
        where T : class => part ?? throw new InvalidOperationException(IncompleteMessage);

    protected static string? ValueOf(string? variable, IPredicateContext context) =>
        context.UniformVariablesValues.GetValueOrDefault(Needed(variable));
}
