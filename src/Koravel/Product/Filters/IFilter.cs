namespace Koravel.Product.Filters;

/// <summary>Narrows a list down to the items that the user asked for.</summary>
public interface IFilter<in T>
{
    /// <summary>The positions of the items that are kept, ascending.</summary>
    List<int> FilterIndices(IReadOnlyList<T> items);
    void Clear();

    /// <summary>True while the user has asked for nothing.</summary>
    bool IsEmpty();
}

public interface IFilterable<in T>
{
    IFilter<T> GetFilter();
}

/// <summary>A filter that judges every item on its own.</summary>
public abstract class AbstractFilter<T> : IFilter<T>
{
    public virtual List<int> FilterIndices(IReadOnlyList<T> items) =>
        [.. Enumerable.Range(0, items.Count).Where(index => IsItemValid(items[index]))];

    public abstract void Clear();
    public abstract bool IsEmpty();
    public abstract bool IsItemValid(T item);
}
