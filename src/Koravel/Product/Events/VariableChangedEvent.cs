using Koravel.Product.Json;

namespace Koravel.Product.Events;

/// <summary>Runs on an element whenever a watched variable of it is set, also by another rule.</summary>
[Type("variables_change_event")]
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

    private void OnVariableChanged(string key, string value, IConfiguredElement element)
    {
        if (Variables.Contains(key))
            ActionCycleGuard.Run(element, key, value, () => Execute(element));
    }
}
