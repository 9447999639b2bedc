/*
 * Turns the JSON of a rule's actions into objects that can be invoked later. Create picks the
 * class by the type text, and a variable change is picked once more by its "source". An unknown
 * type or source does not fail the reading: it becomes an EmptyAction, which logs its JSON only
 * when the rule runs.
 */
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Events;

/// <summary>Reads the actions of a product's rules.</summary>
public static class ActionFactory
{
    public static List<IAction> GetList(IList<object?> array) => [.. array.Objects().Select(Create)];

    public static IAction Create(IDictionary<string, object?> json) =>
        json.ReadText(TYPE_KEY) switch
        {
            "change_variables" => GetChangeVariableAction(json),
            "toast" => new ToastAction(json.ReadText("message") ?? "", ProductPredicateFactory.Read(json)),
            _ => new EmptyAction(json),
        };

    /// <summary>
    /// With "source" set to "value" the action carries a fixed choice key, checked here; with
    /// "variable" it carries a variable's key, whose value is looked up at each run.
    /// </summary>
    public static IAction GetChangeVariableAction(IDictionary<string, object?> json) =>
        json.ReadText("source") switch
        {
            "value" => new ChangeVariableValueAction(
                Destinations(json),
                ChoiceKey(json.Read(VALUE_KEY)),
                ProductPredicateFactory.ReadOptional(json, "an action of the events")
            ),
            "variable" => new ChangeVariableSourceAction(
                Destinations(json),
                json.ReadText(VARIABLE_KEY) ?? "",
                ProductPredicateFactory.ReadOptional(json, "an action of the events")
            ),
            _ => new EmptyAction(json),
        };

    // A number is read as its decimal text, as a choice's key may be one; any other kind names no choice.
    private static string ChoiceKey(object? value) =>
        JsonFields.DecimalText(value)
        ?? throw new FormatException($"\"{VALUE_KEY}\" must be the key of a choice, not {JsonFields.Shown(value)}.");

    /// <summary>
    /// Entries that are not text are dropped without an error.
    /// </summary>
    private static List<string> Destinations(IDictionary<string, object?> json) =>
        [.. json.ReadArray("destinations").OfType<string>()];
}
