/*
 * Orders items by the keys that its providers supply for a given product, the first provider
 * weighing most and each later one only breaking ties.
 */
namespace Koravel.Product.Sorting;

public interface IProductInfoElementsSorter<T>
{
    IEnumerable<T> Sort(IEnumerable<T> items, IProductInfo productInfo);
}

/// <summary>A stable sort by several keys in turn. Without keys the items are left as they are.</summary>
public sealed class ProductInfoElementsSorter<T>(IEnumerable<ISorterSelectorProvider<T>> sorterProviders)
    : IProductInfoElementsSorter<T>
{
    public IEnumerable<T> Sort(IEnumerable<T> items, IProductInfo productInfo)
    {
        IOrderedEnumerable<T>? sorted = null;
        var comparer = System.Collections.Comparer.DefaultInvariant;
        // Strings compare by the invariant culture, and a null key sorts before others, or after
        // them when descending.
        var keyComparer = Comparer<IComparable?>.Create(comparer.Compare);
        foreach (var provider in sorterProviders)
        {
            var key = provider.GetSelector(productInfo);
            var descending = provider.SortingDirection == SortingDirection.Descending;
            sorted =
                sorted?.CreateOrderedEnumerable(key, keyComparer, descending)
                ?? (descending ? items.OrderByDescending(key, keyComparer) : items.OrderBy(key, keyComparer));
        }
        // The list runs the sort here, so a failing key selector throws inside this call and not
        // later at the caller.
        return sorted?.ToList() ?? items;
    }
}
