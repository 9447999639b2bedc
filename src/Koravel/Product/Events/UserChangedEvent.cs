/*
 * Listens to a product's two user-change events and, when the changed key is watched, runs the
 * rule's actions. A change of the whole product runs them on the product, a change of one element
 * on that element alone.
 */
using Koravel.Product.Json;

namespace Koravel.Product.Events;

/// <summary>Runs only when the user has set a watched variable, on the product or element that was changed.</summary>
[Type("user_variable_change")]
public sealed class UserChangedEvent : ProductVariableEvent, IGlobalEvent
{
    /// <summary>
    /// Guards the subscriptions: a second Register would otherwise attach the handlers twice and
    /// run the actions twice for one change, and Unregister does nothing for a product not held
    /// here.
    /// </summary>
    private readonly HashSet<IConfiguredProduct> registeredInstances = [];

    public void Register(IConfiguredProduct furniture)
    {
        if (!registeredInstances.Add(furniture))
            return;
        furniture.UserVariableChange += OnUserVariableChanged;
        furniture.UserLocalVariableChange += OnUserElementChanged;
    }

    public void Unregister(IConfiguredProduct furniture)
    {
        if (!registeredInstances.Remove(furniture))
            return;
        furniture.UserVariableChange -= OnUserVariableChanged;
        furniture.UserLocalVariableChange -= OnUserElementChanged;
    }

    private void OnUserVariableChanged(string key, string value, IConfiguredProduct furniture)
    {
        if (Variables.Contains(key))
            Execute(furniture);
    }

    private void OnUserElementChanged(string key, string value, IConfiguredElement element)
    {
        if (Variables.Contains(key))
            Execute(element);
    }
}
