/*
 * Pairs an event with the page function to call, and is the key under which JSEventBusManager
 * keeps the handler, so a new but equal instance is enough to unregister.
 */
using Koravel.Backend.Page;

namespace Koravel.WebBridge.Events;

/// <summary>A page function subscribed to an event. Equal callbacks name the same event and the same function.</summary>
public sealed class JSEventCallback(EventDescription @event, IJavaScriptMappedMethodInvoker jsMethodInvoker)
    : IEquatable<JSEventCallback>
{
    public EventDescription Event { get; } = @event ?? throw new ArgumentNullException(nameof(@event));
    public IJavaScriptMappedMethodInvoker JsMethodInvoker { get; } =
        jsMethodInvoker ?? throw new ArgumentNullException(nameof(jsMethodInvoker));

    /// <summary>
    /// Event's virtual Equals brings in the property kind where there is one; the invokers are
    /// compared by their own Equals.
    /// </summary>
    public bool Equals(JSEventCallback? other) =>
        other is not null && Event.Equals(other.Event) && JsMethodInvoker.Equals(other.JsMethodInvoker);

    public override bool Equals(object? obj) => obj is JSEventCallback other && Equals(other);

    public override int GetHashCode() => (Event.GetHashCode() * 397) ^ JsMethodInvoker.GetHashCode();
}
