/*
 * Wraps a property and passes its type, state and reason through, while a subscription made in the
 * constructor turns its notifications into bus events. The wrapper owns the property and disposes
 * it along with the subscription.
 */
using Koravel.Core.Events;
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.Properties;

/// <summary>Publishes a property's state on the bus: at once, and after every change.</summary>
public sealed class ProductPropertyChangedEventTrigger : IProductProperty
{
    private readonly IProductProperty component;
    private readonly IDisposable eventDisposable;

    public ProductPropertyChangedEventTrigger(IProductProperty component, IEventBus bus)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(bus);
        this.component = component;
        // The event carries the property itself, so a handler reads the state and reason current
        // at that time.
        eventDisposable = component.State.Subscribe(_ => bus.Trigger(new ProductPropertyStateChangedEvent(component)));
    }

    public ProductPropertyType Type => component.Type;
    public IReadOnlyReactiveProperty<bool> State => component.State;
    public ProductPropertyDisabledReason? Reason => component.Reason;

    public void Dispose()
    {
        component.Dispose();
        eventDisposable.Dispose();
    }
}
