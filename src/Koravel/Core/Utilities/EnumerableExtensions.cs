namespace Koravel.Core.Utilities;

public static class EnumerableExtensions
{
    /// <summary>Reads no further than the second element.</summary>
    public static bool AtLeastTwoElements<T>(this IEnumerable<T> sequence) => sequence.Skip(1).Any();

    /// <summary>The sequence, or an empty one for null.</summary>
    public static IEnumerable<T> EmptyIfNull<T>(this IEnumerable<T>? sequence) => sequence ?? [];

    /// <exception cref="IndexOutOfRangeException">No element is equal to the given one.</exception>
    public static int IndexOf<T>(this IEnumerable<T> sequence, T element)
    {
        foreach (var (index, candidate) in sequence.Index())
        {
            if (EqualityComparer<T>.Default.Equals(candidate, element))
                return index;
        }
        throw new IndexOutOfRangeException("The sequence does not contain the element.");
    }
}
