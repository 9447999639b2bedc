namespace Koravel.Core.Queries;

public interface ITaskQueue
{
    Task<T> Chain<T>(Func<Task<T>> t);
}

/// <summary>
/// Runs asynchronous work one item after another, on the main thread. When an item fails, those waiting behind it end
/// cancelled without running, and the next one to come starts at once.
/// </summary>
public sealed class TaskQueue : ITaskQueue
{
    private Task? taskInstance;

    public async Task Chain(Func<Task> t) =>
        await (taskInstance = Predecessor is { } last ? After(last, t).Unwrap() : t());

    public async Task<T> Chain<T>(Func<Task<T>> t)
    {
        var item = Predecessor is { } last ? After(last, t).Unwrap() : t();
        taskInstance = item;
        return await item;
    }

    private Task? Predecessor => taskInstance is { IsCanceled: false, IsFaulted: false } ? taskInstance : null;

    private static Task<TTask> After<TTask>(Task last, Func<TTask> start) =>
        last.ContinueWith(
            _ => start(),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.FromCurrentSynchronizationContext()
        );
}
