/*
 * Converts matrices to and from JSON objects with one named number per cell. Writing and reading
 * both walk the Cells table, so their keys cannot drift apart.
 */
using Koravel.Engine.Maths;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Scene.Persistence;

/// <summary>A matrix as sixteen keys from "m00" to "m33", each naming a row and then a column.</summary>
public sealed class MyMatrix4x4Converter : JsonConverter<Matrix4>
{
    /// <summary>
    /// Runs row by row: "m03", "m13" and "m23" are the cells that CameraParameters.ApplyUnitScale
    /// divides.
    /// </summary>
    private static readonly (string Key, int Row, int Column)[] Cells =
    [
        .. from row in Enumerable.Range(0, 4)
        from column in Enumerable.Range(0, 4)
        select ($"m{row}{column}", row, column),
    ];

    public override void WriteJson(JsonWriter writer, Matrix4 value, JsonSerializer serializer) =>
        new JObject(Cells.Select(cell => new JProperty(cell.Key, value[cell.Row, cell.Column]))).WriteTo(writer);

    public override Matrix4 ReadJson(
        JsonReader reader,
        Type objectType,
        Matrix4 existingValue,
        bool hasExistingValue,
        JsonSerializer serializer
    )
    {
        Matrix4 matrix = default;
        // A JSON null gives the default matrix, all zeros and not the identity.
        if (reader.TokenType == JsonToken.Null)
            return matrix;
        var json = JObject.Load(reader);
        // A key that is absent or null throws, so no half-filled matrix is returned; extra keys
        // are ignored.
        foreach (var (key, row, column) in Cells)
            matrix[row, column] =
                (float?)json[key] ?? throw new JsonSerializationException($"A matrix lacks \"{key}\".");
        return matrix;
    }
}
