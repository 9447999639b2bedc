using Koravel.Core.Threading;

namespace Koravel.Core.Queries;

/// <summary>Holds every answer back for a while. A failure is passed on at once.</summary>
public sealed class PostDelayedQueryHandlerAsync<TQuery, TResult>(
    int delayInMilliseconds,
    IQueryHandlerAsync<TQuery, TResult> query
) : IQueryHandlerAsync<TQuery, TResult>
{
    private readonly IQueryHandlerAsync<TQuery, TResult> handler =
        query ?? throw new ArgumentNullException(nameof(query));

    public async Task<TResult> Handle(TQuery query)
    {
        var answer = await handler.Handle(query);
        await TaskExts.Delay(delayInMilliseconds);
        return answer;
    }
}
