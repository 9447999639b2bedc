using Newtonsoft.Json;

namespace Koravel.Core.Utilities;

/// <summary>Objects to JSON and back, with the application's default converters unless settings are given.</summary>
public static class JsonExtensions
{
    public static string SerializedJSON(
        this object? obj,
        Formatting formatting = Formatting.None,
        JsonSerializerSettings? settings = null
    ) => JsonConvert.SerializeObject(obj, formatting, settings);

    public static T? FromJson<T>(this string json) => JsonConvert.DeserializeObject<T>(json);

    /// <summary>The object's JSON form as a tree of plain values.</summary>
    public static Dictionary<string, object?> AsJsonDict(this object obj) =>
        JsonNetPrimitives.Deserialize<Dictionary<string, object?>>(obj.SerializedJSON())!;
}
