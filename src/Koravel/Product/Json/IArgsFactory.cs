namespace Koravel.Product.Json;

/// <summary>Makes a record from a JSON object, where a constructor alone cannot.</summary>
public interface IArgsFactory<out T>
{
    T Produce(IDictionary<string, object?> args);
}
