namespace Koravel.Product.Json;

/// <summary>A record that can write itself as a JSON object of plain values.</summary>
public interface IJsonRecord
{
    Dictionary<string, object?> Serialized();
}
