using System.Runtime.CompilerServices;
using Koravel.Engine.Logging;
using Koravel.Product.Json;

namespace Koravel.Product.Predicates;

/// <summary>Parses the predicate grammar. Kinds that a derived factory adds are recognised at every depth.</summary>
public abstract class AbstractPredicateFactory
{
    /// <summary>Null for no object and for an unknown type. An object without a type is a negation.</summary>
    public virtual Predicate? GetPredicate(IDictionary<string, object?>? json)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (json is null)
            return null;
        if (!json.TryGetValue(FurnitureKeys.TYPE_KEY, out var type))
            return GetSinglePredicate(json);

        return type switch
        {
            "single" => GetSinglePredicate(json),
            "multiple" => GetMultiplePredicate(json),
            "value" => GetValuePredicate(json),
            "variable" => GetVariablePredicate(json),
            "variables" => GetCompareVariablesPredicate(json),
            "tag" => GetVariableTagPredicate(json),
            "attribute_exists" => new AttribueExistsPredicate(json.ReadText(Predicate.AttributeKey)),
            "attribute_with_value_exists" => new AttributeWithValueExistsPredicate(
                json.ReadText(Predicate.AttributeKey),
                json.ReadText(Predicate.CompareKey)
            ),
            _ => null,
        };
    }

    // Its argument must be a rule: only an argument of an unknown type is left for the evaluation to refuse.
    protected Predicate GetSinglePredicate(IDictionary<string, object?> json) =>
        new SinglePredicate { Predicate = GetPredicate(json.ReadObject(Predicate.ArgumentKey)) };

    protected Predicate GetMultiplePredicate(IDictionary<string, object?> json)
    {
        var arguments = json.ReadArray(Predicate.ArgumentsKey)
            .Select(item => GetPredicate(item as IDictionary<string, object?>))
            .ToArray();
        return new MultiplePredicate(PredicateOperatorFactory.Create(json.ReadText(Predicate.OperatorKey)), arguments);
    }

    protected static Predicate GetValuePredicate(IDictionary<string, object?> json) =>
        new ValuePredicate(json.ReadBool(Predicate.ValueKey));

    protected static Predicate GetVariablePredicate(IDictionary<string, object?> json)
    {
        var name = json.ReadText(json.ContainsKey(Predicate.NameKey) ? Predicate.NameKey : Predicate.AttributeKey);
        var values = json.Find(json.ContainsKey(Predicate.ValueKey) ? Predicate.ValueKey : Predicate.CompareKey) switch
        {
            string single => [single],
            IList<object?> several => several.Texts(),
            _ => null,
        };
        return new VariablePredicate(ReadValueOperator(json), name, values);
    }

    protected static Predicate GetVariableTagPredicate(IDictionary<string, object?> json) =>
        new VariableTagPredicate(
            ReadValueOperator(json),
            json.ReadText(Predicate.AttributeKey),
            json.ReadText(Predicate.CompareKey)
        );

    protected static Predicate GetCompareVariablesPredicate(IDictionary<string, object?> json) =>
        new VariablesComparePredicate(json.ReadText(Predicate.AttributeKey), json.ReadText(Predicate.CompareKey));

    protected static IValueOperator ReadValueOperator(IDictionary<string, object?> json) =>
        PredicateValueOperatorFactory.Create(json.ReadText(Predicate.OperatorKey));
}

/// <summary>Parses the predicates of a product-system document.</summary>
public sealed class ProductPredicateFactory : AbstractPredicateFactory
{
    public static readonly ProductPredicateFactory Shared = new();

    /// <summary>The "predicate" member of a record that must have the key.</summary>
    public static Predicate? Read(IDictionary<string, object?> owner) =>
        Shared.GetPredicate(owner.Read(FurnitureKeys.PREDICATE) as IDictionary<string, object?>);

    /// <summary>
    /// Null without a rule. A rule that this version cannot read, of another kind than an object or of a type that it
    /// does not know, counts as none too, so that a document written for a later version still opens; but the log
    /// says so, naming its owner, as the rule that its writer meant holds nowhere.
    /// </summary>
    public static Predicate? ReadOptional(IDictionary<string, object?> owner, string? ownerName = null)
    {
        var value = owner.Find(FurnitureKeys.PREDICATE);
        var predicate = Shared.GetPredicate(value as IDictionary<string, object?>);
        if (predicate is null && value is not null)
            Log.Warning(
                $"The \"{FurnitureKeys.PREDICATE}\" of {ownerName ?? "a part of the product"} is {Unread(value)}: "
                    + "it is read as no rule, which always holds."
            );
        return predicate;
    }

    private static string Unread(object value) =>
        value is IDictionary<string, object?> rule
            ? $"of the unknown type {JsonFields.Shown(rule.Find(FurnitureKeys.TYPE_KEY))}"
            : $"{JsonFields.Shown(value)}, not an object";
}

/// <summary>Parses the predicates of a menu, and makes the constant ones of menus that are built in code.</summary>
public sealed class MenuItemPredicateFactory : AbstractPredicateFactory
{
    public Predicate GetValuePredicate(bool value) => new ValuePredicate(value);
}
