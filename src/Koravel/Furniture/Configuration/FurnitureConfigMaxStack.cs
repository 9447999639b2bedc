using System.Collections;

namespace Koravel.Furniture.Configuration;

/// <summary>The last so many configurations of a product, the latest first. Peeking and popping give copies.</summary>
public sealed class FurnitureConfigMaxStack(int maxSize) : IReadOnlyCollection<FurnitureConfiguration>
{
    private readonly LinkedList<FurnitureConfiguration> list = [];

    public int Count => list.Count;
    public bool IsEmpty => Count == 0;

    /// <summary>Takes the configuration over. It may have no ghosts.</summary>
    public void Push(FurnitureConfiguration value)
    {
        if (value.GhostElements().Any())
            throw new InvalidOperationException();
        if (Count == maxSize)
            list.RemoveLast();
        list.AddFirst(value);
    }

    public FurnitureConfiguration Pop()
    {
        var top = Peek();
        list.RemoveFirst();
        return top;
    }

    public FurnitureConfiguration Peek() => CopyOf(list.First);

    public FurnitureConfiguration SecondPeek() => CopyOf(list.First?.Next);

    public void Clear() => list.Clear();

    public bool IsTop(FurnitureConfiguration value) => list.First?.Value.Equals(value) == true;

    public bool Contains(FurnitureConfiguration value) => list.Any(entry => entry.Equals(value));

    public FurnitureConfiguration[] ToArray() => [.. list];

    public IEnumerator<FurnitureConfiguration> GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static FurnitureConfiguration CopyOf(LinkedListNode<FurnitureConfiguration>? node) =>
        node?.Value.Copy() ?? throw new InvalidOperationException("The Stack is empty");
}
