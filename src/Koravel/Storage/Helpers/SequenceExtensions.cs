using Koravel.Core.Utilities;

namespace Koravel.Storage.Helpers;

/// <summary>Operations on lists and sequences that the framework lacks.</summary>
public static class SequenceExtensions
{
    public static void AddIfNotNull<T>(this ICollection<T> list, T? value)
    {
        if (value is not null)
            list.Add(value);
    }

    public static IList<T> Clone<T>(this IList<T> listToClone)
        where T : ICloneable => [.. listToClone.Select(item => (T)item.Clone())];

    /// <summary>For a, b: {a, b}, {a}, {b}, {}.</summary>
    public static IEnumerable<IEnumerable<T>> SubSetsOf<T>(this IEnumerable<T> source)
    {
        IEnumerable<IEnumerable<T>> subsets =
        [
            [],
        ];
        foreach (var item in source.Reverse())
            subsets = subsets.Select(subset => subset.Prepend(item)).Concat(subsets);
        return subsets;
    }

    /// <inheritdoc cref="EnumerableExtensions.EmptyIfNull"/>
    public static IEnumerable<T> EmptyEnumerableIfNull<T>(this IEnumerable<T>? enumerable) => enumerable.EmptyIfNull();

    /// <summary>Walks the smaller collection and asks the larger one, which should be a set.</summary>
    public static bool FastOverlaps<T>(this IReadOnlyCollection<T> s1, IReadOnlyCollection<T> s2)
    {
        var (smaller, larger) = s1.Count <= s2.Count ? (s1, s2) : (s2, s1);
        foreach (var item in smaller)
        {
            if (larger.Contains(item))
                return true;
        }
        return false;
    }

    public static T NextElement<T>(this IReadOnlyList<T> l, int indx) => l[indx + 1 == l.Count ? 0 : indx + 1];

    public static T PreviousElement<T>(this IReadOnlyList<T> l, int indx) => l[indx == 0 ? l.Count - 1 : indx - 1];

    /// <summary>Shuffles in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var last = list.Count - 1; last > 0; last--)
        {
            var other = Random.Shared.Next(last + 1);
            (list[other], list[last]) = (list[last], list[other]);
        }
    }

    /// <summary>
    /// The elements at ascending positions; unsorted indices are sorted in the caller's list. A repeated,
    /// negative or too large index ends the result.
    /// </summary>
    public static List<T> SubsetFromIndices<T>(
        this IReadOnlyList<T> list,
        List<int> indices,
        bool indicesSorted = false
    )
    {
        if (!indicesSorted)
            indices.Sort();

        var subset = new List<T>(indices.Count);
        var previous = -1;
        foreach (var index in indices)
        {
            if (index <= previous || index >= list.Count)
                break;
            subset.Add(list[index]);
            previous = index;
        }
        return subset;
    }

    public static void Swap<T>(ref T lhs, ref T rhs) => (lhs, rhs) = (rhs, lhs);
}
