namespace Koravel.Furniture.Configuration;

/// <summary>
/// A configuration names an element that its product does not have: what cannot be read is the configuration, as a
/// room or a link brought it, and not the product's data. It fails as any unreadable data does, marked as such.
/// </summary>
public static class ConfigurationMismatch
{
    private const string Mark = "Koravel.ConfigurationMismatch";

    /// <summary>The product's element of the id that the configuration names.</summary>
    /// <exception cref="InvalidDataException">The product has no element of that id.</exception>
    public static TValue Element<TValue>(IReadOnlyDictionary<string, TValue> elements, string id)
    {
        if (elements.TryGetValue(id, out var element))
            return element;
        var mismatch = new InvalidDataException($"The product has no element \"{id}\".");
        mismatch.Data[Mark] = true;
        throw mismatch;
    }

    /// <summary>Whether the error, or one that it wraps, is one.</summary>
    public static bool IsCauseOf(Exception? error)
    {
        for (var cause = error; cause is not null; cause = cause.InnerException)
        {
            if (cause is InvalidDataException && cause.Data.Contains(Mark))
                return true;
        }
        return false;
    }
}
