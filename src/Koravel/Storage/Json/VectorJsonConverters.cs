/*
 * Binds the vector shapes to MultiShapeJsonConverter, one converter for each vector size. The
 * parameterless constructors choose the object shape for writing, and the list and object shapes
 * for reading. The other constructors let the caller choose both. An array is accepted by the list
 * shape alone and an object by the object shape alone, so the order of the readers does not
 * matter.
 */
using System.Numerics;

namespace Koravel.Storage.Json;

/// <summary>Writes a vector as an object; reads a list or an object. So do its two siblings.</summary>
public sealed class Vector2JsonConverter(
    ISingleFormatJsonSerialiser<Vector2> serializer,
    params IEnumerable<ISingleFormatJsonDeserialiser<Vector2>> deserializers
) : MultiShapeJsonConverter<Vector2>(serializer, deserializers)
{
    public Vector2JsonConverter()
        : this(new ObjectVector2Serializer(), new ListVector2Serializer(), new ObjectVector2Serializer()) { }
}

public sealed class Vector3JsonConverter(
    ISingleFormatJsonSerialiser<Vector3> serializer,
    params IEnumerable<ISingleFormatJsonDeserialiser<Vector3>> deserializers
) : MultiShapeJsonConverter<Vector3>(serializer, deserializers)
{
    public Vector3JsonConverter()
        : this(new ObjectVector3Serializer(), new ListVector3Serializer(), new ObjectVector3Serializer()) { }
}

public sealed class Vector4JsonConverter(
    ISingleFormatJsonSerialiser<Vector4> serializer,
    params IEnumerable<ISingleFormatJsonDeserialiser<Vector4>> deserializers
) : MultiShapeJsonConverter<Vector4>(serializer, deserializers)
{
    public Vector4JsonConverter()
        : this(new ObjectVector4Serializer(), new ListVector4Serializer(), new ObjectVector4Serializer()) { }
}
