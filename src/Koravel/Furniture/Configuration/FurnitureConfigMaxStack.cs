/*
 * Keeps a bounded history in a linked list: pushing adds at the head and drops the oldest entry
 * from the tail once the limit is reached.
 */
using System.Collections;

namespace Koravel.Furniture.Configuration;

/// <summary>The last so many configurations of a product, the latest first. Peeking and popping give copies.</summary>
public sealed class FurnitureConfigMaxStack(int maxSize) : IReadOnlyCollection<FurnitureConfiguration>
{
    private readonly int _limit = maxSize;

    // The head is the latest entry.
    private readonly LinkedList<FurnitureConfiguration> _list = [];

    public int Count => _list.Count;
    public bool IsEmpty => Count == 0;

    /// <summary>Takes the configuration over. It may have no ghosts.</summary>
    public void Push(FurnitureConfiguration value)
    {
        if (value.GhostElements().Any())
            throw new InvalidOperationException();
        // With a limit of 3 holding C, B, A, pushing D drops A and leaves D, C, B. A limit of 0
        // throws here, as the list has nothing to remove.
        if (Count == _limit)
            _list.RemoveLast();
        _list.AddFirst(value);
    }

    public FurnitureConfiguration Pop()
    {
        // Throws on an empty stack before the list is touched.
        var top = Peek();
        _list.RemoveFirst();
        return top;
    }

    public FurnitureConfiguration Peek() => CopyOf(_list.First);

    /// <summary>
    /// Throws with a single entry too, so check that Count is at least 2.
    /// </summary>
    public FurnitureConfiguration SecondPeek() => CopyOf(_list.First?.Next);

    public void Clear() => _list.Clear();

    /// <summary>
    /// Equality compares element keys and variable values, ignoring ghosts and placement; false
    /// when empty.
    /// </summary>
    public bool IsTop(FurnitureConfiguration value) => _list.First?.Value.Equals(value) == true;

    public bool Contains(FurnitureConfiguration value) => _list.Any(entry => entry.Equals(value));

    /// <summary>
    /// Gives the stored instances, not copies, so changing one changes the history.
    /// </summary>
    public FurnitureConfiguration[] ToArray() => [.. _list];

    public IEnumerator<FurnitureConfiguration> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static FurnitureConfiguration CopyOf(LinkedListNode<FurnitureConfiguration>? node) =>
        node?.Value.Copy() ?? throw new InvalidOperationException("The Stack is empty");
}
