/*
 * Delivers typed events to handlers filed under the event types that their interfaces name.
 * Registering reads those types by reflection; a trigger looks up the list for its own type
 * argument, hands the event to each handler in order of registration and throws what failed after
 * the last. Trigger moves on from an asynchronous handler that is still under way, while
 * TriggerAsync awaits each before starting the next. The table has no lock, so calls belong on the
 * main thread.
 */
using System.Collections.Immutable;
using System.Runtime.ExceptionServices;
using Koravel.Core.Threading;

namespace Koravel.Core.Events;

/// <inheritdoc cref="IEventBus"/>
public sealed class EventBus : IEventBus
{
    // The lists are replaced, never changed, so handlers may come and go during a trigger.
    private readonly Dictionary<Type, ImmutableArray<IEventHandler>> handlers = [];

    public static IEventBus Shared { get; } = new EventBus();

    public IDisposable RegisterHandler(IEventHandler handler)
    {
        var eventTypes = new HashSet<Type>();
        foreach (var eventType in EventTypesOf(handler))
        {
            if (!eventTypes.Add(eventType))
                throw new InvalidOperationException(
                    "Your handler has two interfaces of the same event type: " + eventType.FullName
                );
        }
        // Filed only after all the types have passed the check, so a refused handler leaves no
        // entry behind. A handler registered twice is filed twice and gets each event twice.
        foreach (var eventType in eventTypes)
            handlers[eventType] = HandlersOf(eventType).Add(handler);
        return new UnregisterObject(this, handler);
    }

    public void UnregisterHandler(IEventHandler handler)
    {
        foreach (var eventType in EventTypesOf(handler))
        {
            var filed = HandlersOf(eventType);
            // Compared by reference, so that a handler with value equality, such as a record,
            // cannot take out another that is merely equal to it.
            var index = filed.IndexOf(handler, 0, ReferenceEqualityComparer.Instance);
            if (index < 0)
                throw new InvalidOperationException("Try unregister not registered handler");
            handlers[eventType] = filed.RemoveAt(index);
        }
    }

    /// <summary>
    /// The list is chosen by the static T, not the event's runtime type: an event passed as its
    /// base type reaches only handlers of that base type.
    /// </summary>
    public void Trigger<T>(T @event)
    {
        List<Exception>? failures = null;
        foreach (var handler in HandlersOf(typeof(T)))
        {
            try
            {
                var delivered = Deliver(handler, @event);
                // A handler still under way is left to finish in a later frame, its failure logged: its rest resumes
                // on this thread, so waiting for it here would stop the frames for good.
                if (delivered.IsCompleted)
                    delivered.WaitAndUnwrapException();
                else
                    delivered.Forget();
            }
            catch (Exception exception)
            {
                (failures ??= []).Add(exception);
            }
        }
        ThrowIfAny(failures);
    }

    public async Task TriggerAsync<T>(T @event)
    {
        List<Exception>? failures = null;
        foreach (var handler in HandlersOf(typeof(T)))
        {
            try
            {
                await Deliver(handler, @event);
            }
            catch (Exception exception)
            {
                (failures ??= []).Add(exception);
            }
        }
        ThrowIfAny(failures);
    }

    private ImmutableArray<IEventHandler> HandlersOf(Type eventType) => handlers.GetValueOrDefault(eventType, []);

    private static Task Deliver<T>(IEventHandler handler, T @event)
    {
        switch (handler)
        {
            // Registration refuses a handler with both interfaces for one T, so the order of these
            // cases decides nothing.
            case IEventHandler<T> synchronous:
                synchronous.Handle(@event);
                return Task.CompletedTask;
            case IAsyncEventHandler<T> asynchronous:
                return asynchronous.HandleAsync(@event);
            default:
                throw new ArgumentException("Unsupported handler type: " + typeof(T).Name);
        }
    }

    private static IEnumerable<Type> EventTypesOf(IEventHandler handler) =>
        from type in handler.GetType().GetInterfaces()
        where type.IsGenericType
        let definition = type.GetGenericTypeDefinition()
        where definition == typeof(IEventHandler<>) || definition == typeof(IAsyncEventHandler<>)
        select type.GenericTypeArguments[0];

    /// <summary>
    /// Null means that no handler failed, and passes both tests. A lone exception keeps its type
    /// and stack trace, so the caller can catch it as if it had called the handler itself.
    /// </summary>
    private static void ThrowIfAny(List<Exception>? failures)
    {
        if (failures is [var only])
            ExceptionDispatchInfo.Throw(only);
        if (failures is not null)
            throw new AggregateException(failures);
    }

    public sealed class UnregisterObject(IEventBus bus, IEventHandler handler) : IDisposable
    {
        private readonly IEventBus bus = bus ?? throw new ArgumentNullException(nameof(bus));
        private readonly IEventHandler handler = handler ?? throw new ArgumentNullException(nameof(handler));

        /// <summary>
        /// Throws when called again after the handler's last entry is gone.
        /// </summary>
        public void Dispose() => bus.UnregisterHandler(handler);
    }
}
