namespace Koravel.Product.Filters;

/// <summary>Keeps a number of items picked at random, in random order.</summary>
public sealed class RandomFilter<T>(int number) : IFilter<T>
{
    public int Number => number;

    public List<int> FilterIndices(IReadOnlyList<T> items) =>
        [.. Enumerable.Range(0, items.Count).Shuffle().Take(Number)];

    public void Clear() { }

    public bool IsEmpty() => true;
}
