/*
 * Converts a Quaternion to and from a JSON object. Only "w", "x", "y" and "z" are read back;
 * "eulerAngles" is derived from them on writing, so editing it in the JSON changes nothing.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Storage.Json;

/// <summary>Writes a rotation as its four numbers and, for the human reader only, its angles.</summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override void WriteJson(JsonWriter writer, Quaternion value, JsonSerializer serializer)
    {
        var angles = value.EulerAngles;
        new JObject
        {
            ["w"] = value.W,
            ["x"] = value.X,
            ["y"] = value.Y,
            ["z"] = value.Z,
            ["eulerAngles"] = new JObject
            {
                ["x"] = angles.X,
                ["y"] = angles.Y,
                ["z"] = angles.Z,
            },
        }.WriteTo(writer);
    }

    public override Quaternion ReadJson(
        JsonReader reader,
        Type objectType,
        Quaternion existingValue,
        bool hasExistingValue,
        JsonSerializer serializer
    )
    {
        var json = JObject.Load(reader);
        // The constructor takes w last, although it is written first.
        return new Quaternion(Number("x"), Number("y"), Number("z"), Number("w"));

        // An absent member or a JSON null reads as 0, so {"w":1} gives the rotation (0, 0, 0, 1).
        float Number(string name) => (float?)json[name] ?? 0;
    }
}
