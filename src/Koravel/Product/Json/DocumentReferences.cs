namespace Koravel.Product.Json;

/// <summary>
/// Follows a name from one part of a product's data to another. A name that leads nowhere is a fault of the data, as
/// a value that cannot be parsed is, so it fails as one: not with the error of a look-up that the program got wrong.
/// </summary>
public static class DocumentReferences
{
    /// <param name="missing">Says what lacks the name, such as <c>The product has no element</c>.</param>
    /// <exception cref="InvalidDataException">The table has no entry under the name.</exception>
    public static TValue Named<TValue>(this IReadOnlyDictionary<string, TValue> table, string name, string missing) =>
        table.TryGetValue(name, out var value) ? value : throw new InvalidDataException($"{missing} \"{name}\".");
}
