/*
 * Joins filters by letting each vote for the item indices it keeps, then comparing the votes with
 * the number that the operator needs.
 */
namespace Koravel.Product.Filters;

/// <summary>Several filters as one. Without filters, And keeps everything and Or nothing.</summary>
public class AggregatedFilter<T>(List<IFilter<T>> filters) : IFilter<T>
{
    public enum Operator
    {
        And,
        Or,
    }

    public AggregatedFilter()
        : this([]) { }

    public List<IFilter<T>> Filters { get; set; } = filters;
    public Operator JoinOperation { get; set; }

    public List<int> FilterIndices(IReadOnlyList<T> items)
    {
        var votes = new int[items.Count];
        foreach (var index in Filters.SelectMany(filter => filter.FilterIndices(items)))
            votes[index]++;

        // Filters keeping [0, 2] and [2, 3] of four items give votes 1, 0, 2, 1: And needs 2 and
        // keeps index 2, Or keeps 0, 2 and 3. A filter must return an index only once.
        var needed = JoinOperation == Operator.And ? Filters.Count : 1;
        return [.. Enumerable.Range(0, items.Count).Where(index => votes[index] >= needed)];
    }

    public List<T> FilterItems(IReadOnlyList<T> items) => FilterIndices(items).ConvertAll(index => items[index]);

    public virtual void Clear() => Filters.ForEach(filter => filter.Clear());

    public bool IsEmpty() => Filters.All(filter => filter.IsEmpty());
}
