namespace Koravel.Core.Queries;

/// <summary>Progress of work that knows only that it has begun or ended.</summary>
public enum SimpleProgress
{
    TaskStarted,
    TaskEnded,
}

/// <summary>Reports the start and the end of every query, answered or failed.</summary>
public sealed class ProgressableQueryHandlerAsync<TQuery, TResult>(
    IQueryHandlerAsync<TQuery, TResult> component,
    IProgress<SimpleProgress> progress
) : IQueryHandlerAsync<TQuery, TResult>
{
    private readonly IQueryHandlerAsync<TQuery, TResult> component =
        component ?? throw new ArgumentNullException(nameof(component));
    private readonly IProgress<SimpleProgress> progress = progress ?? throw new ArgumentNullException(nameof(progress));

    public async Task<TResult> Handle(TQuery query)
    {
        progress.Report(SimpleProgress.TaskStarted);
        try
        {
            return await component.Handle(query);
        }
        finally
        {
            progress.Report(SimpleProgress.TaskEnded);
        }
    }
}
