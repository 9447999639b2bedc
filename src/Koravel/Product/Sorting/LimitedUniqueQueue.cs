/*
 * Keeps a bounded list in order of last use, where position 0 is the newest and null means absent.
 */
namespace Koravel.Product.Sorting;

/// <summary>The most recent distinct items, newest first.</summary>
public sealed class LimitedUniqueQueue<T>(int maxElements)
{
    private readonly List<T> items = [];

    public void AddFirst(T item)
    {
        // Removing first prevents duplicates: with a limit of 2, [b, a] plus a gives [a, b], then
        // c gives [c, a].
        items.Remove(item);
        items.Insert(0, item);
        if (items.Count > maxElements)
            items.RemoveAt(items.Count - 1);
    }

    public bool Contains(T item) => items.Contains(item);

    public int? Position(T item) => items.IndexOf(item) is >= 0 and var position ? position : null;
}
