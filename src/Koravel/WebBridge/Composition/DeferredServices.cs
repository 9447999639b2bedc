using Koravel.Core.Queries;

namespace Koravel.WebBridge.Composition;

/// <summary>
/// Asks for its handler at each query: the composition runs before the scene objects that take pictures and show
/// progress exist.
/// </summary>
internal sealed class DeferredQueryHandler<TQuery, TResult>(Func<IQueryHandlerAsync<TQuery, TResult>> handler)
    : IQueryHandlerAsync<TQuery, TResult>
{
    public Task<TResult> Handle(TQuery query) => handler().Handle(query);
}

/// <summary>Asks for its progress sink at each report, for the same reason.</summary>
internal sealed class DeferredProgress<T>(Func<IProgress<T>> progress) : IProgress<T>
{
    public void Report(T value) => progress().Report(value);
}
