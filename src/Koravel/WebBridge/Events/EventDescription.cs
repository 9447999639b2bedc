/*
 * Identifies events by value: JSEventBusManager picks a handler factory by Name, and
 * JSEventCallback builds its equality and hash on these descriptions. The derived class adds a
 * property kind, so one event name can carry separate subscriptions.
 */
using Koravel.Furniture.Properties;

namespace Koravel.WebBridge.Events;

/// <summary>Names an event that the page can subscribe to. Equal descriptions name the same subscription.</summary>
public class EventDescription(string name) : IEquatable<EventDescription>
{
    public const string ProductConfigurationChanged = "product_configuration_changed";
    public const string ProductPropertyChanged = "product_property_changed";

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>
    /// The exact type counts, so a plain description does not equal a property description of the
    /// same name, whichever side is asked.
    /// </summary>
    public virtual bool Equals(EventDescription? other) =>
        other is not null && other.GetType() == GetType() && other.Name == Name;

    public override bool Equals(object? obj) => obj is EventDescription other && Equals(other);

    public override int GetHashCode() => Name.GetHashCode();
}

/// <summary>A property event, for one kind of property only.</summary>
public sealed class ProductPropertyEventDescription(string name, ProductPropertyType listenFor)
    : EventDescription(name),
        IEquatable<ProductPropertyEventDescription>
{
    public ProductPropertyType ListenFor { get; } = listenFor;

    /// <summary>
    /// Comparisons through the base type arrive here; without this override they would ignore
    /// ListenFor.
    /// </summary>
    public override bool Equals(EventDescription? other) =>
        other is ProductPropertyEventDescription property && Equals(property);

    public bool Equals(ProductPropertyEventDescription? other) =>
        other is not null && other.Name == Name && other.ListenFor == ListenFor;

    public override bool Equals(object? obj) => obj is EventDescription other && Equals(other);

    /// <summary>
    /// Uses the same two values as Equals, so equal descriptions hash alike.
    /// </summary>
    public override int GetHashCode() => (int)ListenFor ^ (Name.GetHashCode() * 397);
}
