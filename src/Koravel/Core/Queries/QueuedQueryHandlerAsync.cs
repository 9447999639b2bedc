using Koravel.Engine.Logging;

namespace Koravel.Core.Queries;

/// <summary>Lets a handler work on one query at a time. Handlers that are given the same queue take turns.</summary>
public sealed class QueuedQueryHandlerAsync<TQuery, TResult>(
    IQueryHandlerAsync<TQuery, TResult> component,
    ITaskQueue? taskQueue = null
) : IQueryHandlerAsync<TQuery, TResult>
{
    private readonly IQueryHandlerAsync<TQuery, TResult> component =
        component ?? throw new ArgumentNullException(nameof(component));
    private readonly ITaskQueue taskQueue = taskQueue ?? new TaskQueue();

    public async Task<TResult> Handle(TQuery query)
    {
        try
        {
            return await taskQueue.Chain(() => component.Handle(query));
        }
        catch (Exception exception)
        {
            Log.Error(exception.ToString());
            throw;
        }
    }
}
