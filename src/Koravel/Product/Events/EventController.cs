using Koravel.Product.Choices;
using Koravel.Product.Json;
using Koravel.Product.Variables;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Events;

/// <summary>Attaches a product's rules to the instances built from it. Registering twice attaches once.</summary>
public sealed class EventController(object? eventsJson)
{
    private readonly List<IEvent> events = ProductEventFactory.CreateList(JsonFields.ToArray(eventsJson));

    public void RegisterGlobalEvents(IConfiguredProduct furniture) =>
        ForEach<IGlobalEvent>(rule => rule.Register(furniture));

    public void UnregisterGlobalEvents(IConfiguredProduct furniture) =>
        ForEach<IGlobalEvent>(rule => rule.Unregister(furniture));

    public void RegisterElementsEvents(IConfiguredElement element) =>
        ForEach<IElementEvent>(rule => rule.Register(element));

    public void UnregisterElementEvents(IConfiguredElement element) =>
        ForEach<IElementEvent>(rule => rule.Unregister(element));

    /// <summary>Every variable that some rule of the product may set when something else changes.</summary>
    public IEnumerable<string> SetVariables =>
        events
            .OfType<ProductEvent>()
            .SelectMany(rule => rule.Actions)
            .OfType<ChangeVariableAction>()
            .SelectMany(action => action.Destinations);

    /// <summary>
    /// A rule that would set a choice that the product does not have, or copy a variable that it does not have, is a
    /// fault of the document, found as it is read: otherwise every pick that sets the rule off fails, and the shopper
    /// can never make it.
    /// </summary>
    /// <exception cref="FormatException"/>
    public void Check(IChoiceOperations choices, IReadOnlyDictionary<string, VariableInfo> variables)
    {
        foreach (var rule in events.OfType<ProductVariableEvent>())
        foreach (var action in rule.Actions)
        {
            if (action is ChangeVariableValueAction set && !choices.Contains(set.Value))
                throw new FormatException(
                    $"The event on {Quoted(rule.Variables)} sets {Quoted(set.Destinations)} to \"{set.Value}\", "
                        + "which is no choice of the product."
                );
            if (action is ChangeVariableSourceAction copy && !variables.ContainsKey(copy.Variable))
                throw new FormatException(
                    $"The event on {Quoted(rule.Variables)} copies \"{copy.Variable}\" to {Quoted(copy.Destinations)}, "
                        + "which is no variable of the product."
                );
        }
    }

    private static string Quoted(IEnumerable<string> keys) => string.Join(", ", keys.Select(key => $"\"{key}\""));

    private void ForEach<T>(Action<T> action)
    {
        foreach (var rule in events.OfType<T>())
            action(rule);
    }
}

public static class ProductEventFactory
{
    public static List<IEvent> CreateList(IList<object?> array) =>
        [.. array.Select((item, index) => At(index, () => Get(JsonFields.ToObject(item)))).OfType<IEvent>()];

    // Among many events, the log says which one is at fault.
    private static IEvent? At(int index, Func<IEvent?> read)
    {
        try
        {
            return read();
        }
        catch (Exception error) when (error is FormatException or InvalidDataException or InvalidCastException)
        {
            throw new FormatException($"failed to create the event {index} of \"events\"", error);
        }
    }

    /// <summary>Null for an event of an unknown type.</summary>
    public static IEvent? Get(IDictionary<string, object?> json)
    {
        var actions = ActionFactory.GetList(json.ReadArray("actions"));
        var variables = json.ReadArray(VARIABLES_KEY).OfType<string>().ToList();
        return json.ReadText(TYPE_KEY) switch
        {
            "variables_change_event" => new VariableChangedEvent { Actions = actions, Variables = variables },
            "user_variables_change" => new UserChangedEvent { Actions = actions, Variables = variables },
            _ => null,
        };
    }
}
