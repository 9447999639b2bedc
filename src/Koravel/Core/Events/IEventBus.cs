namespace Koravel.Core.Events;

/// <summary>Anything that can be registered with the bus. One object may handle several event classes.</summary>
public interface IEventHandler;

public interface IEventHandler<T> : IEventHandler
{
    void Handle(T @event);
}

public interface IAsyncEventHandler<T> : IEventHandler
{
    Task HandleAsync(T @event);
}

/// <summary>
/// Typed notifications between distant corners of the application, on the main thread. Handlers run in the order they
/// were registered. Their failures are thrown after the last has run: one as it is, several as an aggregate.
/// </summary>
public interface IEventBus
{
    /// <returns>Unregisters the handler when disposed.</returns>
    IDisposable RegisterHandler(IEventHandler handler);

    void UnregisterHandler(IEventHandler handler);

    /// <summary>Blocks on asynchronous handlers: where one may need the main thread, use <see cref="TriggerAsync"/>.</summary>
    void Trigger<T>(T @event);

    Task TriggerAsync<T>(T @event);
}
