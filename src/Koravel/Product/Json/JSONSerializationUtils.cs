/*
 * Converts vectors and rectangles to and from plain JSON values. The vector readers share
 * ReadComponents, which fills a four-component vector, and the smaller sizes are then narrowed
 * from it. The writers produce the layout that the readers expect.
 */
using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Product.Json;

/// <summary>Vectors as number lists and rectangles as {x, y, w, h}. Missing vector components are zero.</summary>
public static class JSONSerializationUtils
{
    /// <summary>
    /// Narrowing drops only zeros, because ReadComponents refuses more numbers than the target
    /// holds.
    /// </summary>
    public static Vector2 DeserializeVector2(IList<object?> numbers) => ReadComponents(numbers, 2).AsVector2();

    public static Vector3 DeserializeVector3(IList<object?> numbers) => ReadComponents(numbers, 3).AsVector3();

    public static Vector4 DeserializeVector4(IList<object?> numbers) => ReadComponents(numbers, 4);

    public static Vector4 DeserializeVector(IEnumerable<float> numbers) => DeserializeVector4(numbers.ToJsonArray());

    /// <summary>No object stands for the whole picture.</summary>
    public static Rect DeserializeRect(IDictionary<string, object?>? json) =>
        json is null
            ? Rect.Unit
            : new(json.ReadFloat("x"), json.ReadFloat("y"), json.ReadFloat("w"), json.ReadFloat("h"));

    /// <summary>
    /// A null vector gives null and not an empty list, which would read back as a zero vector.
    /// </summary>
    public static List<object?>? Serialize(Vector2? vector) => vector is { } v ? [v.X, v.Y] : null;

    public static List<object?>? Serialize(Vector3? vector) => vector is { } v ? [v.X, v.Y, v.Z] : null;

    public static List<object?>? Serialize(Vector4? vector) => vector is { } v ? [v.X, v.Y, v.Z, v.W] : null;

    /// <summary>
    /// Writes all four members, since DeserializeRect demands each of them once there is an object.
    /// </summary>
    public static Dictionary<string, object?> Serialize(Rect rect) =>
        new()
        {
            ["x"] = rect.X,
            ["y"] = rect.Y,
            ["w"] = rect.Width,
            ["h"] = rect.Height,
        };

    private static Vector4 ReadComponents(IList<object?> numbers, int size)
    {
        if (numbers.Count > size)
            throw new FormatException($"At most {size} numbers were expected, not {numbers.Count}.");

        // Starting from zero pads a short list: [1, 2] read with size 3 gives (1, 2, 0, 0), which
        // narrows to (1, 2, 0). A null entry also counts as 0.
        var vector = Vector4.Zero;
        for (var i = 0; i < numbers.Count; i++)
            vector[i] = JsonFields.ToFloat(numbers[i]);
        return vector;
    }
}
