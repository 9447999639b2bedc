/*
 * Starts the handlers of a multicast delegate in subscription order, none waiting for the one
 * before, and returns one task for them all. The overloads only bind their arguments and leave the
 * work to StartAll.
 */
namespace Koravel.Storage.Helpers;

/// <summary>Raises an event whose handlers return tasks, and completes when all of those have.</summary>
public static class FuncExtensions
{
    public static Task InvokeAsync(this Func<Task>? handlers) => StartAll(handlers, handler => handler());

    public static Task InvokeAsync<T1>(this Func<T1, Task>? handlers, T1 t1) =>
        StartAll(handlers, handler => handler(t1));

    public static Task InvokeAsync<T1, T2>(this Func<T1, T2, Task>? handlers, T1 t1, T2 t2) =>
        StartAll(handlers, handler => handler(t1, t2));

    public static Task InvokeAsync<T1, T2, T3>(this Func<T1, T2, T3, Task>? handlers, T1 t1, T2 t2, T3 t3) =>
        StartAll(handlers, handler => handler(t1, t2, t3));

    /// <summary>
    /// Calling the delegate directly would return only the last handler's task. OfType drops null
    /// tasks, which WhenAll rejects.
    /// </summary>
    private static Task StartAll<THandler>(THandler? handlers, Func<THandler, Task?> start)
        where THandler : Delegate =>
        handlers is null
            ? Task.CompletedTask
            : Task.WhenAll(handlers.GetInvocationList().Cast<THandler>().Select(start).OfType<Task>());
}
