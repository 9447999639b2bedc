/*
 * Builds a tree from nested JSON objects whose end values share one type. CreateNode decides by
 * the kind of value: an object goes to CreateBranch, which calls CreateNode for each member and
 * links the results with AddChild, while a plain value becomes a leaf converted to T. Children
 * keep the order in which they were added, and enumeration and FirstChild follow it.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Koravel.Product.Json;

public enum NodeType
{
    Node,
    Leaf,
}

/// <summary>A tree over a parsed JSON value whose leaves hold values of one type. Arrays are nodes without children.</summary>
public sealed class JsonNode<T>(NodeType type) : IEnumerable<KeyValuePair<string, JsonNode<T>>>
{
    private readonly OrderedDictionary<string, JsonNode<T>> children = [];

    public NodeType Type => type;
    /// <summary>
    /// Tells a real value from the default of T: in a tree of ints, a JSON 0 gives true and null
    /// gives false, though Value is 0 for both.
    /// </summary>
    public bool HasValue { get; private init; }
    public T? Value { get; private init; }
    public JsonNode<T>? Parent { get; private set; }
    public int Count => children.Count;
    /// <summary>
    /// Needs at least one child, so check Count first: an array or an empty object has none, and
    /// this then throws.
    /// </summary>
    public KeyValuePair<string, JsonNode<T>> FirstChild => children.GetAt(0);

    /// <summary>
    /// Conversion uses the invariant culture, so the text "2.5" becomes 2.5 in a tree of floats
    /// under any locale, and a text that is no number throws a FormatException.
    /// </summary>
    public static JsonNode<T> CreateNode(object? json) =>
        json switch
        {
            IDictionary<string, object?> members => CreateBranch(members),
            IList<object?> => new(NodeType.Node),
            null => new(NodeType.Leaf),
            _ => new(NodeType.Leaf)
            {
                HasValue = true,
                Value = JsonFields.Converted(
                    json,
                    (value, culture) => (T)Convert.ChangeType(value, typeof(T), culture)!
                ),
            },
        };

    private static JsonNode<T> CreateBranch(IDictionary<string, object?> members)
    {
        // The document's nesting drives this recursion, and a stack overflow would end the
        // process. The check throws an exception that can be caught instead.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var node = new JsonNode<T>(NodeType.Node);
        foreach (var (label, value) in members)
            node.AddChild(label, CreateNode(value));
        return node;
    }

    public void AddChild(string label, JsonNode<T> child)
    {
        // Adding comes first because it throws on a label that is already present, which leaves
        // the child's Parent as it was.
        children.Add(label, child);
        child.Parent = this;
    }

    /// <summary>
    /// For a name that must exist: a missing one throws a KeyNotFoundException, where FindNode
    /// gives null.
    /// </summary>
    public JsonNode<T> Node(string name) => children[name];

    public JsonNode<T>? FindNode(string name) => children.GetValueOrDefault(name);

    public bool HasNode(string name) => children.ContainsKey(name);

    public IEnumerator<KeyValuePair<string, JsonNode<T>>> GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
