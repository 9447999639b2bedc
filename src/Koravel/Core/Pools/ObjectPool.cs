namespace Koravel.Core.Pools;

public interface IObjectInstanceFactory<out T>
{
    T Create();
}

public interface IObjectPool<T>
{
    IObjectInstanceFactory<T>? InstanceFactory { set; }

    T Rent();

    void Return(T instance);
}

/// <summary>Lends objects, the longest idle first, and makes a new one when none is free.</summary>
public class ObjectPool<T> : IObjectPool<T>, IDisposable
{
    private const int DefaultCapacity = 50;

    private readonly Queue<T> queue;

    /// <param name="factory">Makes the initial instances only; later ones come from <see cref="InstanceFactory"/>.</param>
    public ObjectPool(IObjectInstanceFactory<T>? factory = null, int? initialSize = null)
    {
        queue = new Queue<T>(initialSize ?? DefaultCapacity);
        for (var i = 0; i < initialSize; i++)
            queue.Enqueue((factory ?? throw new ArgumentNullException(nameof(factory))).Create());
    }

    public IObjectInstanceFactory<T>? InstanceFactory { get; set; }

    public T Rent()
    {
        var instance = TakeIdle();
        BeforeRenting(instance);
        return instance;
    }

    public void Return(T instance)
    {
        queue.Enqueue(instance);
        AfterReturning(instance);
    }

    public void Dispose() => throw new NotSupportedException();

    protected virtual void BeforeRenting(T instance) { }

    protected virtual void AfterReturning(T instance) { }

    /// <summary>Whether an idle instance is still fit to be lent.</summary>
    protected virtual bool IsUsable(T instance) => true;

    private T TakeIdle()
    {
        while (queue.TryDequeue(out var idle))
        {
            if (IsUsable(idle))
                return idle;
        }
        return (InstanceFactory ?? throw new InvalidOperationException("The pool has no instance factory.")).Create();
    }
}
