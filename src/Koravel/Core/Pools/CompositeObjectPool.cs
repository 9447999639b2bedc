namespace Koravel.Core.Pools;

public interface IObjectPoolFactory<T>
{
    IObjectPool<T> Create();
}

public sealed class SimplePoolFactory<T>(Func<IObjectPool<T>> func) : IObjectPoolFactory<T>
{
    public IObjectPool<T> Create() => func();
}

/// <summary>Keeps one pool for each instance factory; equal factories share theirs.</summary>
public sealed class CompositeObjectPool<T>(IObjectPoolFactory<T> poolFactory)
{
    private readonly Dictionary<IObjectInstanceFactory<T>, IObjectPool<T>> instanceFactoryToObjectPool = [];

    public IObjectPool<T> GetPool(IObjectInstanceFactory<T> instanceFactory)
    {
        if (instanceFactoryToObjectPool.TryGetValue(instanceFactory, out var pool))
            return pool;
        pool = poolFactory.Create();
        pool.InstanceFactory = instanceFactory;
        return instanceFactoryToObjectPool[instanceFactory] = pool;
    }
}
