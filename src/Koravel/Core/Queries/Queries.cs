namespace Koravel.Core.Queries;

/// <summary>A question whose answer is a <typeparamref name="T"/>.</summary>
public interface IQuery<T>;

/// <summary>A query that carries no data.</summary>
public sealed class UnitQuery<T> : IQuery<T>;

public interface IQueryHandlerAsync<in TQuery, TResult>
{
    Task<TResult> Handle(TQuery query);
}

/// <summary>A handler that needs to be told nothing.</summary>
public interface IQueryHandlerAsync<T> : IQueryHandlerAsync<UnitQuery<T>?, T>;

public interface ICommandHandler<in T>
{
    void Handle(T command);
}
