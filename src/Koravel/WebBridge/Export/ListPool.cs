namespace Koravel.WebBridge.Export;

/// <summary>A rented list; disposing the owner gives the list back, once.</summary>
public interface IListOwner<T> : IDisposable
{
    /// <summary>Null once the owner is disposed.</summary>
    List<T>? List { get; }
}

public interface IListPool<T>
{
    /// <param name="expectedCapacity">Sizes a new list only; a reused one keeps the capacity it reached.</param>
    IListOwner<T> Rent(int expectedCapacity);
}

public interface IListPool
{
    /// <inheritdoc cref="IListPool{T}.Rent"/>
    IListOwner<T> Rent<T>(int expectedCapacity);
}

public interface ILIstPoolFactory
{
    IListPool<T> Create<T>();
}

/// <summary>
/// Lends the temporary lists of an export, one pool per element type. Lists are never freed, so a second export of
/// meshes no larger than before allocates no list storage. For the main thread only.
/// </summary>
public sealed class ListPool(ILIstPoolFactory poolFactory) : IListPool
{
    private readonly Dictionary<Type, object> poolDict = [];

    public IListOwner<T> Rent<T>(int expectedCapacity)
    {
        if (!poolDict.TryGetValue(typeof(T), out var pool))
            poolDict[typeof(T)] = pool = poolFactory.Create<T>();
        return ((IListPool<T>)pool).Rent(expectedCapacity);
    }
}

public sealed class NaiveListPoolFactory : ILIstPoolFactory
{
    public IListPool<T> Create<T>() => new NaiveListPool<T>();
}

/// <summary>Hands out the list given back last, which is usually the one just used for data of the same size.</summary>
public sealed class NaiveListPool<T> : IListPool<T>
{
    private readonly Stack<List<T>> availableLists = [];

    public IListOwner<T> Rent(int expectedCapacity)
    {
        if (availableLists.Count == 0)
            availableLists.Push(new List<T>(expectedCapacity));
        var list = availableLists.Pop();
        list.Clear();
        return new NaiveListOwner(this, list);
    }

    public void Return(List<T> list) => availableLists.Push(list);

    private sealed class NaiveListOwner(NaiveListPool<T> owner, List<T> list) : IListOwner<T>
    {
        public List<T>? List { get; private set; } = list;

        public void Dispose()
        {
            if (List is null)
                return;
            owner.Return(List);
            List = null;
        }
    }
}
