using Koravel.Backend.Page;
using Koravel.Core.Events;

namespace Koravel.WebBridge.Events;

/// <summary>Turns the page's subscriptions into handlers on the event bus.</summary>
public interface IJSEventBusManager
{
    /// <exception cref="KeyNotFoundException">No event of that name can be subscribed to.</exception>
    void Register(JSEventCallback eventCallback);

    /// <exception cref="KeyNotFoundException">No equal callback was ever registered.</exception>
    /// <exception cref="InvalidOperationException">It has been unregistered already.</exception>
    void Unregister(JSEventCallback callback);
}

public interface IJSEventBusManagerFactory
{
    IJSEventBusManager Create();
}

/// <inheritdoc cref="IJSEventBusManager"/>
public sealed class JSEventBusManager(IEventBus bus) : IJSEventBusManager
{
    public delegate IEventHandler EventHandlerFactoryMethod(
        IJavaScriptMappedMethodInvoker invoker,
        EventDescription description
    );

    private readonly IEventBus bus = bus ?? throw new ArgumentNullException(nameof(bus));
    private readonly Dictionary<JSEventCallback, IEventHandler> handlersDict = [];
    private readonly Dictionary<string, EventHandlerFactoryMethod> generatorsDict = [];

    public void RegisterEventHandlerFactory(string eventName, EventHandlerFactoryMethod factoryMethod) =>
        generatorsDict[eventName] = factoryMethod;

    /// <summary>A callback equal to one registered before takes its place, so that one unregistration ends both.</summary>
    public void Register(JSEventCallback eventCallback)
    {
        if (!generatorsDict.TryGetValue(eventCallback.Event.Name, out var factory))
            throw new KeyNotFoundException("No event named " + eventCallback.Event.Name);

        var handler = factory(eventCallback.JsMethodInvoker, eventCallback.Event);
        if (handlersDict.Remove(eventCallback, out var earlier))
            UnregisterIfRegistered(earlier);
        handlersDict[eventCallback] = handler;
        bus.RegisterHandler(handler);
    }

    public void Unregister(JSEventCallback callback)
    {
        if (!handlersDict.TryGetValue(callback, out var handler))
            throw new KeyNotFoundException("The callback was never registered.");
        bus.UnregisterHandler(handler);
    }

    private void UnregisterIfRegistered(IEventHandler handler)
    {
        try
        {
            bus.UnregisterHandler(handler);
        }
        catch (InvalidOperationException)
        {
            // It was unregistered by the page before.
        }
    }
}

/// <summary>Makes managers that know the two events a page can follow.</summary>
public sealed class JSEventBusManagerFactory(IEventBus bus) : IJSEventBusManagerFactory
{
    private readonly IEventBus bus = bus ?? throw new ArgumentNullException(nameof(bus));

    public IJSEventBusManager Create()
    {
        var manager = new JSEventBusManager(bus);
        manager.RegisterEventHandlerFactory(
            EventDescription.ProductConfigurationChanged,
            (invoker, description) => new JSProductConfigChangedHandler(description, invoker)
        );
        manager.RegisterEventHandlerFactory(
            EventDescription.ProductPropertyChanged,
            (invoker, description) =>
                new JSProductPropertyChangedHandler((ProductPropertyEventDescription)description, invoker)
        );
        return manager;
    }
}
