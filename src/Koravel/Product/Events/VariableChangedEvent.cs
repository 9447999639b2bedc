using Koravel.Furniture.Configuration;
using Koravel.Product.Json;

namespace Koravel.Product.Events;

/// <summary>Runs on an element whenever a watched variable of it is set, also by another rule.</summary>
[Type("variable_change_event")]
public sealed class VariableChangedEvent : ProductVariableEvent, IElementEvent
{
    private readonly HashSet<IConfiguredElement> registeredElements = [];

    public void Register(IConfiguredElement element)
    {
        if (registeredElements.Add(element))
            element.VariableChangedEvent += OnVariableChanged;
    }

    public void Unregister(IConfiguredElement element)
    {
        if (registeredElements.Remove(element))
            element.VariableChangedEvent -= OnVariableChanged;
    }

    /// <summary>A value set while its variable's own rule switches it off builds nothing, and sets nothing off.</summary>
    private void OnVariableChanged(string key, string value, IConfiguredElement element)
    {
        if (Variables.Contains(key) && !IsSwitchedOff(element, key))
            ActionCycleGuard.Run(element, key, value, () => Execute(element));
    }

    private static bool IsSwitchedOff(IConfiguredElement element, string key) =>
        BuiltValues.IsSwitchedOff(element.Product.Configuration, element.Configuration, key);
}
