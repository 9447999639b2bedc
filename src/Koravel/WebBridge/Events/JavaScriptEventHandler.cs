/*
 * Forwards product events to a function on the page. The base class handles each event in two
 * steps: the subclass decides whether the event matters, and only then is it serialized and passed
 * to the invoker. One subclass forwards every configuration change, the other only changes of the
 * property type named in its description.
 */
using Koravel.Backend.Page;
using Koravel.Core.Events;
using Koravel.Furniture.Properties;
using Koravel.WebBridge.Requests;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Events;

/// <summary>Calls a page function with each event of type <typeparamref name="T"/> that it is interested in.</summary>
public abstract class JavaScriptEventHandler<T>(
    EventDescription eventDescription,
    IJavaScriptMappedMethodInvoker invoker
) : IEventHandler<T>
{
    private readonly IJavaScriptMappedMethodInvoker invoker =
        invoker ?? throw new ArgumentNullException(nameof(invoker));

    public EventDescription EventDescription { get; } = eventDescription;

    /// <summary>
    /// An event that is filtered out costs no serialization. Nothing is caught here, so a failure
    /// in serializing or invoking reaches whoever raised the event.
    /// </summary>
    public virtual void Handle(T @event)
    {
        if (ShouldCallJavaScipt(@event))
            invoker.Invoke(SerializeEvent(@event));
    }

    protected abstract bool ShouldCallJavaScipt(T @event);

    protected abstract string SerializeEvent(T @event);
}

/// <summary>Tells the page of every change of the product's configuration, ghosts included.</summary>
public sealed class JSProductConfigChangedHandler(EventDescription description, IJavaScriptMappedMethodInvoker invoker)
    : JavaScriptEventHandler<ProductConfigurationChangedEvent>(description, invoker)
{
    protected override bool ShouldCallJavaScipt(ProductConfigurationChangedEvent @event) => true;

    /// <summary>
    /// The payload has the shape {"id": …, "configuration": …}, without line breaks or indentation.
    /// </summary>
    protected override string SerializeEvent(ProductConfigurationChangedEvent @event) =>
        new JObject
        {
            ["id"] = @event.FurnitureId,
            ["configuration"] = MessageJson.Tree(@event.Configuration.Serialized()),
        }.ToString(Formatting.None);
}

/// <summary>Tells the page when the one kind of property that it follows changes.</summary>
public sealed class JSProductPropertyChangedHandler(
    ProductPropertyEventDescription description,
    IJavaScriptMappedMethodInvoker invoker
) : JavaScriptEventHandler<ProductPropertyStateChangedEvent>(description, invoker)
{
    /// <summary>
    /// Read once at construction; each later event is compared with this value.
    /// </summary>
    private readonly ProductPropertyType awaitedType = description.ListenFor;

    protected override bool ShouldCallJavaScipt(ProductPropertyStateChangedEvent @event) =>
        @event.ChangedProperty.Type == awaitedType;

    /// <summary>
    /// Unlike the configuration payload, this is the changed property alone, without the
    /// furniture's id beside it.
    /// </summary>
    protected override string SerializeEvent(ProductPropertyStateChangedEvent @event) =>
        MessageJson.Write(@event.ChangedProperty);
}
