/*
 * Implements the array and object shapes of vectors once for the three sizes. The base classes
 * work on a Vector4, whose components can be indexed in a loop; widen and narrow convert between
 * it and T, and length says how many components appear in the JSON. The sealed classes supply
 * these three arguments, which must agree with each other.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Storage.Json;

/// <summary>A vector as an array of its components. Further elements are ignored.</summary>
public abstract class ListVectorSerializer<T>(int length, Func<T, Vector4> widen, Func<Vector4, T> narrow)
    : ISingleFormatJsonConverter<T>
{
    public bool CanConvert(JToken token) => token is JArray;

    public T ReadJson(JToken token, object? existingValue, JsonSerializer serializer)
    {
        var vector = Vector4.Zero;
        // A list that is too short yields null for the absent element, and ReadFloat throws: [1,
        // 2] read as a Vector3 fails at i = 2. Of [1, 2, 3, 4] the 4 is not looked at.
        for (var i = 0; i < length; i++)
            vector[i] = JsonNumbers.ReadFloat(token.ElementAtOrDefault(i));
        return narrow(vector);
    }

    public void WriteJson(JsonWriter writer, T value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        for (var i = 0; i < length; i++)
            writer.WriteValue(widen(value)[i]);
        writer.WriteEndArray();
    }
}

/// <summary>A vector as an object with the members "x", "y", "z" and "w".</summary>
public abstract class ObjectVectorSerializer<T>(int length, Func<T, Vector4> widen, Func<Vector4, T> narrow)
    : ISingleFormatJsonConverter<T>
{
    /// <summary>
    /// The position of a name is the index of its component in Vector4, so the order must stay x,
    /// y, z, w.
    /// </summary>
    private static readonly string[] Names = ["x", "y", "z", "w"];

    public bool CanConvert(JToken token) => token is JObject;

    public T ReadJson(JToken token, object? existingValue, JsonSerializer serializer)
    {
        var vector = Vector4.Zero;
        // Members beyond length are not looked up: a "z" is ignored for a Vector2, while a missing
        // "y" makes ReadFloat throw.
        for (var i = 0; i < length; i++)
            vector[i] = JsonNumbers.ReadFloat(token[Names[i]]);
        return narrow(vector);
    }

    public void WriteJson(JsonWriter writer, T value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        for (var i = 0; i < length; i++)
            writer.WriteMember(Names[i], widen(value)[i]);
        writer.WriteEndObject();
    }
}

public sealed class ListVector2Serializer() : ListVectorSerializer<Vector2>(2, v => v.AsVector4(), v => v.AsVector2());

public sealed class ListVector3Serializer() : ListVectorSerializer<Vector3>(3, v => v.AsVector4(), v => v.AsVector3());

public sealed class ListVector4Serializer() : ListVectorSerializer<Vector4>(4, v => v, v => v);

public sealed class ObjectVector2Serializer()
    : ObjectVectorSerializer<Vector2>(2, v => v.AsVector4(), v => v.AsVector2());

public sealed class ObjectVector3Serializer()
    : ObjectVectorSerializer<Vector3>(3, v => v.AsVector4(), v => v.AsVector3());

public sealed class ObjectVector4Serializer() : ObjectVectorSerializer<Vector4>(4, v => v, v => v);
